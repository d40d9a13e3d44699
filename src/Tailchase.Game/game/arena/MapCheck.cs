using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;

namespace Tailchase.Game.Arena;

/// <summary>
/// Checks that a prepared map leaves what a match needs: flat, free ground the playing camera can see,
/// spread over the island, for pads (flat square test) and for gems and the key (centre test), and
/// room for the lobby to bring in every bot at least 4 units from the others.
/// </summary>
public static class MapCheck
{
    /// <summary>Spots drawn per test.</summary>
    public const int SAMPLES = 400;

    /// <summary>Accepted spots, at least <see cref="SPOT_SPACING"/> apart, that a map must offer.</summary>
    public const int MIN_SPOTS = 40;

    /// <summary>Pads and gems stand further apart than this, so closer spots are not different places.</summary>
    public const float SPOT_SPACING = 1.5f;

    /// <summary>Of the eight 45-degree sectors of the island, how many must hold at least two accepted spots.</summary>
    public const int MIN_SECTORS = 6;

    /// <summary>The player and 19 bots.</summary>
    public const int ARRIVALS = 20;

    public const float ARRIVAL_SPACING = 4f;

    /// <summary>Draws the check allows the lobby for all arrivals, far more than a good map needs.</summary>
    public const int MAX_ARRIVAL_DRAWS = 5000;

    /// <summary>Turns the map by <paramref name="turns"/> quarter turns and runs every check with the running world's random source.</summary>
    public static MapCheckReport Run(SceneObject map, MapShapeHelper helper, int turns)
    {
        map.Transform.LocalRotation = Mathx.Euler(0, 90f * turns, 0);
        var spots = new List<Vector3>();
        int padSectors = CountSpots(helper, false, spots);
        int pads = spots.Count;
        int gemSectors = CountSpots(helper, true, spots);
        int gems = spots.Count;
        int arrivals = Arrive(helper, out int draws);
        return new MapCheckReport(turns, SAMPLES, pads, padSectors, gems, gemSectors, arrivals, draws);
    }

    // Accepted spots, thinned to SPOT_SPACING, into the list; returns the sectors with at least two.
    private static int CountSpots(MapShapeHelper helper, bool ignoreGroundTests, List<Vector3> accepted)
    {
        accepted.Clear();
        Span<int> sectors = stackalloc int[8];
        for (int i = 0; i < SAMPLES; i++)
        {
            var spot = helper.Sample(1);
            if (SpotTest.IsSpotValid(spot, 1, ignoreGroundTests) < 0) continue;
            if (Near(accepted, spot, SPOT_SPACING)) continue;
            accepted.Add(spot);
            float angle = MathF.Atan2(spot.Z, spot.X);
            int sector = (int)MathF.Floor((angle + MathF.PI) / (MathF.PI / 4)) & 7;
            sectors[sector]++;
        }
        int covered = 0;
        foreach (int s in sectors) if (s >= 2) covered++;
        return covered;
    }

    // The lobby's arrival rule: a spot 4 units from every earlier arrival, with ground a 0.5 sphere agrees on.
    private static int Arrive(MapShapeHelper helper, out int draws)
    {
        var points = new List<Vector3>();
        draws = 0;
        while (points.Count < ARRIVALS && draws < MAX_ARRIVAL_DRAWS)
        {
            draws++;
            var p = helper.Sample(1);
            if (Near(points, p, ARRIVAL_SPACING)) continue;
            if (SpotTest.ArrivalHeight(p.X, p.Z) == null) continue;
            points.Add(p);
        }
        return points.Count;
    }

    private static bool Near(List<Vector3> points, Vector3 p, float distance)
    {
        float d2 = distance * distance;
        foreach (var q in points)
            if (Mathx.SqrHorizontalDistance(p, q) < d2) return true;
        return false;
    }

    /// <summary>
    /// Spots of the tutorial island where its helpers can put a pad, a gem or a cat: within 8 of the
    /// centre, with no piece within 3 units. Returns how many of <paramref name="samples"/> uniform draws
    /// over that disk qualify.
    /// </summary>
    public static int TutorialSpots(int samples)
    {
        int ok = 0;
        var inner = new DiskMapHelper(MathF.PI * 64f);
        for (int i = 0; i < samples; i++)
        {
            var p = inner.Sample(0);
            if (!Physics.SphereCast(new Vector3(p.X, 10f, p.Z), 3f, -Vector3.UnitY, out _, 6.9f, SpotTest.GROUND_MASK)) ok++;
        }
        return ok;
    }
}
