using Krill;
using Tailchase.Game.Events;
using Tailchase.Game.Progression.Skins;

namespace Tailchase.Game.Progression.Chests;

/// <summary>
/// The keys the player holds (saved under "chestroom_keys", 2 for a new player so the first key picked up
/// fills the counter), the key picked up in the running match, and who listens to the count.
/// </summary>
public static class KeyStore
{
    public const string SAVE_KEY = "chestroom_keys";
    public const int DEFAULT_KEYS = 2;
    public const int SLOTS = 3;

    private sealed class State : IGameplayListener<KeyPickedUp>
    {
        public int keyCount = -1;
        public bool pendingKey;
        public bool listening;
        public readonly List<Action<int>> listeners = new();

        public void OnGameplayEvent(in KeyPickedUp e) => pendingKey = true;
    }

    private static State S
    {
        get
        {
            var s = PerWorld<State>.Value;
            if (!s.listening)
            {
                s.listening = true;
                GameplayEvents.KeyPickedUp.Listen(s);
            }
            return s;
        }
    }

    /// <summary>Starts hearing key pick-ups (the scene does it when it is built).</summary>
    public static void Listen() => _ = S;

    /// <summary>A key was picked up in the running match and is not yet flown to the counter.</summary>
    public static bool pendingKey
    {
        get => S.pendingKey;
        set => S.pendingKey = value;
    }

    public static int GetKeyCount()
    {
        var s = S;
        // An edited store may hold anything: keys are 0 or more.
        if (s.keyCount < 0) s.keyCount = Math.Max(0, Data.LoadInt(SAVE_KEY, DEFAULT_KEYS));
        return s.keyCount;
    }

    public static bool IsFull() => GetKeyCount() > SLOTS - 1;

    /// <summary>One more key, up to the three slots.</summary>
    public static void AddKey() => Set(Math.Min(SLOTS, GetKeyCount() + 1));

    /// <summary>One more key with no cap (a key that lands on a full counter still counts).</summary>
    public static void Collect() => Set(GetKeyCount() + 1);

    public static void Fill() => Set(SLOTS);

    public static void Consumekey() => Set(Math.Max(0, GetKeyCount() - 1));

    private static void Set(int count)
    {
        var s = S;
        s.keyCount = count;
        Data.SaveInt(SAVE_KEY, count);
        // A key spent on a chest and the hat it gives land together.
        SkinSave.Flush();
        for (int k = 0; k < s.listeners.Count; k++) s.listeners[k](count);
    }

    /// <summary>Calls <paramref name="callback"/> on every change (once, however often it registers) and at once with the count.</summary>
    public static void RegisterKeyCountChangedCallback(Action<int>? callback)
    {
        if (callback == null) return;
        var s = S;
        s.listeners.Remove(callback);
        s.listeners.Add(callback);
        callback(GetKeyCount());
    }

    public static void UnregisterKeyCountChangedCallback(Action<int>? callback)
    {
        if (callback != null) S.listeners.Remove(callback);
    }
}
