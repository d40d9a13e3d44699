using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;

namespace Tailchase.Engine.Collision;

/// <summary>
/// A box of <see cref="Size"/> about <see cref="Center"/> (local units). The world box is axis-aligned:
/// with quarter turns about any axis (the maps turn in 90-degree steps) it is exact; any other rotation
/// is approximated by the axis-aligned box enclosing the turned box, with one warning in the log.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;
    private bool warnedTurn;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override ShapeKind ShapeType => ShapeKind.Box;

    internal override void ComputeShape(ref WorldShape s)
    {
        var m = Transform.LocalToWorld;
        var c = Vector3.Transform(center, m);
        var half = Vector3.Abs(size) * 0.5f;
        Vector3 extent;
        if (QuarterTurned(m, out int ax, out int ay, out int az))
        {
            // Use the exact scale product rather than the rotated matrix, whose zeros are only nearly zero.
            var scale = Vector3.Abs(Transform.LossyScale);
            extent = default;
            Add(ref extent, ax, half.X * scale.X);
            Add(ref extent, ay, half.Y * scale.Y);
            Add(ref extent, az, half.Z * scale.Z);
        }
        else
        {
            // A turning trigger (a pad shown turning in a picture) only counts a little early; a solid box
            // that pushes characters out of its corners is worth a word.
            if (!warnedTurn && !IsTrigger)
            {
                warnedTurn = true;
                Log.Warning($"box collider on '{Name}' is not turned by quarter turns; it collides as its enclosing axis-aligned box");
            }
            extent = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        }
        s.Center = c;
        s.Min = c - extent;
        s.Max = c + extent;
        s.Radius = 0;
        s.HalfSegment = 0;
    }

    /// <summary>True when each local axis maps onto one world axis (rows of the row-vector matrix).</summary>
    private static bool QuarterTurned(in Matrix4x4 m, out int ax, out int ay, out int az)
    {
        bool ok = Dominant(m.M11, m.M12, m.M13, out ax);
        ok &= Dominant(m.M21, m.M22, m.M23, out ay);
        ok &= Dominant(m.M31, m.M32, m.M33, out az);
        // A row scaled to nothing (a pad growing from scale 0) names no axis and clashes with none.
        return ok && (ax < 0 || (ax != ay && ax != az)) && (ay < 0 || ay != az);
    }

    private static bool Dominant(float x, float y, float z, out int axis)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y), az = MathF.Abs(z);
        float big = MathF.Max(ax, MathF.Max(ay, az));
        axis = big == 0 ? -1 : big == ax ? 0 : big == ay ? 1 : 2;
        if (big == 0) return true;
        float tol = big * 1e-5f;
        int small = (ax <= tol ? 1 : 0) + (ay <= tol ? 1 : 0) + (az <= tol ? 1 : 0);
        return small == 2;
    }

    private static void Add(ref Vector3 v, int axis, float value)
    {
        if (axis < 0) return;
        if (axis == 0) v.X += value;
        else if (axis == 1) v.Y += value;
        else v.Z += value;
    }
}
