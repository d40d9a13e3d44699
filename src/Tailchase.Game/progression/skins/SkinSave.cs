using Krill;

namespace Tailchase.Game.Progression.Skins;

/// <summary>
/// The flush of skin records. A skin flushes each change at once, except while a purchase or a prize
/// holds the flush: then what the gems paid for and the gems themselves reach the disk together.
/// </summary>
public static class SkinSave
{
    private sealed class State
    {
        public int holds;
    }

    private static State S => PerWorld<State>.Value;

    public static bool Held => S.holds > 0;

    /// <summary>Writes <paramref name="key"/> and flushes unless a hold is open.</summary>
    public static void Write(string key, string value)
    {
        Data.SaveString(key, value);
        if (S.holds == 0) Data.Save();
    }

    /// <summary>Flushes what was written unless a hold is open.</summary>
    public static void Flush()
    {
        if (S.holds == 0) Data.Save();
    }

    /// <summary>Runs <paramref name="action"/> with the flush held; the caller flushes (usually through the balance).</summary>
    public static void WithFlushHeld(Action action)
    {
        var s = S;
        s.holds++;
        try
        {
            action();
        }
        finally
        {
            s.holds--;
        }
    }
}
