namespace Krill;

/// <summary>
/// One match as the hub hands it to every listener through <see cref="Neuron.Refresh"/>: its season and
/// phase, its result, and how many characters take part. The game flow makes one for each match, with
/// the counts of its tuning at that moment.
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

    public Level(int season, int phase, int playerCount, int startCatCount)
    {
        this.season = season;
        this.phase = phase;
        this.playerCount = playerCount;
        this.startCatCount = startCatCount;
        startMouseCount = playerCount - startCatCount;
    }

    public override string ToString() => $"season {season} phase {phase}";
}
