using System.Globalization;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Missions;
using Tailchase.Game.Services;
using Tailchase.Game.Services.Rewarded;

namespace Tailchase.Game.Ui.Missions;

/// <summary>
/// The missions popup: a darkened backdrop, the three cards, the claim area (plain and x8 through a
/// video) or, with nothing to claim, a video for new missions, and the countdown to the next ones. It
/// opens from the menu button, and once in the app's life by itself when a first mission is finished.
/// </summary>
public sealed class MissionsScreen : Singleton<MissionsScreen>, IMissionsView
{
    public const string NOTIFIED_ONCE_SAVE_ID = "97829785987089526978";
    public const string NEXT_MISSIONS_IN_FORMAT = "NEXT MISSIONS IN {0}";
    public const string CLAIM_FORMAT = "CLAIM {0}";
    public const string CLAIM_MORE_FORMAT = "CLAIM x{0}";

    /// <summary>With --autoplay the open panel claims after this long, and closes after as long again.</summary>
    public const float AUTOPLAY_STEP = 0.4f;

    public Animatronic.Value backgroundAnim = null!;
    public Animatronic.Value panelAnim = null!;
    public Group? background;
    public Group? panel;
    public RectTransform? panelTransform;
    public Button? closeButton;
    public Text? nextMissionsIn;

    /// <summary>In debug builds a press on the countdown brings new missions at once.</summary>
    public Button? nextMissionsInButton;
    public MissionUI[] missions = Array.Empty<MissionUI>();
    public Group? newMissionsGroup;
    public RewardedVideoButton? newMissionsRVButton;
    public Group? collectGroup;
    public Button? collectButton;
    public Text? collectText;
    public RewardedVideoButton? collectRVButton;
    public Text? collectRVText;
    public Text? collectRVCountText;

    private long shownSeconds = -1;

    public bool IsShowing => background != null && background.BlocksInput;

    /// <summary>The panel or its backdrop is drawn (opening, open or closing).</summary>
    public static bool IsOnScreen => i is { } s && ((s.panel?.Alpha ?? 0) > 0 || (s.background?.Alpha ?? 0) > 0);

    /// <summary>--autoplay is claiming in the panel: the start waits until it has closed, as a player's eyes would.</summary>
    public static bool HoldsAutoplayStart => i is { } s && (s.autoplayPending || IsOnScreen);

    private bool autoplayPending;

    /// <summary>The menu button is about to open the panel for --autoplay: the start waits from now.</summary>
    public void ExpectAutoplayClaim() => autoplayPending = true;

    protected override void OnCreate()
    {
        base.OnCreate();
        backgroundAnim = new Animatronic.Value(2, LerpType.EaseInOut, SetBackdrop);
        panelAnim = new Animatronic.Value(2, LerpType.MagicalSinus, SetPanelScale);
        closeButton?.AddListener(Hide);
        collectButton?.AddListener(Collect);
        collectRVButton?.SetCallback(CollectMore);
        newMissionsRVButton?.SetCallback(NewMissions);
        nextMissionsInButton?.AddListener(DebugRotate);
        collectRVText?.SetText(string.Format(CultureInfo.InvariantCulture, Translate(CLAIM_MORE_FORMAT), MissionsPanel.COLLECT_MORE_MULTIPLIER));
        background?.Set(0, false, false);
        panel?.Set(0, false, false);
        SetPanelScale(0);
        MissionsPanel.SetView(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(MissionsPanel.CurrentView, this)) MissionsPanel.SetView(null);
    }

    protected override void OnStart()
    {
        foreach (var card in missions) card.SyncUI();
    }

    private static string Translate(string text) => Translator.Translate(text) ?? text;

    private void SetBackdrop(float v)
    {
        if (background != null) background.Alpha = v;
    }

    private void SetPanelScale(float v)
    {
        if (panelTransform != null) panelTransform.Transform.LocalScale = new Vector3(v, v, 1);
        if (v <= 0 && panel != null && !IsShowing) panel.Alpha = 0;
    }

    // ---- showing -----------------------------------------------------------------------------------------

    public void Show()
    {
        var model = MissionsPanel.i;
        if (model == null) return;
        background?.Set(background.Alpha, true, true);
        panel?.Set(1, true, true);
        int ready = model.ReadyToCollect();
        if (ready == 0) ShowNewMissionsArea();
        else
        {
            collectGroup?.Set(1, true, true);
            newMissionsGroup?.Set(0, false, false);
            collectText?.SetText(string.Format(CultureInfo.InvariantCulture, Translate(CLAIM_FORMAT), ready));
            collectRVCountText?.SetNumber((long)ready * MissionsPanel.COLLECT_MORE_MULTIPLIER);
        }
        backgroundAnim.PlayForward();
        panelAnim.PlayForward();
        foreach (var card in missions) card.OnShow();
        MenuMissionsButton.i?.DismissNewPin();
        shownSeconds = -1;
        RefreshCountdown();
        if (GameOptions.Current.Autoplay && ready > 0)
        {
            autoplayPending = true;
            Invoke(nameof(AutoClaim), AUTOPLAY_STEP);
        }
        else autoplayPending = false;
    }

    public void Hide()
    {
        Haptic.Vibrate(Vibration.Micro);
        background?.Set(background.Alpha, false, false);
        panel?.Set(panel.Alpha, false, false);
        backgroundAnim.PlayBackward();
        panelAnim.PlayBackward();
        foreach (var card in missions) card.OnHide();
    }

    private void ShowNewMissionsArea()
    {
        collectGroup?.Set(0, false, false);
        newMissionsGroup?.Set(1, true, true);
    }

    public void Collect()
    {
        MissionsPanel.i?.Collect();
        ShowNewMissionsArea();
    }

    public void CollectMore(bool validate)
    {
        MissionsPanel.i?.ValidateCollectMore(validate);
        if (validate) ShowNewMissionsArea();
    }

    public void NewMissions(bool validate) => MissionsPanel.i?.ValidateRotateMissions(validate);

    public void DebugRotate()
    {
        if (Settings.Get().debug) MissionsPanel.i?.ForceRotate();
    }

    // A player's claim, then the close button.
    public void AutoClaim()
    {
        Collect();
        Invoke(nameof(AutoClose), AUTOPLAY_STEP);
    }

    public void AutoClose()
    {
        autoplayPending = false;
        if (IsShowing) Hide();
    }

    protected override void OnRefresh(Level level)
    {
        if (Data.LoadBool(NOTIFIED_ONCE_SAVE_ID, false)) return;
        foreach (var card in missions)
        {
            if (card.Card is not { justFinished: true } model) continue;
            model.justFinished = false;
            Show();
            Data.SaveBool(NOTIFIED_ONCE_SAVE_ID, true);
            return;
        }
    }

    protected override void OnUpdate()
    {
        if (IsShowing) RefreshCountdown();
    }

    private void RefreshCountdown()
    {
        if (nextMissionsIn == null || MissionsPanel.i is not { } model) return;
        long seconds = (long)Math.Ceiling(model.SecondsToNextMissions());
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        nextMissionsIn.SetText(string.Format(CultureInfo.InvariantCulture, Translate(NEXT_MISSIONS_IN_FORMAT), FormatCountdown(seconds)));
    }

    /// <summary>"hh:mm:ss", or "d DAYS hh:mm:ss" from a day on.</summary>
    public static string FormatCountdown(long seconds)
    {
        if (seconds < 0) seconds = 0;
        long days = seconds / 86400, h = seconds / 3600 % 24, m = seconds / 60 % 60, s = seconds % 60;
        return days > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0} DAYS {1:D2}:{2:D2}:{3:D2}", days, h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", h, m, s);
    }

    // ---- what the missions tell ----------------------------------------------------------------------

    // A closed panel's cards are brought up to date when it opens: play builds no label text.
    public void CardChanged(MissionCard card)
    {
        if (IsShowing && card.index < missions.Length) missions[card.index].SyncUI();
    }

    public void CardCollected(MissionCard card)
    {
        if (card.index < missions.Length) missions[card.index].StopShine();
    }

    public Vector2 GemOrigin(MissionCard card)
    {
        if (card.index >= missions.Length || missions[card.index].gem is not { } gem) return Vector2.Zero;
        var rt = gem.SceneObject.GetComponent<RectTransform>();
        return rt?.PivotPoint ?? Vector2.Zero;
    }

    public void DisplayNewPin() => MenuMissionsButton.i?.DisplayNewPin();

    public void SetCompletion(float completion) => MenuMissionsButton.i?.SetCompletion(completion);
}
