/*
 * Keeps preferences in one dictionary whose entries carry the type they were set with; getters
 * check that tag, and a derived store overrides the virtual members to put the same dictionary on
 * disk.
 */
namespace Tailchase.Engine.Data;

/// <summary>The store's values in memory: the base of the file store, and the store of tests.</summary>
public class MemoryPrefStore : IPrefStore
{
    internal enum Kind : byte { Int, Float, Text }

    /// <summary>
    /// Only the member matching Kind carries data; the others stay 0 or null.
    /// </summary>
    internal readonly struct Value
    {
        public Value(int i) { Kind = Kind.Int; Int = i; Float = 0; Text = null; }
        public Value(float f) { Kind = Kind.Float; Int = 0; Float = f; Text = null; }
        public Value(string s) { Kind = Kind.Text; Int = 0; Float = 0; Text = s; }
        public Kind Kind { get; }
        public int Int { get; }
        public float Float { get; }
        public string? Text { get; }
    }

    /// <summary>
    /// A key has one entry whatever its type, so SetFloat on a key that held an int replaces the
    /// int.
    /// </summary>
    internal readonly Dictionary<string, Value> Values = new();

    public int SaveCount { get; protected set; }

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// After SetFloat("a", 1.5f), GetInt("a", 7) returns 0; the 7 comes back only when "a" is
    /// absent.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) ? (v.Kind == Kind.Int ? v.Int : 0) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        Values.TryGetValue(key, out var v) ? (v.Kind == Kind.Float ? v.Float : 0) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) ? (v.Kind == Kind.Text ? v.Text ?? "" : "") : defaultValue;

    public void SetInt(string key, int value) => Values[key] = new Value(value);
    public void SetFloat(string key, float value) => Values[key] = new Value(value);
    /// <summary>
    /// Null is stored as empty text, so the key still exists afterwards.
    /// </summary>
    public void SetString(string key, string value) => Values[key] = new Value(value ?? "");
    public void DeleteKey(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();

    public virtual void Save() => SaveCount++;

    /// <summary>
    /// Calls the virtual Save, so overriding Save alone changes both.
    /// </summary>
    public virtual void SaveSoon() => Save();

    public virtual Exception? TakeWriteFailure() => null;

    public virtual void FinishWrites() { }

    public virtual string? Folder => null;

    public virtual void CheckWritable() { }
}
