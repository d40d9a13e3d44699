using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Services;
using Tailchase.Game.Services.Rewarded;

namespace Tailchase.Game.Progression.Skins;

/// <summary>
/// The purchase of a random skin of a set. Active (pulsing, white) while the balance covers the cost and
/// the set still has a locked skin; a press pays and unlocks in one flush.
/// </summary>
public sealed class UnlockRandomSkinButton : Component
{
    public Action? unlockCallback;
    // False when nothing is left to give: the press then takes no gems.
    public Func<bool>? canUnlock;
    public bool usable = true;
    public bool consumable;
    public bool firstTimeCheckup = true;
    public Button? button;
    public int costInGems = 500;
    public Text? title;
    public Text? count;
    public Image? gem;
    public readonly List<ShadowEffect?> shadows = new();
    public float pulseAmplitude = 0.05f;
    public float lastScale, stableScale = 1;
    private bool active;
    private Action<int>? balanceChanged;

    protected override void OnCreate()
    {
        button ??= GetComponent<Button>();
        button?.AddListener(ActivateCallback);
        stableScale = lastScale = Transform.LocalScale.X;
        if (count != null) count.Value = costInGems.ToString(System.Globalization.CultureInfo.InvariantCulture);
        balanceChanged = OnGemCountChanged;
        // The purchase needs the balance even when no gem widget has read it yet.
        if (!GemCounter.IsLoaded) GemCounter.Load();
        GemCounter.RegisterOnGemCountChanged(balanceChanged);
    }

    protected override void OnDestroy()
    {
        GemCounter.UnregisterOnGemCountChanged(balanceChanged);
    }

    public int GetCost() => costInGems;

    public bool IsActive => active;

    public void RegisterUnlockCallback(Action? callback, Func<bool>? canGive = null)
    {
        unlockCallback = callback;
        canUnlock = canGive;
    }

    private void OnGemCountChanged(int balance)
    {
        consumable = balance >= costInGems;
        if (consumable && usable)
        {
            if (!firstTimeCheckup && !active && !SkinSystem.IsScreenShowing()) SkinSystem.ReportAffordable();
            Activate();
        }
        else Deactivate();
        firstTimeCheckup = false;
    }

    public void SetUsable(bool u)
    {
        usable = u;
        if (consumable && u) Activate();
        else Deactivate();
    }

    private void Activate()
    {
        active = true;
        if (button != null) button.Interactable = true;
        if (title != null) title.Color = Color.White;
        if (count != null) count.Color = Color.White;
        if (gem != null) gem.Color = Color.White;
        RewardedLook.SwitchShadows(shadows, true);
        Enabled = true;
    }

    private void Deactivate()
    {
        active = false;
        if (button != null) button.Interactable = false;
        if (title != null) title.Color = RewardedLook.FadedBlack;
        if (count != null) count.Color = RewardedLook.FadedBlack;
        if (gem != null) gem.Color = RewardedLook.FadedWhite;
        RewardedLook.SwitchShadows(shadows, false);
        Enabled = false;
        var t = Transform;
        if (t.LocalScale.X != lastScale) stableScale = t.LocalScale.X;
        t.LocalScale = new Vector3(stableScale, stableScale, stableScale);
        lastScale = stableScale;
    }

    /// <summary>The press: pays the cost and gives the skin in the same flush; nothing when the balance falls short.</summary>
    public void ActivateCallback()
    {
        if (!active || (canUnlock != null && !canUnlock())) return;
        Haptic.Vibrate(Vibration.Micro);
        var unlock = unlockCallback;
        GemCounter.TryPay(costInGems, unlock == null ? null : () => SkinSave.WithFlushHeld(unlock));
    }

    protected override void OnLateUpdate() => RewardedLook.Pulse(Transform, ref lastScale, ref stableScale, pulseAmplitude);
}
