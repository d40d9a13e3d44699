namespace Tailchase.Game.Services.Reports;

/// <summary>One finished match as the run report lists it.</summary>
public sealed record MatchResult
{
    public int Season { get; init; }
    public int Phase { get; init; }
    public bool Won { get; init; }

    /// <summary>"Mouse" or "Cat": the player's side when the match was decided.</summary>
    public string PlayerSide { get; init; } = "";

    /// <summary>Mice caught during the match.</summary>
    public int Catches { get; init; }

    /// <summary>Seconds of play from the start of the match to its decision.</summary>
    public double DurationSeconds { get; init; }

    public int MiceLeft { get; init; }
    public int PlayerStars { get; init; }
    public int PlayerPlace { get; init; }

    /// <summary>Pads used in the match by kind, by every character (every kind of the table, 0 when unused).</summary>
    public Dictionary<string, int> PadsUsed { get; init; } = new();

    /// <summary>Pads the player's character used.</summary>
    public int PlayerPadsUsed { get; init; }

    /// <summary>Gems the player's character picked up from the arena.</summary>
    public int GemsPicked { get; init; }

    /// <summary>The player collected the key of this match.</summary>
    public bool KeyPicked { get; init; }

    /// <summary>Gems the result pages paid into the balance for this match (after a video's multiplier).</summary>
    public int GemsEarned { get; init; }

    /// <summary>The player watched the video that multiplies the match's gems.</summary>
    public bool GemsClaimedByVideo { get; init; }

    /// <summary>Missions this match completed, by title, up to the result pages' end (the place counts too).</summary>
    public List<string> MissionsCompleted { get; init; } = new();
}
