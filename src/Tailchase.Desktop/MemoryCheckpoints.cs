namespace Tailchase.Desktop;

/// <summary>
/// The process's memory after 1, 10, 100, 1000 ... matches and at the end of the run, so a long run shows
/// whether memory stays flat. Looked at once a frame: a comparison, until a checkpoint is reached.
/// </summary>
public sealed class MemoryCheckpoints
{
    public sealed record Checkpoint(int Matches, double WorkingSetMb, double ManagedMb);

    private readonly List<Checkpoint> taken = new();
    private int next = 1;

    public IReadOnlyList<Checkpoint> Taken => taken;

    public void Observe(int matchesFinished)
    {
        if (matchesFinished < next) return;
        taken.Add(Measure(matchesFinished));
        next = next > int.MaxValue / 10 ? int.MaxValue : next * 10;
    }

    /// <summary>The last checkpoint, at the end of the run.</summary>
    public void Finish(int matchesFinished) => taken.Add(Measure(matchesFinished));

    private static Checkpoint Measure(int matches) => new(
        matches,
        Math.Round(Environment.WorkingSet / (1024.0 * 1024.0), 1),
        Math.Round(GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0), 1));
}
