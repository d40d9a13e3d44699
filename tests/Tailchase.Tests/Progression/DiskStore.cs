using Tailchase.Engine.Data;

namespace Tailchase.Tests.Progression;

/// <summary>A store in memory that keeps what the last flush wrote, as a disk would after a kill.</summary>
public sealed class DiskStore : MemoryPrefStore
{
    private readonly Dictionary<string, Value> disk = new();

    public override void Save()
    {
        base.Save();
        disk.Clear();
        foreach (var kv in Values) disk[kv.Key] = kv.Value;
    }

    public int? OnDisk(string key) => disk.TryGetValue(key, out var v) ? v.Int : null;

    public string? TextOnDisk(string key) => disk.TryGetValue(key, out var v) ? v.Text : null;

    /// <summary>A new run after a kill: a store holding only what had been flushed.</summary>
    public DiskStore AfterKill()
    {
        var next = new DiskStore();
        foreach (var kv in disk)
        {
            next.Values[kv.Key] = kv.Value;
            next.disk[kv.Key] = kv.Value;
        }
        return next;
    }
}
