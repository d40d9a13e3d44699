/*
 * Answers geometric questions about one WorldShape at a time, switching on its Kind, with Disk
 * handled by the default branches. Ray and SphereCast first reject starts too near the shape
 * through Distance, then pass the analytic work to Intersect and turn the travel t into a contact
 * point and normal. Sphere casts are solved as a ray for the sphere's centre against the shape
 * grown by the sphere's radius, and the contact is then brought back to the real surface. The
 * overlap tests compare distances with radii, two of them after a cheap bounds check. Nothing is
 * stored between calls, so they can come in any order.
 */
using System.Numerics;

namespace Tailchase.Engine.Collision;

/// <summary>
/// Rays, sphere casts, distances and overlaps against one collider in world space.
/// A query that starts inside a shape, or within <see cref="StartTolerance"/> of its surface, ignores it.
/// Overlaps are strict: shapes that only touch do not overlap.
/// </summary>
internal static class ShapeQueries
{
    /// <summary>A ray or cast starting this close to a surface counts as starting inside (float noise on faces such as y = 0).</summary>
    public const float StartTolerance = 1e-5f;

    // ---- rays ---------------------------------------------------------------------------------------

    public static bool Ray(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        t = 0;
        // Distance is 0 anywhere inside the solid, so this one test rejects both inside starts and
        // starts on the skin.
        if (Distance(s, o) <= StartTolerance) return false;
        switch (s.Kind)
        {
            case ShapeKind.Box:
            {
                // A negative axis names no entry face and counts as a miss; AxisNormal would
                // otherwise turn it into a z normal.
                if (!Intersect.RayAabb(o, d, maxT, s.Min, s.Max, out t, out int axis, out float sign) || axis < 0) return false;
                point = o + d * t;
                normal = AxisNormal(axis, sign);
                // Rounding in o + d * t can leave the point slightly off the face, so the hit axis
                // is overwritten with the exact face coordinate.
                SnapToFace(ref point, axis, sign, s.Min, s.Max);
                return true;
            }
            case ShapeKind.Sphere:
                if (!Intersect.RaySphere(o, d, maxT, s.Center, s.Radius, out t)) return false;
                point = o + d * t;
                normal = Vector3.Normalize(point - s.Center);
                return true;
            case ShapeKind.Capsule:
                // With the capsule's own radius, the centre point that CapsuleRay returns is
                // already the surface point.
                return CapsuleRay(s, s.Radius, o, d, maxT, out t, out point, out normal);
            default:
                if (!Intersect.RayCylinder(o, d, maxT, s.Center.X, s.Center.Z, s.Radius, s.Min.Y, s.Max.Y, out t, out normal)) return false;
                point = o + d * t;
                // Only cap hits have a normal with y other than 0; their height is set exactly to
                // the cap, while side hits keep the computed height.
                if (normal.Y > 0) point.Y = s.Max.Y;
                else if (normal.Y < 0) point.Y = s.Min.Y;
                return true;
        }
    }

    /// <summary>
    /// Takes the earliest hit among the side and the two end spheres. The radius is a parameter so
    /// that SphereCast can pass a grown one. When nothing is hit, t is infinity and centrePoint is
    /// meaningless, so callers must look at the result first.
    /// </summary>
    private static bool CapsuleRay(in WorldShape s, float radius, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 centrePoint, out Vector3 normal)
    {
        // An upright capsule: the side is a cylinder (normals with y exactly 0), the ends are spheres.
        float lo = s.SegmentLow, hi = s.SegmentHigh;
        float best = float.PositiveInfinity;
        normal = default;
        // Hits on the cylinder's flat ends are dropped because those ends lie inside the end
        // spheres. With lo 0.5, hi 1.5 and radius 0.5, a ray straight down the axis from y = 5
        // must stop at y = 2 (t = 3), not at the flat end at y = 1.5.
        if (Intersect.RayCylinder(o, d, maxT, s.Center.X, s.Center.Z, radius, lo, hi, out float tc, out var nc) && nc.Y == 0)
        {
            best = tc;
            normal = nc;
        }
        var a = new Vector3(s.Center.X, lo, s.Center.Z);
        var b = new Vector3(s.Center.X, hi, s.Center.Z);
        if (Intersect.RaySphere(o, d, maxT, a, radius, out float ta) && ta < best)
        {
            best = ta;
            normal = Vector3.Normalize(o + d * ta - a);
        }
        if (Intersect.RaySphere(o, d, maxT, b, radius, out float tb) && tb < best)
        {
            best = tb;
            normal = Vector3.Normalize(o + d * tb - b);
        }
        t = best;
        centrePoint = o + d * best;
        return best <= maxT;
    }

    // ---- sphere casts -----------------------------------------------------------------------------------

    /// <summary>A sphere of radius r swept from o along d. <paramref name="point"/> lies on the shape's surface; t is the centre's travel.</summary>
    public static bool SphereCast(in WorldShape s, Vector3 o, float r, Vector3 d, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        t = 0;
        // Measured from the centre, so a sphere that already touches or overlaps the shape at the
        // start reports no hit.
        if (Distance(s, o) <= r + StartTolerance) return false;
        Vector3 c;
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return BoxSphereCast(s, o, r, d, maxT, out t, out point, out normal);
            case ShapeKind.Sphere:
                // The radii add up: a sphere of radius 0.5 cast from 5 units away straight at a
                // shape of radius 1 travels 3.5, and the contact lies 1 from the shape's centre.
                if (!Intersect.RaySphere(o, d, maxT, s.Center, s.Radius + r, out t)) return false;
                c = o + d * t;
                normal = Vector3.Normalize(c - s.Center);
                point = s.Center + normal * s.Radius;
                return true;
            case ShapeKind.Capsule:
            {
                if (!CapsuleRay(s, s.Radius + r, o, d, maxT, out t, out c, out _)) return false;
                // q is the point of the capsule's segment nearest the stopped centre. Beside the
                // segment it has the same height as c, which keeps the normal's y exactly 0;
                // beyond an end it is that end's sphere centre.
                var q = new Vector3(s.Center.X, Math.Clamp(c.Y, s.SegmentLow, s.SegmentHigh), s.Center.Z);
                normal = Direction(c - q);
                point = q + normal * s.Radius;
                return true;
            }
            default:
                return DiskSphereCast(s, o, r, d, maxT, out t, out point, out normal);
        }
    }

    /// <summary>
    /// Casts the centre against the box grown by r on every side, then corrects for that box having
    /// sharp edges where the true swept shape is rounded. The entry point's region relative to the
    /// original box decides whether the correction is needed.
    /// </summary>
    private static bool BoxSphereCast(in WorldShape s, Vector3 o, float r, Vector3 d, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        var grow = new Vector3(r);
        if (!Intersect.RayAabb(o, d, maxT, s.Min - grow, s.Max + grow, out t, out _, out _)) return false;
        var p = o + d * t;
        int below = 0, above = 0;
        // Bits 1, 2 and 4 stand for x, y and z. The count of set bits gives the region: one is a
        // face, two an edge, three a corner. For example, beyond Max.X and Max.Y gives above = 3
        // and count = 2.
        if (p.X < s.Min.X) below |= 1; else if (p.X > s.Max.X) above |= 1;
        if (p.Y < s.Min.Y) below |= 2; else if (p.Y > s.Max.Y) above |= 2;
        if (p.Z < s.Min.Z) below |= 4; else if (p.Z > s.Max.Z) above |= 4;
        int outside = below | above;
        int count = System.Numerics.BitOperations.PopCount((uint)outside);
        if (count <= 1)
        {
            // Face region: the expanded box's entry is exact, and so is the axis normal.
            point = Vector3.Clamp(p, s.Min, s.Max);
            // With no axis outside, as when r is 0 and p lies on the box itself, there is no face
            // to choose, so the normal opposes the travel.
            if (count == 0)
            {
                normal = -d;
                return true;
            }
            int axis = outside == 1 ? 0 : outside == 2 ? 1 : 2;
            float sign = (above & outside) != 0 ? 1 : -1;
            normal = AxisNormal(axis, sign);
            return true;
        }

        // Edge or corner region: the swept sphere meets the rounded edge, a capsule along the box edge.
        var corner = new Vector3((above & 1) != 0 ? s.Max.X : s.Min.X, (above & 2) != 0 ? s.Max.Y : s.Min.Y, (above & 4) != 0 ? s.Max.Z : s.Min.Z);
        // Stays infinity if no edge is hit; the miss test below relies on that exceeding maxT, so
        // maxT has to be finite.
        float best = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            // In an edge region only the axis with a clear bit is tried: with x and y outside (3),
            // just bit 4 passes, giving the z edge at that x and y. In a corner region all three
            // edges meeting at the corner are tried and the nearest hit wins.
            int bit = 1 << axis;
            // Edges run along an axis that is inside (edge region) or along each axis (corner region).
            if (count == 2 && (outside & bit) != 0) continue;
            var a = corner;
            var b = corner;
            // Both ends start at the corner and differ only along this axis, so the segment spans
            // the box's full edge whichever end the corner was.
            SetAxis(ref a, axis, GetAxis(s.Min, axis));
            SetAxis(ref b, axis, GetAxis(s.Max, axis));
            if (Intersect.RayCapsule(o, d, maxT, a, b, r, out float te) && te < best) best = te;
        }
        // The grown box was entered but the rounded edge was not reached, so the sphere passes by
        // the box.
        if (best > maxT) return false;
        t = best;
        var centre = o + d * t;
        point = Vector3.Clamp(centre, s.Min, s.Max);
        normal = Direction(centre - point);
        return true;
    }

    /// <summary>
    /// Keeps the smallest travel over the four parts. For a disk of radius 2 with its top at y = 1
    /// and r = 0.5, the wider slab stops a sideways cast 2.5 from the axis, the taller slab stops a
    /// falling one at y = 1.5, and the rims round off the corner between them.
    /// </summary>
    private static bool DiskSphereCast(in WorldShape s, Vector3 o, float r, Vector3 d, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        // The disk grown by the sphere is the union of a wider slab, a taller slab and two rims.
        float cx = s.Center.X, cz = s.Center.Z, top = s.Max.Y, bottom = s.Min.Y, big = s.Radius;
        float best = float.PositiveInfinity;
        if (Intersect.RayCylinder(o, d, maxT, cx, cz, big + r, bottom, top, out float t1, out _)) best = t1;
        if (Intersect.RayCylinder(o, d, maxT, cx, cz, big, bottom - r, top + r, out float t2, out _) && t2 < best) best = t2;
        // Limits the ring tests to the nearest hit so far, and to maxT while best is still
        // infinity.
        float limit = MathF.Min(best, maxT);
        if (Intersect.RayRing(o, d, limit, cx, top, cz, big, r, out float t3) && t3 < best) best = t3;
        if (Intersect.RayRing(o, d, MathF.Min(best, maxT), cx, bottom, cz, big, r, out float t4) && t4 < best) best = t4;
        t = best;
        point = normal = default;
        if (best > maxT) return false;
        var c = o + d * best;
        point = ClosestOnDisk(s, c, out bool onTop);
        // A landing on the flat top gets an exact up normal, free of rounding; sides, rims and the
        // underside use the direction from contact to centre.
        normal = onTop ? Vector3.UnitY : Direction(c - point);
        return true;
    }

    // ---- distances and overlaps ---------------------------------------------------------------------

    /// <summary>Distance from a point to the solid shape (0 inside).</summary>
    public static float Distance(in WorldShape s, Vector3 p)
    {
        // Box distance needs no inside case, since clamping leaves an inner point unchanged. Round
        // shapes subtract the radius and floor at 0.
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return Vector3.Distance(p, Vector3.Clamp(p, s.Min, s.Max));
            case ShapeKind.Sphere:
                return MathF.Max(0, Vector3.Distance(p, s.Center) - s.Radius);
            case ShapeKind.Capsule:
            {
                var q = new Vector3(s.Center.X, Math.Clamp(p.Y, s.SegmentLow, s.SegmentHigh), s.Center.Z);
                return MathF.Max(0, Vector3.Distance(p, q) - s.Radius);
            }
            default:
            {
                float dx = p.X - s.Center.X, dz = p.Z - s.Center.Z;
                // Radial and vertical excess are at right angles, so they combine by Pythagoras: 5
                // from the axis of a disk of radius 2, and 4 above its top, gives 3 and 4, hence
                // 5.
                float radial = MathF.Max(0, MathF.Sqrt(dx * dx + dz * dz) - s.Radius);
                float dy = p.Y > s.Max.Y ? p.Y - s.Max.Y : p.Y < s.Min.Y ? s.Min.Y - p.Y : 0;
                return MathF.Sqrt(radial * radial + dy * dy);
            }
        }
    }

    /// <summary>
    /// Strict, so a radius of 0 gives false even for a centre inside the shape, where the distance
    /// is 0.
    /// </summary>
    public static bool OverlapsSphere(in WorldShape s, Vector3 c, float r) => Distance(s, c) < r;

    /// <summary>Whether the shape overlaps the open box (min, max).</summary>
    public static bool OverlapsBox(in WorldShape s, Vector3 min, Vector3 max)
    {
        if (!BoundsOverlap(s.Min, s.Max, min, max)) return false;
        switch (s.Kind)
        {
            case ShapeKind.Box:
                // A box is identical to its bounds, so the check above has already decided.
                return true;
            case ShapeKind.Sphere:
                return Vector3.Distance(s.Center, Vector3.Clamp(s.Center, min, max)) < s.Radius;
            case ShapeKind.Capsule:
                return SegmentBoxDistance(s.Center.X, s.Center.Z, s.SegmentLow, s.SegmentHigh, min, max) < s.Radius;
            default:
            {
                // The bounds check has settled the vertical overlap, leaving a flat test of circle
                // against rectangle: qx and qz lead from the axis to the nearest point of the
                // rectangle.
                float qx = Math.Clamp(s.Center.X, min.X, max.X) - s.Center.X;
                float qz = Math.Clamp(s.Center.Z, min.Z, max.Z) - s.Center.Z;
                return qx * qx + qz * qz < s.Radius * s.Radius;
            }
        }
    }

    /// <summary>Whether an upright capsule overlaps the shape.</summary>
    public static bool OverlapsCapsule(in WorldShape s, in WorldShape capsule)
    {
        if (!BoundsOverlap(s.Min, s.Max, capsule.Min, capsule.Max)) return false;
        float cx = capsule.Center.X, cz = capsule.Center.Z, lo = capsule.SegmentLow, hi = capsule.SegmentHigh, r = capsule.Radius;
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return SegmentBoxDistance(cx, cz, lo, hi, s.Min, s.Max) < r;
            case ShapeKind.Sphere:
            {
                var q = new Vector3(cx, Math.Clamp(s.Center.Y, lo, hi), cz);
                return Vector3.Distance(q, s.Center) < r + s.Radius;
            }
            case ShapeKind.Capsule:
            {
                // Both segments are vertical, so their shortest separation is the horizontal
                // offset combined with the gap between their height ranges. Comparing squares
                // avoids a square root.
                float dy = SegmentGap(lo, hi, s.SegmentLow, s.SegmentHigh);
                float dx = cx - s.Center.X, dz = cz - s.Center.Z;
                float sum = r + s.Radius;
                return dx * dx + dz * dz + dy * dy < sum * sum;
            }
            default:
            {
                float dx = cx - s.Center.X, dz = cz - s.Center.Z;
                float radial = MathF.Max(0, MathF.Sqrt(dx * dx + dz * dz) - s.Radius);
                // Treats the capsule as its segment, finds that segment's distance to the solid
                // disk, and compares it with the capsule's radius.
                float dy = SegmentGap(lo, hi, s.Min.Y, s.Max.Y);
                return radial * radial + dy * dy < r * r;
            }
        }
    }

    /// <summary>Distance from an upright segment (x, z, from lo to hi) to a box.</summary>
    public static float SegmentBoxDistance(float x, float z, float lo, float hi, Vector3 min, Vector3 max)
    {
        // At most one side of an ordered box can be exceeded, so the larger value is the excess,
        // or 0 within: x = 3 against 0 to 2 gives 1.
        float dx = MathF.Max(MathF.Max(min.X - x, 0), x - max.X);
        float dz = MathF.Max(MathF.Max(min.Z - z, 0), z - max.Z);
        float dy = SegmentGap(lo, hi, min.Y, max.Y);
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>The gap between two intervals on one axis (0 when they overlap).</summary>
    public static float SegmentGap(float aLo, float aHi, float bLo, float bHi) => MathF.Max(MathF.Max(bLo - aHi, aLo - bHi), 0);

    /// <summary>
    /// Strict on each axis, so boxes sharing only a face, edge or corner give false.
    /// </summary>
    public static bool BoundsOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
        => aMin.X < bMax.X && aMax.X > bMin.X && aMin.Y < bMax.Y && aMax.Y > bMin.Y && aMin.Z < bMax.Z && aMax.Z > bMin.Z;

    // ---- helpers -------------------------------------------------------------------------------------------

    private static Vector3 ClosestOnDisk(in WorldShape s, Vector3 p, out bool onTop)
    {
        float dx = p.X - s.Center.X, dz = p.Z - s.Center.Z;
        float rho2 = dx * dx + dz * dz;
        float y = Math.Clamp(p.Y, s.Min.Y, s.Max.Y);
        // True at or above the top and within the radius; DiskSphereCast uses it to pick the up
        // normal.
        onTop = rho2 <= s.Radius * s.Radius && p.Y >= s.Max.Y;
        if (rho2 <= s.Radius * s.Radius) return new Vector3(p.X, y, p.Z);
        // Reached only when the point is beyond the radius, so the root is not zero; k scales the
        // horizontal offset back to the rim.
        float k = s.Radius / MathF.Sqrt(rho2);
        return new Vector3(s.Center.X + dx * k, y, s.Center.Z + dz * k);
    }

    /// <summary>
    /// Normalizes, falling back to up for a zero vector, which would otherwise divide by zero and
    /// yield NaN.
    /// </summary>
    private static Vector3 Direction(Vector3 v)
    {
        float len = v.Length();
        return len > 0 ? v / len : Vector3.UnitY;
    }

    private static Vector3 AxisNormal(int axis, float sign) => axis switch
    {
        0 => new Vector3(sign, 0, 0),
        1 => new Vector3(0, sign, 0),
        _ => new Vector3(0, 0, sign),
    };

    private static void SnapToFace(ref Vector3 p, int axis, float sign, Vector3 min, Vector3 max)
    {
        float face = sign > 0 ? GetAxis(max, axis) : GetAxis(min, axis);
        SetAxis(ref p, axis, face);
    }

    private static float GetAxis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void SetAxis(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
