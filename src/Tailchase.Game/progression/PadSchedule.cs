using Krill;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Progression;

/// <summary>
/// Which season each pad kind first appears in: the shipped schedule, rewritten by unlocks and kept on
/// the device as one digit per kind in table order ("02346857" as shipped). The map manager spawns a
/// kind once the season has reached its entry.
/// </summary>
public static class PadSchedule
{
    public const string SEASONAL_UNLOCKS_SAVE_ID = "86512978901789215687";

    private sealed class State
    {
        public readonly int[] entries = Shipped();
        public bool loaded;
        // The text an unlock expected later will store, made ahead of it (see Prepare).
        public string? prepared;
    }

    private static State Current => PerWorld<State>.Value;

    /// <summary>The first season of each kind, in table order (loaded from the device on first use).</summary>
    public static int[] Entries
    {
        get
        {
            var s = Current;
            if (!s.loaded) Load();
            return s.entries;
        }
    }

    public static int StartAt(int index) => Entries[index];

    /// <summary>
    /// Reads the stored schedule: each digit replaces its kind's entry, anything else is skipped and a
    /// short text leaves the remaining kinds at their shipped seasons. Nothing stored: the shipped one is saved.
    /// </summary>
    public static void Load()
    {
        var s = Current;
        s.loaded = true;
        var shipped = Shipped();
        Array.Copy(shipped, s.entries, shipped.Length);
        if (!Data.HasKey(SEASONAL_UNLOCKS_SAVE_ID))
        {
            Save();
            return;
        }
        string text = Data.LoadString(SEASONAL_UNLOCKS_SAVE_ID, "");
        for (int i = 0; i < s.entries.Length && i < text.Length; i++)
            if (text[i] >= '0' && text[i] <= '9') s.entries[i] = text[i] - '0';
    }

    /// <summary>The schedule as it is stored: one digit per kind.</summary>
    public static string Text()
    {
        var e = Entries;
        Span<char> digits = stackalloc char[e.Length];
        Write(e, digits);
        return TextOf(digits);
    }

    public static void Save() => Data.SaveString(SEASONAL_UNLOCKS_SAVE_ID, Text());

    /// <summary>
    /// Makes now the text that unlocking kind <paramref name="index"/> in <paramref name="season"/> would store,
    /// so that unlock (after the match, in the result pages) writes it without making a string.
    /// </summary>
    public static void Prepare(int index, int season)
    {
        var e = Entries;
        if (index < 0 || index >= e.Length) return;
        Span<char> digits = stackalloc char[e.Length];
        Write(e, digits);
        digits[index] = Digit(season - 1);
        var s = Current;
        if (s.prepared == null || !digits.SequenceEqual(s.prepared)) s.prepared = new string(digits);
    }

    private static void Write(int[] e, Span<char> digits)
    {
        for (int i = 0; i < e.Length; i++) digits[i] = Digit(e[i]);
    }

    private static char Digit(int entry) => (char)('0' + Math.Clamp(entry, 0, 9));

    // The prepared text or the stored one when they read the same, else a new one.
    private static string TextOf(ReadOnlySpan<char> digits)
    {
        var prepared = Current.prepared;
        if (prepared != null && digits.SequenceEqual(prepared)) return prepared;
        string stored = Data.LoadString(SEASONAL_UNLOCKS_SAVE_ID, "");
        return digits.SequenceEqual(stored) ? stored : new string(digits);
    }

    /// <summary>
    /// Kind <paramref name="index"/> is unlocked in <paramref name="season"/>: its entry becomes the season
    /// before, so it spawns from now on. Entries stay one digit (0 to 9), so the stored text keeps its shape.
    /// </summary>
    public static void Unlock(int index, int season)
    {
        Entries[index] = Math.Clamp(season - 1, 0, 9);
        Save();
    }

    /// <summary>Every kind unlocked in <paramref name="season"/> (the capture page).</summary>
    public static void UnlockAll(int season)
    {
        var e = Entries;
        for (int i = 0; i < e.Length; i++) e[i] = Math.Clamp(season - 1, 0, 9);
        Save();
    }

    /// <summary>Some kind is still to come after <paramref name="season"/>.</summary>
    public static bool StillSomeLeftToUnlock(int season)
    {
        foreach (int e in Entries)
            if (e > season) return true;
        return false;
    }

    private static int[] Shipped()
    {
        var kinds = Parameters.PAD_KINDS;
        var e = new int[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) e[i] = kinds[i].StartAtSeason;
        return e;
    }

}
