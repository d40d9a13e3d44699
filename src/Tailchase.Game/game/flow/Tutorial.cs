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
}
