/*
 * Supplies the world-space sphere and its bounds that the queries read, while each setter reports
 * through ShapeChanged that the shape is different.
 */
using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Collision;

/// <summary>A sphere about <see cref="Center"/>; its world radius takes the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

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

    internal override ShapeKind ShapeType => ShapeKind.Sphere;

    internal override void ComputeShape(ref WorldShape s)
    {
        var scale = Transform.LossyScale;
        // Absolute values keep the radius from going negative under mirrored scales: radius 0.5
        // with scale (1, -3, 2) gives 1.5.
        float r = MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.Y), MaxAbs(scale.X, scale.Z));
        var c = Transform.TransformPoint(center);
        s.Center = c;
        s.Radius = r;
        s.HalfSegment = 0;
        s.Min = c - new Vector3(r);
        s.Max = c + new Vector3(r);
    }
}
