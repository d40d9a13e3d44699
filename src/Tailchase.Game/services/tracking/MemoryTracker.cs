namespace Tailchase.Game.Services.Tracking;

/// <summary>Keeps the events in memory (runs without a data folder, and tests); at most <see cref="CAPACITY"/> of them.</summary>
public sealed class MemoryTracker : CountingTracker
{
    public const int CAPACITY = 20000;

    public List<TrackedEvent> Events { get; } = new();

    protected override void Keep(in TrackedEvent e)
    {
        if (Events.Count < CAPACITY) Events.Add(e);
    }

    protected override void Forget() => Events.Clear();

    public override void Flush() { }
}
