using Tailchase.Engine.Core;

namespace Tailchase.Engine.Data;

/// <summary>
/// A persistent store of typed int, float and text values. A missing key reads as the given default;
/// a key holding another type reads as that type's neutral value (0 or empty).
/// </summary>
public interface IPrefStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes the values to lasting storage; throws when they could not be written.</summary>
    void Save();

    /// <summary>
    /// Takes the values as they are now, all together, and writes them to lasting storage without making the
    /// caller wait for the disk where the store has a writer of its own (otherwise it is <see cref="Save"/>).
    /// A write that fails there is told by <see cref="TakeWriteFailure"/>.
    /// </summary>
    void SaveSoon() => Save();

    /// <summary>Why the last write begun by <see cref="SaveSoon"/> failed, once; null when it did not.</summary>
    Exception? TakeWriteFailure() => null;

    /// <summary>Waits until every write begun by <see cref="SaveSoon"/> has landed or failed.</summary>
    void FinishWrites() { }

    /// <summary>Where the values are kept on disk (for messages), or null for a store in memory.</summary>
    string? Folder => null;

    /// <summary>Throws when a save could not be written now (a full disk, a folder that takes no files).</summary>
    void CheckWritable() { }

    /// <summary>Number of completed writes to lasting storage.</summary>
    int SaveCount { get; }
}

/// <summary>The running world's preference store.</summary>
public static class Prefs
{
    public static IPrefStore Store => World.Current?.Prefs ?? throw new InvalidOperationException("no world is running");
}
