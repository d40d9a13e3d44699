using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression.Skins;

namespace Tailchase.Game.Ui.Skins;

/// <summary>
/// Under --autoplay, browses the skins screen in the menu as a player would when its button shows the
/// "new" pin: opens it, buys a random hat when a set is affordable, puts on one of the owned hats, turns
/// the preview and closes.
/// </summary>
public sealed class SkinsAutoplay : Neuron
{
    public SkinsTab? tab;
    public PreviewRotator? rotator;
    private int step;

    /// <summary>Hats bought in this run.</summary>
    public static int Bought => PerWorld<Counts>.Value.bought;

    private sealed class Counts
    {
        public int bought;
        public float closedAt = float.NegativeInfinity;
    }

    /// <summary>A player's finger takes a moment to go from the screen's back button to the start.</summary>
    public const float START_AFTER_CLOSE = 0.3f;

    /// <summary>The start waits: the screen shows, or was closed by autoplay a moment ago.</summary>
    public static bool HoldsAutoplayStart =>
        SkinsUI.IsShowing() || Time.Now - PerWorld<Counts>.Value.closedAt < START_AFTER_CLOSE;

    protected override void OnRefresh(Level level)
    {
        step = 0;
        CancelInvoke();
        if (!Autoplayer.Active || level.IsTutorial) return;
        // A player looks in when the skins button's pin says something new can be had.
        if (MenuSkinsButton.i?.PinShown == true) Invoke(nameof(Next), Autoplayer.Delay(0.2f, 0.4f));
    }

    protected override void OnWaitingForPlayers(float time) => CancelInvoke();

    public void Next()
    {
        switch (step++)
        {
            case 0:
                SkinsUI.Show();
                break;
            case 1:
                Buy();
                break;
            case 2:
                Wear();
                break;
            case 3:
            case 4:
            case 5:
                rotator?.Turn(Autoplayer.Delay(-60, 60));
                break;
            case 6:
            case 7:
                // A look at the next pages.
                if (tab?.scrollSnap is { } view) view.GoToPage((view.CurrentPage + 1) % Math.Max(1, view.PageCount));
                break;
            default:
                SkinsUI.Hide();
                PerWorld<Counts>.Value.closedAt = Time.Now;
                return;
        }
        Invoke(nameof(Next), Autoplayer.Delay(0.3f, 0.6f));
    }

    private void Buy()
    {
        if (tab == null) return;
        foreach (var set in tab.skinsSets)
        {
            if (set is not RandomSkinSet random || random.unlockRandomButton is not { IsActive: true } button) continue;
            int before = random.LockedCount();
            button.ActivateCallback();
            if (random.LockedCount() < before) PerWorld<Counts>.Value.bought++;
            return;
        }
    }

    private void Wear()
    {
        var owned = new List<Skin>();
        foreach (var s in SkinSystem.AllSkins)
            if (s.IsUnlocked()) owned.Add(s);
        if (owned.Count == 0 || !Autoplayer.Chance(0.7f)) return;
        var pick = owned[Math.Min(owned.Count - 1, (int)Autoplayer.Delay(0, owned.Count))];
        if (pick.GetState() == Skin.State.Unlocked) pick.SelectSkin();
    }
}
