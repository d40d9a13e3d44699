using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Services.Tracking;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Ui.Menu;

/// <summary>
/// The start paid with a rewarded video: the player's pads are stronger in the match it starts. It pops in
/// a second after each return to the menu and leaves when the lobby opens. The first bonus start is free
/// (no video) while the bonus-colour test is on; every later one costs a video.
/// With --autoplay the player takes this start now and then, when a video is there to watch.
/// </summary>
public sealed class StartWithBonusButton : Singleton<StartWithBonusButton>
{
    public const string FIRST_START_WITH_BONUS_KEY = "_first_start_with_bonus";
    public const string WATCHED_EVENT = "UserWatched:StartWithBonus";
    public const float SHOW_DELAY = 1f;

    /// <summary>With the choose-a-side buttons the bonus button moves this far right.</summary>
    public const float CHOOSE_SIDE_SHIFT = 147f;

    /// <summary>How often the autoplaying player starts with a bonus when one is offered.</summary>
    public const float AUTOPLAY_BONUS_START_RATE = 0.3f;

    public const float AUTOPLAY_PRESS_DELAY = 0.05f;

    public RewardedVideoButton? button;
    public Group? canvasGroup;
    public Animatronic.Value showAnim = null!;
    public Image?[] ABTestImages = Array.Empty<Image?>();
    public Image?[] nonABTestImages = Array.Empty<Image?>();

    private bool autoplayWantsBonus;

    /// <summary>The autoplaying player is taking (or about to take) this start: the plain starts wait.</summary>
    public bool HoldsAutoplayStart { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        canvasGroup = GetComponent<Group>();
        canvasGroup?.Set(0, false, false);
        button?.SetCallback(OnRVComplete);
        showAnim = new Animatronic.Value(2, LerpType.MagicalSinus, OnShow);
        OnShow(0);
    }

    protected override void OnStart()
    {
        if (button != null) button.bypassAd = Data.LoadBool(FIRST_START_WITH_BONUS_KEY, Parameters.SUPER_BONUS_COLORS_ENABLED);
        bool abTest = Parameters.CHOOSE_SIDE;
        if (abTest && GetComponent<RectTransform>() is { } rt)
        {
            rt.AnchoredPosition += new Vector2(CHOOSE_SIDE_SHIFT, 0);
            rt.Pivot = new Vector2(0.85f, 0);
        }
        foreach (var image in ABTestImages)
            if (image != null) image.Enabled = abTest;
        foreach (var image in nonABTestImages)
            if (image != null) image.Enabled = !abTest;
    }

    protected override void OnRefresh(Level level)
    {
        HoldsAutoplayStart = false;
        if (level.IsTutorial) return;
        autoplayWantsBonus = GameOptions.Current.Autoplay && Autoplayer.Chance(AUTOPLAY_BONUS_START_RATE);
        HoldsAutoplayStart = autoplayWantsBonus;
        Invoke(nameof(Show), SHOW_DELAY);
    }

    public void Show()
    {
        showAnim.PlayForward();
        canvasGroup?.Set(1, true, true);
        if (autoplayWantsBonus) Invoke(nameof(AutoPress), AUTOPLAY_PRESS_DELAY);
    }

    protected override void OnWaitingForPlayers(float time)
    {
        CancelInvoke();
        HoldsAutoplayStart = false;
        if (GetCurrentLevel() is { IsTutorial: true }) return;
        canvasGroup?.Set(0, false, false);
    }

    /// <summary>The autoplaying player presses the button if a video (or the free start) is on offer, else leaves the start to the plain button.</summary>
    public void AutoPress()
    {
        autoplayWantsBonus = false;
        var press = button?.button;
        if (press != null && press.IsInteractable()) press.Click();
        else HoldsAutoplayStart = false;
    }

    /// <summary>Uniform scale of the button.</summary>
    public void OnShow(float r) => Transform.LocalScale = new Vector3(r, r, 1);

    /// <summary>The reward: a match with stronger pads, started at once.</summary>
    public void OnRVComplete(bool complete)
    {
        HoldsAutoplayStart = false;
        if (!complete) return;
        if (button != null && button.bypassAd)
        {
            button.bypassAd = false;
            Data.SaveBool(FIRST_START_WITH_BONUS_KEY, false);
            Data.Save();
        }
        Parameters.SUPER_BONUS = true;
        if (Parameters.CHOOSE_SIDE) ChooseSideButton.chosenMouse = true;
        if (Parameters.SUPER_BONUS_COLORS_ENABLED) UAPage.SwitchBonusColor(true);
        Controller.StartGame();
        Analytics.SendDesignEvent(WATCHED_EVENT);
    }
}
