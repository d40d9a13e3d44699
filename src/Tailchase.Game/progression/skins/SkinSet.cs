using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;

namespace Tailchase.Game.Progression.Skins;

/// <summary>A collection of skins shown as one page of the skins screen; the offers draw from it.</summary>
public class SkinSet : Component
{
    public Skin[] skins = Array.Empty<Skin>();
    public int openPriority;
    public bool allUnlocked;

    /// <summary>The set's name in the finish page's terms (rare, epic, legendary, rewarded, chest room).</summary>
    public string setName = "";

    protected override void OnCreate()
    {
        foreach (var s in skins) s.Setup();
        allUnlocked = AllUnlocked();
    }

    public bool AllUnlocked()
    {
        foreach (var s in skins)
            if (!s.IsUnlocked()) return false;
        return true;
    }

    public int LockedCount()
    {
        int n = 0;
        foreach (var s in skins)
            if (!s.IsUnlocked()) n++;
        return n;
    }

    /// <summary>A skin drawn uniformly among the ones not owned, or null when the set is complete.</summary>
    public Skin? SampleLockedSkin()
    {
        int n = LockedCount();
        return n == 0 ? null : LockedAt(Rand.Range(0, n));
    }

    protected Skin? LockedAt(int k)
    {
        foreach (var s in skins)
        {
            if (s.IsUnlocked()) continue;
            if (k-- == 0) return s;
        }
        return null;
    }

    /// <summary>Makes the first skin named <paramref name="name"/> owned (worn when <paramref name="equip"/>); an owned skin or an unknown name changes nothing.</summary>
    public void UnlockSkin(string? name, bool equip)
    {
        if (name == null) return;
        foreach (var s in skins)
        {
            if (s.GetSkinName() != name) continue;
            if (!s.IsUnlocked()) s.SetState(equip ? Skin.State.Equipped : Skin.State.Unlocked);
            allUnlocked = AllUnlocked();
            return;
        }
    }

    public bool Contains(Skin skin) => Array.IndexOf(skins, skin) >= 0;

    public virtual int GetOpenPriority() => AllUnlocked() ? 0 : openPriority;
}
