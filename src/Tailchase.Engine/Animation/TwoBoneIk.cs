using System.Numerics;

namespace Tailchase.Engine.Animation;

/// <summary>
/// Reaching with a two-bone limb (upper arm and forearm, thigh and shin): where the middle joint goes
/// so that the end reaches a goal, bending towards a pole. Goals out of reach stretch the limb straight
/// towards them; goals at the root fold it.
/// </summary>
public static class TwoBoneIk
{
    /// <summary>
    /// The middle joint and the end point for a limb rooted at <paramref name="root"/> with bone lengths
    /// <paramref name="upper"/> and <paramref name="lower"/>, reaching for <paramref name="goal"/>, bending
    /// in the plane that holds <paramref name="pole"/> (a direction from the root).
    /// </summary>
    public static (Vector3 Middle, Vector3 End) Solve(Vector3 root, float upper, float lower, Vector3 goal, Vector3 pole)
    {
        var toGoal = goal - root;
        float dist = toGoal.Length();
        float reach = upper + lower;
        var dir = dist > 1e-6f ? toGoal / dist : Vector3.Normalize(pole.LengthSquared() > 1e-12f ? pole : -Vector3.UnitY);
        dist = Math.Clamp(dist, MathF.Abs(upper - lower) + 1e-4f, reach - 1e-4f);

        // Bend direction: the pole without its part along the reach.
        var bend = pole - dir * Vector3.Dot(pole, dir);
        if (bend.LengthSquared() < 1e-10f)
        {
            var any = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            bend = Vector3.Cross(dir, any);
        }
        bend = Vector3.Normalize(bend);

        // Law of cosines: angle at the root between the reach and the upper bone.
        float cos = (upper * upper + dist * dist - lower * lower) / (2 * upper * dist);
        cos = Math.Clamp(cos, -1f, 1f);
        float sin = MathF.Sqrt(1 - cos * cos);
        var middle = root + (dir * cos + bend * sin) * upper;
        var end = root + dir * dist;
        return (middle, end);
    }

    /// <summary>The rotation that turns <paramref name="from"/> onto <paramref name="to"/> by the shortest arc.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-8f || lt < 1e-8f) return Quaternion.Identity;
        var a = from / lf;
        var b = to / lt;
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }
}
