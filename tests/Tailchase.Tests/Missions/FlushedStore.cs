using Tailchase.Engine.Data;

namespace Tailchase.Tests.Missions;

/// <summary>A store in memory that keeps what every flush wrote, so a test can restart from any of them as after a kill.</summary>
public sealed class FlushedStore : MemoryPrefStore
{
    private readonly List<Dictionary<string, Value>> flushes = new();

    public int FlushCount => flushes.Count;

    public override void Save()
    {
        base.Save();
        flushes.Add(new Dictionary<string, Value>(Values));
    }

    public string? TextOnDisk(string key) => flushes.Count > 0 && flushes[^1].TryGetValue(key, out var v) ? v.Text : null;

    public int? OnDisk(string key) => flushes.Count > 0 && flushes[^1].TryGetValue(key, out var v) ? v.Int : null;

    /// <summary>A new run after a kill following flush <paramref name="k"/> (the last one by default; none before the first).</summary>
    public FlushedStore AfterKill(int k = -1)
    {
        var next = new FlushedStore();
        if (k < 0) k = flushes.Count - 1;
        if (k >= 0)
            foreach (var kv in flushes[k]) next.Values[kv.Key] = kv.Value;
        return next;
    }
}
