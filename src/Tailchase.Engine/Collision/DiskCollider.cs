using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Collision;

/// <summary>
/// The island: a flat disk whose top is the object's y, reaching down by <see cref="Depth"/>.
/// Its world radius takes the larger of the world scale's x and z, its depth the scale's y.
/// </summary>
public sealed class DiskCollider : Collider
{
    private float radius = 20f;
    private float depth = 50f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Depth
    {
        get => depth;
        set { depth = value; ShapeChanged(); }
    }

    internal override ShapeKind ShapeType => ShapeKind.Disk;

    internal override void ComputeShape(ref WorldShape s)
    {
        var scale = Transform.LossyScale;
        float r = MathF.Abs(radius) * MaxAbs(scale.X, scale.Z);
        float d = MathF.Abs(depth) * MathF.Abs(scale.Y);
        var top = Transform.Position;
        s.Center = top;
        s.Radius = r;
        s.HalfSegment = 0;
        s.Min = new Vector3(top.X - r, top.Y - d, top.Z - r);
        s.Max = new Vector3(top.X + r, top.Y, top.Z + r);
    }
}
