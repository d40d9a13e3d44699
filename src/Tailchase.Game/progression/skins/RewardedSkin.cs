/*
 * Counts completed rewarded videos toward a skin and unlocks it at the required number. The
 * button's callback feeds WatchedRV, which either changes the state or saves the new count. The
 * base class stores PackData's text behind the state digit and hands it back to UnpackData during
 * Setup.
 */
using System.Globalization;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Services.Tracking;

namespace Tailchase.Game.Progression.Skins;

/// <summary>A skin earned by watching <see cref="countToUnlock"/> rewarded videos; the count of watched ones is saved after the state digit.</summary>
public sealed class RewardedSkin : Skin
{
    public const string FORMATTER = "{0} / {1}";

    public SceneObject? cover;
    public RewardedButton? rewardedButton;
    public Text? count;
    public int countToUnlock = 3;
    public int watchedCount;

    protected override void OnCreate()
    {
        if (rewardedButton != null) rewardedButton.callback = WatchedRV;
        base.OnCreate();
    }

    /// <summary>
    /// With the state digit in front, a locked skin with two videos watched is stored as "02".
    /// </summary>
    public override string PackData() => watchedCount.ToString(CultureInfo.InvariantCulture);

    public override void UnpackData(string data)
    {
        // A count that does not parse is no progress, not a lost skin.
        watchedCount = int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 0;
        RefreshCount();
    }

    public void WatchedRV(bool watched)
    {
        if (!watched) return;
        // Raised before the unlock, because the state change saves the record and packs this count
        // with it.
        watchedCount++;
        if (watchedCount >= countToUnlock && !IsUnlocked()) UnlockAndMaybeWear();
        else Save();
        RefreshCount();
        Analytics.SendDesignEvent("UserWatched:Skin3RV");
    }

    private void RefreshCount()
    {
        // The shown count stops at the goal: four watched of three still reads "3 / 3".
        if (count != null) count.Value = string.Format(CultureInfo.InvariantCulture, FORMATTER, Math.Min(watchedCount, countToUnlock), countToUnlock);
    }

    public override void ShowLockedUI()
    {
        cover?.SetActive(true);
        rewardedButton?.SceneObject.SetActive(true);
        if (skinPreview != null) skinPreview.Color = LockedTint;
        RefreshCount();
    }

    public override void HideLockedUI()
    {
        cover?.SetActive(false);
        rewardedButton?.SceneObject.SetActive(false);
        if (skinPreview != null) skinPreview.Color = Color.White;
    }
}
