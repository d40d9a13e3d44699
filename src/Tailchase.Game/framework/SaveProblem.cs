namespace Krill;

/// <summary>Why the progress cannot be saved right now: a few words ("disk full") and the data folder.</summary>
public sealed record SaveProblem(string Reason, string? Folder)
{
    /// <summary>The notice's first line.</summary>
    public string Headline => $"progress cannot be saved: {Reason}";
}
