using Krill;

namespace Tailchase.Game.Flow;

/// <summary>Season 0 is the tutorial; real seasons count from 1.</summary>
public static class Tutorial
{
    public const int SEASON = 0;

    /// <summary>The tutorial level.</summary>
    public static bool IsTutorial(int season) => season == SEASON;

    /// <summary>A real season: a match with a lobby, a clock and scores.</summary>
    public static bool IsRealSeason(int season) => season > SEASON;

    extension(Level level)
    {
        public bool IsTutorial => IsTutorial(level.season);

        public bool IsRealSeason => IsRealSeason(level.season);
    }

    // Where the running tutorial step wants the player to go; --autoplay steers there.
    private sealed class Guide
    {
        public bool hasGoal;
        public Vector3 goal;
    }

    /// <summary>The point the current tutorial step leads the player to; none clears it (run free).</summary>
    public static void SetGoal(Vector3? goal)
    {
        var g = PerSession<Guide>.Value;
        g.hasGoal = goal.HasValue;
        g.goal = goal.GetValueOrDefault();
    }

    public static bool TryGetGoal(out Vector3 goal)
    {
        var g = PerSession<Guide>.Value;
        goal = g.goal;
        return g.hasGoal;
    }
}
