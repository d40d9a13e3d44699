using Tailchase.Engine.Collision;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Arena;

/// <summary>
/// Whether a point of the island can take a pad, a gem or a key: flat ground under it, nothing in the
/// way above it and a clear line to the playing camera. The distance to pads and gems already on the
/// arena is the caller's test.
/// </summary>
public static class SpotTest
{
    /// <summary>Rays start this high above the arena and reach this far.</summary>
    private const float Top = 100f;
    private const float Reach = 1000f;

    /// <summary>Everything but the scenery the spot test ignores.</summary>
    public const int SOLID_MASK = ~(1 << GameLayers.SpotIgnored);

    public const int GROUND_MASK = 1 << GameLayers.Ground;

    /// <summary>
    /// The ground height at the spot, or -1 when it cannot be used: the ground under the square of
    /// <paramref name="size"/> must be flat within 0.1 (only the centre is probed when
    /// <paramref name="ignoreGroundTests"/>), a box of that size standing on it must touch nothing, and a
    /// ray from the spot (at its own height) towards the playing camera must not meet the arena.
    /// </summary>
    public static float IsSpotValid(Vector3 spot, float size, bool ignoreGroundTests)
        => IsSpotValid(spot, size, ignoreGroundTests, Parameters.IN_GAME_CAMERA_ANGLE);

    /// <summary>The same test for a camera pitched by <paramref name="cameraAngle"/> degrees.</summary>
    public static float IsSpotValid(Vector3 spot, float size, bool ignoreGroundTests, float cameraAngle)
    {
        float d = size / 2;
        var down = -Vector3.UnitY;
        var first = ignoreGroundTests ? new Vector3(spot.X, Top, spot.Z) : new Vector3(spot.X - d, Top, spot.Z - d);
        if (!Physics.Raycast(first, down, out var hit, Reach, SOLID_MASK)) return -1;
        float g = hit.Distance;

        if (!ignoreGroundTests)
        {
            if (!SameGround(new Vector3(spot.X + d, Top, spot.Z - d), g)) return -1;
            if (!SameGround(new Vector3(spot.X + d, Top, spot.Z + d), g)) return -1;
            if (!SameGround(new Vector3(spot.X - d, Top, spot.Z + d), g)) return -1;
        }

        if (Physics.CheckBox(new Vector3(spot.X, Top - g + 0.51f * size, spot.Z), new Vector3(d, d, d), SOLID_MASK)) return -1;

        float a = cameraAngle * (MathF.PI / 180f);
        var towardsCamera = new Vector3(0, MathF.Sin(a), -MathF.Cos(a));
        if (Physics.Raycast(spot, towardsCamera, out _, Reach, GROUND_MASK)) return -1;

        return Top - g;
    }

    private static bool SameGround(Vector3 origin, float g)
        => Physics.Raycast(origin, -Vector3.UnitY, out var hit, Reach, SOLID_MASK) && MathF.Abs(hit.Distance - g) <= 0.1f;

    /// <summary>
    /// The lobby's arrival test at (x, z): the ground under a ray from high above, and a sphere of 0.5
    /// cast down the same line landing at that height within 0.01 (the spot is wide enough to stand on).
    /// Returns the ground height, or null.
    /// </summary>
    public static float? ArrivalHeight(float x, float z)
    {
        var origin = new Vector3(x, Top, z);
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, Reach, GROUND_MASK)) return null;
        float y = Top - hit.Distance;
        if (Physics.SphereCast(origin, 0.5f, -Vector3.UnitY, out var sphere, Reach, GROUND_MASK) && MathF.Abs(sphere.Point.Y - y) > 0.01f) return null;
        return y;
    }
}
