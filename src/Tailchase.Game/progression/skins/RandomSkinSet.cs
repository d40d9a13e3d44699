using Tailchase.Engine.UI;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Services.Tracking;

namespace Tailchase.Game.Progression.Skins;

/// <summary>A set whose skins are bought at random with gems; a rewarded video next to it gives 100 gems.</summary>
public sealed class RandomSkinSet : SkinSet
{
    public const int VIDEO_GEMS = 100;

    public UnlockRandomSkinButton? unlockRandomButton;
    public RewardedButton? rewardedButton;
    public RectTransform? rewardedButtonGem;

    /// <summary>The last skin a purchase gave (for the screen's reveal).</summary>
    public Skin? lastUnlocked;

    protected override void OnCreate()
    {
        base.OnCreate();
        unlockRandomButton?.RegisterUnlockCallback(UnlockRandom, HasLockedSkin);
        if (rewardedButton != null) rewardedButton.callback = Credit100Gems;
        unlockRandomButton?.SetUsable(!allUnlocked);
    }

    /// <summary>Gives one of the set's locked skins: worn when nothing of its type is worn, else owned.</summary>
    public void UnlockRandom()
    {
        int n = LockedCount();
        if (n == 0) return;
        Skin? chosen;
        if (n == 1)
        {
            allUnlocked = true;
            unlockRandomButton?.SetUsable(false);
            chosen = LockedAt(0);
        }
        else
        {
            chosen = LockedAt(Tailchase.Engine.Maths.Rand.Range(0, n));
        }
        if (chosen == null) return;
        lastUnlocked = chosen;
        chosen.UnlockAndMaybeWear();
    }

    // Offers also give hats of this set: once they gave the last one, a purchase would take gems for nothing.
    private bool HasLockedSkin()
    {
        if (LockedCount() > 0) return true;
        allUnlocked = true;
        unlockRandomButton?.SetUsable(false);
        return false;
    }

    public void Credit100Gems(bool complete)
    {
        if (!complete) return;
        var origin = SkinSystem.CanvasPoint(rewardedButtonGem);
        GemCounter.Collect(VIDEO_GEMS, origin);
        Analytics.SendDesignEvent("UserWatched:100Gems");
    }

    public override int GetOpenPriority()
    {
        if (unlockRandomButton != null && GemCounter.GetCount() < unlockRandomButton.GetCost()) return 0;
        return base.GetOpenPriority();
    }
}
