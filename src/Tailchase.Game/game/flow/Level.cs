using Krill;

namespace Tailchase.Game.Flow;

/// <summary>
/// One match: its season and phase, its result, and how many characters take part. Made by the controller
/// for each match and handed to every listener through <see cref="Neuron.Refresh"/>.
/// </summary>
public sealed class Level
{
    /// <summary>Season of this match, 1 or more (0 is the tutorial).</summary>
    public int season;

    /// <summary>Phase within the season, 1 to 3.</summary>
    public int phase;

    /// <summary>False until the match is decided.</summary>
    public bool won;

    public int playerCount;
    public int startCatCount;
    public int startMouseCount;

    /// <summary>The counts are read from the tuning at this moment.</summary>
    public Level(int season, int phase)
    {
        this.season = season;
        this.phase = phase;
        playerCount = Parameters.TOTAL_PLAYERS;
        startCatCount = Parameters.CAT_COUNT;
        startMouseCount = playerCount - startCatCount;
    }

    public override string ToString() => $"season {season} phase {phase}";
}
