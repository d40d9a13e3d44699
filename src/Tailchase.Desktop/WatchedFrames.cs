namespace Tailchase.Desktop;

/// <summary>Work times of the frames some screen was on (the missions panel): how many and the longest.</summary>
public sealed class WatchedFrames
{
    public int Count { get; private set; }
    public double MaxMs { get; private set; }

    public void Add(double workSeconds, bool watched)
    {
        if (!watched) return;
        Count++;
        MaxMs = Math.Max(MaxMs, workSeconds * 1000.0);
    }

    /// <summary>Adds "{name}Frames" and "{name}FrameMsMax" to the report.</summary>
    public void Report(RunReport report, string name)
    {
        report.Extra[name + "Frames"] = Count;
        report.Extra[name + "FrameMsMax"] = Math.Round(MaxMs, 3);
    }
}
