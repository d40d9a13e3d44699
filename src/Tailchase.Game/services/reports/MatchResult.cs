namespace Tailchase.Game.Services.Reports;

/// <summary>One finished match as the run report lists it (made before the match, filled at its decision).</summary>
public sealed record MatchResult
{
    public int Season { get; set; }
    public int Phase { get; set; }
    public bool Won { get; set; }

    /// <summary>"Mouse" or "Cat": the player's side when the match was decided.</summary>
    public string PlayerSide { get; set; } = "";

    /// <summary>Mice caught during the match.</summary>
    public int Catches { get; set; }

    /// <summary>Seconds of play from the start of the match to its decision.</summary>
    public double DurationSeconds { get; set; }

    public int MiceLeft { get; set; }
    public int PlayerStars { get; set; }
    public int PlayerPlace { get; set; }

    /// <summary>Pads used in the match by kind, by every character (every kind of the table, 0 when unused).</summary>
    public Dictionary<string, int> PadsUsed { get; set; } = new();

    /// <summary>Pads the player's character used.</summary>
    public int PlayerPadsUsed { get; set; }

    /// <summary>Gems the player's character picked up from the arena.</summary>
    public int GemsPicked { get; set; }

    /// <summary>The player collected the key of this match.</summary>
    public bool KeyPicked { get; set; }

    /// <summary>Gems the result pages paid into the balance for this match (after a video's multiplier).</summary>
    public int GemsEarned { get; set; }

    /// <summary>The player watched the video that multiplies the match's gems.</summary>
    public bool GemsClaimedByVideo { get; set; }

    /// <summary>Missions this match completed, by title, up to the result pages' end (the place counts too).</summary>
    public List<string> MissionsCompleted { get; set; } = new();
}
