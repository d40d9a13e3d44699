using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Progression.Skins;

/// <summary>
/// Every skin, group and hat listener of the running session. The registry belongs to one boot: after a
/// debug restart the destroyed groups and skins are gone and the rebuilt scene registers afresh.
/// </summary>
public static class SkinSystem
{
    private sealed class Registry
    {
        public readonly Dictionary<SkinType, SkinGroup> skinGroups = new();
        public readonly Dictionary<SkinType, string> skinsEquipped = new();
        public readonly Dictionary<SkinType, List<Action<string?>>> onSkinEquipped = new();
        public readonly HashSet<Skin> allSkins = new();
        public readonly List<Skin> ordered = new();
        public readonly List<Action<Skin>> onUnlocked = new();
        public readonly List<Action> onAffordable = new();
        public Func<bool>? screenShowing;
    }

    private static Registry R => PerSession<Registry>.Value;

    public static void RegisterSkin(Skin skin)
    {
        if (R.allSkins.Add(skin)) R.ordered.Add(skin);
    }

    public static void RegisterSkinGroup(SkinGroup group)
    {
        var r = R;
        if (r.skinGroups.TryGetValue(group.skinType, out var had) && Component.Alive(had))
        {
            Log.Warning("Only one skin group can be registered for a given skin type");
            return;
        }
        r.skinGroups[group.skinType] = group;
    }

    public static SkinGroup? GroupFor(SkinType type) => R.skinGroups.TryGetValue(type, out var g) && Component.Alive(g) ? g : null;

    public static void Equip(SkinType type, string? name)
    {
        var r = R;
        if (name == null) r.skinsEquipped.Remove(type);
        else r.skinsEquipped[type] = name;
        if (!r.onSkinEquipped.TryGetValue(type, out var list)) return;
        for (int k = 0; k < list.Count; k++) list[k](name);
    }

    public static string? GetSkinEquipped(SkinType type) => R.skinsEquipped.TryGetValue(type, out var n) ? n : null;

    /// <summary>Calls <paramref name="callback"/> on every change of the worn skin of <paramref name="type"/>, and at once with the current one.</summary>
    public static void RegisterSkinCallback(SkinType type, Action<string?>? callback)
    {
        if (callback == null) return;
        var r = R;
        if (!r.onSkinEquipped.TryGetValue(type, out var list)) r.onSkinEquipped[type] = list = new List<Action<string?>>();
        list.Add(callback);
        callback(GetSkinEquipped(type));
    }

    public static void UnregisterSkinCallback(SkinType type, Action<string?>? callback)
    {
        if (callback != null && R.onSkinEquipped.TryGetValue(type, out var list)) list.Remove(callback);
    }

    /// <summary>A hat for a bot, drawn by weight; null without a group.</summary>
    public static string? Sample(SkinType type) => GroupFor(type)?.Sample();

    public static int GetSkinCount() => R.allSkins.Count;

    public static int GetUnlockedCount()
    {
        int n = 0;
        foreach (var s in R.ordered)
            if (s.IsUnlocked()) n++;
        return n;
    }

    public static bool NotAllUnlocked()
    {
        foreach (var s in R.ordered)
            if (!s.IsUnlocked()) return true;
        return false;
    }

    public static void UnlockAll()
    {
        foreach (var s in R.ordered)
            if (!s.IsUnlocked()) s.SetState(Skin.State.Unlocked);
    }

    public static IReadOnlyList<Skin> AllSkins => R.ordered;

    public static Skin? Find(string? name)
    {
        if (name == null) return null;
        foreach (var s in R.ordered)
            if (string.Equals(s.GetSkinName(), name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }

    /// <summary>The skins button listens here for skins that became owned.</summary>
    public static void RegisterUnlockedCallback(Action<Skin> callback)
    {
        if (!R.onUnlocked.Contains(callback)) R.onUnlocked.Add(callback);
    }

    /// <summary>Whether the skins screen is on show (the screen sets this).</summary>
    public static Func<bool>? ScreenShowing
    {
        get => R.screenShowing;
        set => R.screenShowing = value;
    }

    public static bool IsScreenShowing() => R.screenShowing?.Invoke() ?? false;

    /// <summary>The balance came to cover a purchase while the skins screen was closed.</summary>
    public static void RegisterAffordableCallback(Action callback)
    {
        if (!R.onAffordable.Contains(callback)) R.onAffordable.Add(callback);
    }

    internal static void ReportAffordable()
    {
        var list = R.onAffordable;
        for (int k = 0; k < list.Count; k++) list[k]();
    }

    internal static void ReportUnlocked(Skin skin)
    {
        var list = R.onUnlocked;
        for (int k = 0; k < list.Count; k++) list[k](skin);
    }

    /// <summary>The centre of <paramref name="rt"/> in canvas units (zero without one).</summary>
    public static Vector2 CanvasPoint(RectTransform? rt) => rt == null ? Vector2.Zero : Vector2.Transform(rt.LayoutRect.Center, rt.LayoutToCanvas);
}
