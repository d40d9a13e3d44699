using System.Numerics;

namespace Tailchase.Engine.Collision;

/// <summary>
/// Ray tests against primitive solids. Directions are unit length; every test returns the first entry
/// distance in [0, maxT]. Parallel components are handled by sign tests, never by dividing by zero.
/// </summary>
internal static class Intersect
{
    // Direction components below this are treated as exactly parallel to an axis.
    private const float Parallel = 1e-20f;

    /// <summary>Entry into a box; 0 when the origin is already inside. Axis/sign name the entered face (-1 when inside).</summary>
    public static bool RayAabb(Vector3 o, Vector3 d, float maxT, Vector3 min, Vector3 max, out float t, out int axis, out float sign)
    {
        float tmin = 0, tmax = maxT;
        axis = -1;
        sign = 0;
        t = 0;
        if (!Slab(o.X, d.X, min.X, max.X, 0, ref tmin, ref tmax, ref axis, ref sign)) return false;
        if (!Slab(o.Y, d.Y, min.Y, max.Y, 1, ref tmin, ref tmax, ref axis, ref sign)) return false;
        if (!Slab(o.Z, d.Z, min.Z, max.Z, 2, ref tmin, ref tmax, ref axis, ref sign)) return false;
        t = tmin;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, int index, ref float tmin, ref float tmax, ref int axis, ref float sign)
    {
        if (MathF.Abs(d) < Parallel) return o >= min && o <= max;
        float inv = 1f / d;
        float t1 = (min - o) * inv, t2 = (max - o) * inv;
        float s = -1;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            s = 1;
        }
        if (t1 > tmin)
        {
            tmin = t1;
            axis = index;
            sign = s;
        }
        if (t2 < tmax) tmax = t2;
        return tmin <= tmax;
    }

    /// <summary>First entry into a sphere from outside it.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, float maxT, Vector3 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        if (b > 0) return false;
        // Distance of closest approach rather than b^2 - c, which cancels badly far from the sphere.
        var q = m - b * d;
        float disc = r * r - q.LengthSquared();
        if (disc < 0) return false;
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        return t <= maxT;
    }

    /// <summary>First entry into a capsule around segment a-b from outside it.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, float maxT, Vector3 a, Vector3 b, float r, out float t)
    {
        float best = float.PositiveInfinity;
        var ba = b - a;
        float baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            var oa = o - a;
            float k = 1f / baba;
            float baoa = Vector3.Dot(ba, oa), bard = Vector3.Dot(ba, d);
            var op = oa - ba * (baoa * k);
            var dp = d - ba * (bard * k);
            float aa = dp.LengthSquared();
            if (aa > 1e-12f)
            {
                float tc = -Vector3.Dot(op, dp) / aa;
                var q = op + dp * tc;
                float disc = r * r - q.LengthSquared();
                if (disc >= 0)
                {
                    float tb = tc - MathF.Sqrt(disc / aa);
                    float y = baoa + tb * bard;
                    if (tb >= 0 && y > 0 && y < baba) best = tb;
                }
            }
        }
        if (RaySphere(o, d, maxT, a, r, out float ta) && ta < best) best = ta;
        if (RaySphere(o, d, maxT, b, r, out float tb2) && tb2 < best) best = tb2;
        t = best;
        return best <= maxT;
    }

    /// <summary>
    /// First entry into a solid upright cylinder (axis through cx, cz; from yLo to yHi) from outside it.
    /// Cap normals are exactly (0, ±1, 0); side normals have y exactly 0.
    /// </summary>
    public static bool RayCylinder(Vector3 o, Vector3 d, float maxT, float cx, float cz, float radius, float yLo, float yHi, out float t, out Vector3 normal)
    {
        float best = float.PositiveInfinity;
        normal = default;
        float r2 = radius * radius;
        if (d.Y < -Parallel && o.Y >= yHi)
        {
            float tc = (yHi - o.Y) / d.Y;
            float px = o.X + d.X * tc - cx, pz = o.Z + d.Z * tc - cz;
            if (px * px + pz * pz <= r2)
            {
                best = tc;
                normal = Vector3.UnitY;
            }
        }
        else if (d.Y > Parallel && o.Y <= yLo)
        {
            float tc = (yLo - o.Y) / d.Y;
            float px = o.X + d.X * tc - cx, pz = o.Z + d.Z * tc - cz;
            if (px * px + pz * pz <= r2)
            {
                best = tc;
                normal = -Vector3.UnitY;
            }
        }
        float aa = d.X * d.X + d.Z * d.Z;
        if (aa > 1e-12f)
        {
            float mx = o.X - cx, mz = o.Z - cz;
            float tc = -(mx * d.X + mz * d.Z) / aa;
            float qx = mx + d.X * tc, qz = mz + d.Z * tc;
            float disc = r2 - (qx * qx + qz * qz);
            if (disc >= 0)
            {
                float ts = tc - MathF.Sqrt(disc / aa);
                float y = o.Y + d.Y * ts;
                if (ts >= 0 && ts < best && y >= yLo && y <= yHi)
                {
                    best = ts;
                    float nx = mx + d.X * ts, nz = mz + d.Z * ts;
                    float len = MathF.Sqrt(nx * nx + nz * nz);
                    normal = len > 0 ? new Vector3(nx / len, 0, nz / len) : Vector3.UnitX;
                }
            }
        }
        t = best;
        return best <= maxT;
    }

    /// <summary>
    /// First entry into a solid horizontal ring (the rounded rim a sphere sweeps around a disk edge):
    /// centre circle of radius <paramref name="major"/> at height cy, tube radius <paramref name="minor"/>.
    /// Marched along the exact distance, so it never steps past the first contact.
    /// </summary>
    public static bool RayRing(Vector3 o, Vector3 d, float maxT, float cx, float cy, float cz, float major, float minor, out float t)
    {
        t = 0;
        // Cheap rejections: the ray must pass through the ring's height band and its radial band.
        float yA = o.Y, yB = o.Y + d.Y * maxT;
        if (MathF.Max(yA, yB) < cy - minor || MathF.Min(yA, yB) > cy + minor) return false;
        float mx = o.X - cx, mz = o.Z - cz;
        float aa = d.X * d.X + d.Z * d.Z;
        float tClosest = aa > 1e-12f ? Math.Clamp(-(mx * d.X + mz * d.Z) / aa, 0, maxT) : 0;
        float rhoMin2 = Sq(mx + d.X * tClosest) + Sq(mz + d.Z * tClosest);
        float rhoMax2 = MathF.Max(mx * mx + mz * mz, Sq(mx + d.X * maxT) + Sq(mz + d.Z * maxT));
        float inner = MathF.Max(0, major - minor), outer = major + minor;
        if (rhoMax2 < inner * inner || rhoMin2 > outer * outer) return false;

        float s = 0;
        for (int i = 0; i < 128; i++)
        {
            float px = mx + d.X * s, py = o.Y + d.Y * s - cy, pz = mz + d.Z * s;
            float rho = MathF.Sqrt(px * px + pz * pz);
            float f = MathF.Sqrt(Sq(rho - major) + py * py) - minor;
            if (f < 1e-6f)
            {
                t = s;
                return s <= maxT;
            }
            s += f;
            if (s > maxT) return false;
        }
        return false;
    }

    private static float Sq(float v) => v * v;
}
