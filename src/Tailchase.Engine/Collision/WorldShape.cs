using System.Numerics;

namespace Tailchase.Engine.Collision;

/// <summary>
/// A collider in world space. Boxes use <see cref="Min"/>/<see cref="Max"/>; spheres <see cref="Center"/> and
/// <see cref="Radius"/>; upright capsules a vertical segment of half length <see cref="HalfSegment"/> about
/// <see cref="Center"/> swept by <see cref="Radius"/>; disks a vertical slab of <see cref="Radius"/> about the
/// axis through <see cref="Center"/>, from <see cref="Min"/>.Y up to the top at <see cref="Max"/>.Y.
/// Min/Max always hold the world bounds.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Min;
    public Vector3 Max;
    public Vector3 Center;
    public float Radius;
    public float HalfSegment;

    /// <summary>False when the placement holds NaN or infinity: such a collider takes part in nothing.</summary>
    public bool Valid;

    public readonly float SegmentLow => Center.Y - HalfSegment;
    public readonly float SegmentHigh => Center.Y + HalfSegment;
}
