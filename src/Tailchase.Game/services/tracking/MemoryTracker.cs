namespace Tailchase.Game.Services.Tracking;

/// <summary>Keeps the events in memory (runs without a data folder, and tests); at most <see cref="CAPACITY"/> of them.</summary>
public sealed class MemoryTracker : CountingTracker
{
    public const int CAPACITY = 20000;

    /// <summary>Room kept ahead of the events, more than a match and its result pages send.</summary>
    public const int HEADROOM = 1024;

    public List<TrackedEvent> Events { get; } = new(HEADROOM);

    protected override void Keep(in TrackedEvent e)
    {
        if (Events.Count < CAPACITY) Events.Add(e);
    }

    // The list grows here, before a match, so keeping an event in play or in the result pages copies nothing.
    public override void MakeRoom()
    {
        int wanted = Math.Min(CAPACITY, Events.Count + HEADROOM);
        if (Events.Capacity < wanted) Events.Capacity = Math.Min(CAPACITY, Math.Max(wanted, 2 * Events.Capacity));
    }

    protected override void Forget() => Events.Clear();

    public override void Flush() { }
}
