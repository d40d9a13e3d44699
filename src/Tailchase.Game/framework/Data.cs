using System.Globalization;
using Tailchase.Engine.Data;
using Tailchase.Engine.Files;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Timing;

namespace Krill;

/// <summary>
/// Typed values in the preference store, with defaults for missing keys and encodings for the types the
/// store lacks: bool as 1/0, long and double as text, <see cref="unlimited"/> as a mantissa and an
/// exponent key. Writes only mark the store dirty; the flush happens at most once a frame, after all
/// per-frame updates, and only in frames with writes. A stored long or double that does not parse is
/// treated as corrupt: it is reported once and the default is returned.
/// A flush that fails keeps the values dirty and is tried again after a pause that doubles each time
/// (<see cref="FIRST_RETRY_SECONDS"/> up to <see cref="LONGEST_RETRY_SECONDS"/>); each cause is logged once,
/// and <see cref="SaveProblemChanged"/> tells the interface, which shows a notice until a flush succeeds.
/// </summary>
public sealed class Data : Essential<Data>
{
    public const string EXPONENT_KEY_FORMAT = "{0}_e";

    public const float FIRST_RETRY_SECONDS = 1f;
    public const float LONGEST_RETRY_SECONDS = 32f;

    private sealed class Writes
    {
        public bool needsSave;
        public SaveProblem? saveProblem;
        public int saveFailures;
        public Action? saveProblemChanged;
        public readonly HashSet<string> reportedCorrupt = new();
        public readonly HashSet<string> reportedSaveCauses = new();
        public float retryDelay;
        public float nextAttemptAt;
    }

    private static Writes writes => PerWorld<Writes>.Value;

    /// <summary>A write happened since the last flush.</summary>
    public static bool needsSave
    {
        get => writes.needsSave;
        private set => writes.needsSave = value;
    }

    /// <summary>Why the store cannot be saved, or null while saving works.</summary>
    public static SaveProblem? SaveProblem
    {
        get => writes.saveProblem;
        private set => writes.saveProblem = value;
    }

    /// <summary>Flushes (and the start-up write check) that failed in this run.</summary>
    public static int SaveFailures
    {
        get => writes.saveFailures;
        private set => writes.saveFailures = value;
    }

    /// <summary>Raised when <see cref="SaveProblem"/> appears, changes or clears.</summary>
    public static event Action? SaveProblemChanged
    {
        add => writes.saveProblemChanged += value;
        remove => writes.saveProblemChanged -= value;
    }

    private static IPrefStore Store => Prefs.Store;

    // A disk that is already full shows at once, not after the first match.
    protected override void OnCreate()
    {
        base.OnCreate();
        try
        {
            Store.CheckWritable();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving the unchanged store is what is retried: once it lands, the notice goes.
            needsSave = true;
            Failed(e);
        }
    }

    protected override void OnLateUpdate()
    {
        TakeWriteFailure();
        if (needsSave && Time.RealTime >= writes.nextAttemptAt) Save();
    }

    // Writes made after this frame's flush (a pause or quit hook, a late hook behind ours) must not be lost.
    protected override void OnAppPause(bool paused)
    {
        if (paused && needsSave) Save();
    }

    // Nothing still on its way to the disk is left behind, and a last write that failed is tried once more.
    protected override void OnAppQuit()
    {
        if (needsSave) Save();
        Store.FinishWrites();
        TakeWriteFailure();
        if (needsSave) Save();
    }

    // A flush written behind the frame that failed there: the values are dirty again, and retried as any failed flush.
    private static void TakeWriteFailure()
    {
        if (Store.TakeWriteFailure() is not { } failure) return;
        needsSave = true;
        Failed(failure);
    }

    // ---- writes ----------------------------------------------------------------------------------

    public static void SaveBool(string key, bool value) => SaveInt(key, value ? 1 : 0);

    public static void SaveInt(string key, int value)
    {
        Store.SetInt(key, value);
        needsSave = true;
    }

    public static void SaveLong(string key, long value) => SaveString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SaveFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        needsSave = true;
    }

    /// <summary>Stored as the shortest text that reads back to the same value.</summary>
    public static void SaveDouble(string key, double value) => SaveString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static void SaveString(string key, string value)
    {
        Store.SetString(key, value);
        needsSave = true;
    }

    public static void SaveUnlimited(string key, unlimited value)
    {
        Store.SetFloat(key, value.value);
        Store.SetInt(ExponentKey(key), value.exposant);
        needsSave = true;
    }

    // ---- reads -----------------------------------------------------------------------------------

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>True only when the key holds exactly 1.</summary>
    public static bool LoadBool(string key, bool defaultValue) => Store.HasKey(key) ? Store.GetInt(key) == 1 : defaultValue;

    public static int LoadInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    /// <summary>
    /// <see cref="LoadInt"/> brought into [<paramref name="min"/>, <paramref name="max"/>]: a stored value
    /// outside (an edited or damaged store) is played as the nearest end, with one warning per key.
    /// </summary>
    public static int LoadIntInRange(string key, int defaultValue, int min, int max)
    {
        int stored = Store.GetInt(key, defaultValue);
        int value = Math.Clamp(stored, min, max);
        if (value != stored && writes.reportedCorrupt.Add(key))
            Log.Warning($"stored value \"{key}\" = {stored} is outside {min}..{max}; playing {value}");
        return value;
    }

    public static float LoadFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static string LoadString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static long LoadLong(string key, long defaultValue)
    {
        if (!Store.HasKey(key)) return defaultValue;
        string text = Store.GetString(key);
        // An empty text is what a key of another type reads as: the neutral value, like the other loads.
        if (text.Length == 0) return 0;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)) return v;
        ReportCorrupt(key, text, "a 64-bit integer");
        return defaultValue;
    }

    public static double LoadDouble(string key, double defaultValue)
    {
        if (!Store.HasKey(key)) return defaultValue;
        string text = Store.GetString(key);
        if (text.Length == 0) return 0;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) return v;
        ReportCorrupt(key, text, "a double");
        return defaultValue;
    }

    /// <summary>Needs both the key and its exponent key; otherwise the default.</summary>
    public static unlimited LoadUnlimited(string key, unlimited defaultValue)
    {
        string e = ExponentKey(key);
        if (!Store.HasKey(key) || !Store.HasKey(e)) return defaultValue;
        return new unlimited(Store.GetFloat(key), Store.GetInt(e));
    }

    // ---- the store ---------------------------------------------------------------------------------

    /// <summary>
    /// Flushes the store now: the values are taken at once, all together, and reach the disk behind the frame
    /// when the store writes in the background. When that fails the values stay dirty and the flush is tried
    /// again later; while saving fails, each try waits for the disk, so that the notice goes only once a save landed.
    /// </summary>
    public static void Save()
    {
        try
        {
            if (SaveProblem == null) Store.SaveSoon();
            else Store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
            return;
        }
        needsSave = false;
        if (SaveProblem != null) Recovered();
    }

    /// <summary>Deletes every key; the deletion reaches the disk with the next flush.</summary>
    public static void Reset() => Store.DeleteAll();

    private static void Failed(Exception e)
    {
        SaveFailures++;
        writes.retryDelay = writes.retryDelay <= 0 ? FIRST_RETRY_SECONDS : Math.Min(writes.retryDelay * 2, LONGEST_RETRY_SECONDS);
        writes.nextAttemptAt = Time.RealTime + writes.retryDelay;
        string reason = WriteFailure.Describe(e);
        string? folder = Store.Folder;
        if (writes.reportedSaveCauses.Add(reason))
            Log.Warning($"progress cannot be saved in {folder ?? "the store"}: {reason} ({e.Message}); trying again, less and less often");
        if (SaveProblem?.Reason == reason) return;
        SaveProblem = new SaveProblem(reason, folder);
        writes.saveProblemChanged?.Invoke();
    }

    private static void Recovered()
    {
        Log.Info($"progress saved again in {Store.Folder ?? "the store"} ({SaveFailures} failed saves in this run)");
        SaveProblem = null;
        writes.reportedSaveCauses.Clear();
        writes.retryDelay = 0;
        writes.nextAttemptAt = 0;
        writes.saveProblemChanged?.Invoke();
    }

    private static string ExponentKey(string key) => string.Format(EXPONENT_KEY_FORMAT, key);

    private static void ReportCorrupt(string key, string text, string what)
    {
        if (writes.reportedCorrupt.Add(key))
            Log.Warning($"stored value \"{key}\" = \"{text}\" is not {what}; using the default");
    }
}
