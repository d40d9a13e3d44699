using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Collision;

/// <summary>
/// An upright capsule: the characters' collider. It stays vertical whatever the object's rotation;
/// <see cref="Height"/> is the full height (never less than two radii), scaled by the world scale's y,
/// and <see cref="Radius"/> by the larger of its x and z. With a <see cref="Body"/> on the same object it moves.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center = new(0, 0.5f, 0);
    private float radius = 0.23f;
    private float height = 1f;

    // Where the step left the capsule last time: a fall through a top between two steps still lands on it.
    internal float prevFeet;
    internal Vector3 prevCenter;
    internal bool hasPrev;
    internal Body? body;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    /// <summary>The lowest point of the capsule in world space.</summary>
    public float Feet
    {
        get
        {
            EnsureShape();
            return shape.SegmentLow - shape.Radius;
        }
    }

    internal override ShapeKind ShapeType => ShapeKind.Capsule;

    /// <summary>Moved by the physics step: a live, non-kinematic body on the same object.</summary>
    internal bool Movable => body != null && body.IsLive && !body.IsKinematic;

    internal override void ComputeShape(ref WorldShape s)
    {
        var scale = Transform.LossyScale;
        float r = MathF.Abs(radius) * MaxAbs(scale.X, scale.Z);
        float h = MathF.Abs(height) * MathF.Abs(scale.Y);
        float hs = MathF.Max(0, h * 0.5f - r);
        var c = Transform.TransformPoint(center);
        s.Center = c;
        s.Radius = r;
        s.HalfSegment = hs;
        var ext = new Vector3(r, hs + r, r);
        s.Min = c - ext;
        s.Max = c + ext;
    }
}
