using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression;
using Tailchase.Game.Services;
using Tailchase.Game.Ui.Widgets;

namespace Tailchase.Game.Ui.Season;

/// <summary>
/// After a match, while some pad is still to come: the next pad to unlock (upper element) and the one
/// after (lower), a gauge of the way to the next one from the last unlock, and videos that unlock either
/// early. A pad that is due in this season unlocks here, the gauge filling to the top.
/// </summary>
public sealed class BonusUnlockedPanel : Singleton<BonusUnlockedPanel>
{
    public const string LAST_UNLOCK_INDEX_SAVE_ID = "27351027562781259789";
    public const int DEFAULT_LAST_UNLOCK = 11;

    public const string UP_BONUS_UNLOCKED_START_ANIMATION = "UpBonusUnlockedStart";
    public const string UP_BONUS_UNLOCKED_END_ANIMATION = "UpBonusUnlockedEnd";
    public const string DOWN_BONUS_UNLOCKED_START_ANIMATION = "DownBonusUnlockedStart";
    public const string DOWN_BONUS_UNLOCKED_END_ANIMATION = "DownBonusUnlockedEnd";
    public const string LAST_BONUS_UNLOCKED_ANIMATION = "LastBonusUnlocked";

    /// <summary>The width the page needs (its card and a margin); narrower windows shrink it.</summary>
    public const float DESIGN_WIDTH = 1060f;

    public const float SWIPE_DISTANCE = 2000f;
    public const float CONTINUE_DELAY = 2f;

    [ProcessWide("a constant table of texts")]
    private static readonly Dictionary<string, string> titles = new(StringComparer.Ordinal)
    {
        ["SpeedPad"] = "SPRINT",
        ["JumpPad"] = "HIGH LEAP",
        ["InvisiblePad"] = "INVISIBILITY",
        ["SlamPad"] = "CHOC WAVE",
        ["TeleportPad"] = "TELEPORT",
        ["StarPad"] = "STAR POWER",
        ["BarrelPad"] = "STASH BARREL",
        ["IcePad"] = "ICE STORM",
    };

    [ProcessWide("a constant table of texts")]
    private static readonly Dictionary<string, string> descriptions = new(StringComparer.Ordinal)
    {
        ["SpeedPad"] = "Take it to run faster for a few seconds!",
        ["JumpPad"] = "Take it to be propelled in the sky!",
        ["InvisiblePad"] = "Take it to become invisible for a few seconds!",
        ["SlamPad"] = "Take it to stun all cats and mouses around it!",
        ["TeleportPad"] = "Take it to teleport to a cat-free zone!",
        ["StarPad"] = "Take it to become invicible for a few seconds!",
        ["BarrelPad"] = "Take it to hide from the cats for a few seconds!",
        ["IcePad"] = "Take it to freeze all cats and mouses around it!",
    };

    public static string TitleOf(string kind) => titles.TryGetValue(kind, out var t) ? t : kind;
    public static string DescriptionOf(string kind) => descriptions.TryGetValue(kind, out var d) ? d : "";

    private sealed class Record
    {
        public bool loaded;
        public int season, step;
    }

    private static Record LastUnlock
    {
        get
        {
            var r = PerWorld<Record>.Value;
            if (!r.loaded)
            {
                r.loaded = true;
                int value = Math.Max(0, Data.LoadInt(LAST_UNLOCK_INDEX_SAVE_ID, DEFAULT_LAST_UNLOCK));
                r.season = value / 10;
                r.step = value % 10;
            }
            return r;
        }
    }

    public static int LAST_UNLOCK_SEASON => LastUnlock.season;
    public static int LAST_UNLOCK_STEP => LastUnlock.step;

    public int upBonus = -1, downBonus = -1;
    public bool onlyOneBonus;
    public BonusUnlockedElement? upElement, downElement;
    public Group? downActiveGroup, downEmptyGroup;
    public Image? filling;
    public Group? filled;
    public ClipPlayer? anim;
    public string? needsAnim;
    public Animatronic.Value swipeAnim = null!, continueAnim = null!;
    public Button? continueButton;
    public Group? continueCanvasGroup;
    public Group? canvasGroup;
    public RectTransform? rectTransform;
    public bool firstTime = true;
    public bool pulse;

    private bool refreshedOnce;
    private bool showing;
    // The gauge fills in the panel's update (a routine would be a new object each time it moves).
    private bool gaugeRunning;
    private double gaugeFrom;
    private float gaugeTarget;
    private readonly Action hide;
    private const float GAUGE_DELAY = 1f;

    public BonusUnlockedPanel() => hide = Hide;

    public bool IsShowing => showing;
    public float Fill => filling?.FillAmount ?? 0;

    /// <summary>Some pad is still to come after the current season.</summary>
    public static bool MustShow() => PadSchedule.StillSomeLeftToUnlock(Controller.GetSeason());

    /// <summary>The missions' test: the same.</summary>
    public static bool StillSomeLeftToUnlock() => MustShow();

    protected override void OnCreate()
    {
        base.OnCreate();
        swipeAnim = new Animatronic.Value(2, LerpType.EaseInOut, r => Place(SWIPE_DISTANCE - SWIPE_DISTANCE * r));
        continueAnim = new Animatronic.Value(2, LerpType.EaseInOut, r => { if (continueCanvasGroup != null) continueCanvasGroup.Alpha = r; });
        continueButton?.AddListener(hide);
        canvasGroup?.Set(0, false, false);
        continueCanvasGroup?.Set(0, false, false);
        if (filled != null) filled.Alpha = 0;
        Place(SWIPE_DISTANCE);
    }

    private void Place(float x)
    {
        if (rectTransform != null) rectTransform.AnchoredPosition = new Vector2(x, rectTransform.AnchoredPosition.Y);
    }

    protected override void OnRefresh(Level level)
    {
        PrepareUnlockAfterWin(level.season, level.phase);
        if (refreshedOnce) return;
        refreshedOnce = true;
        // Every kind the panel may show gets its preview pad now, outside the result pages.
        foreach (var kind in Parameters.PAD_TYPES) Thumbnail.Prewarm(kind);
        SyncUI();
        upElement?.Hide();
        downElement?.Hide();
    }

    // ---- showing -----------------------------------------------------------------------------------

    public void Show()
    {
        showing = true;
        Place(SWIPE_DISTANCE);
        if (rectTransform != null) FitToWidth.Apply(rectTransform.Transform, DESIGN_WIDTH);
        canvasGroup?.Set(1, true, true);
        continueCanvasGroup?.Set(0, false, false);
        swipeAnim.PlayForward();
        Enabled = true;
        SyncUI();
        Invoke(nameof(ShowContinue), CONTINUE_DELAY);
    }

    public void ShowContinue()
    {
        continueCanvasGroup?.Set(continueCanvasGroup.Alpha, true, true);
        continueAnim.PlayForward();
    }

    /// <summary>The continue button: back to the menu.</summary>
    public void Hide()
    {
        if (!showing) return;
        showing = false;
        CancelInvoke(nameof(ShowContinue));
        continueAnim.Stop();
        continueCanvasGroup?.Set(0, false, false);
        Haptic.Vibrate(Vibration.Micro);
        canvasGroup?.Set(0, false, false);
        gaugeRunning = false;
        anim?.Stop();
        needsAnim = null;
        upElement?.Hide();
        downElement?.Hide();
        pulse = false;
        if (continueButton != null) continueButton.Transform.LocalScale = Vector3.One;
        Controller.RequestMenu();
    }

    // ---- the refresh -------------------------------------------------------------------------------

    /// <summary>Chooses the two pads shown, unlocks the one due now, and sets the gauge.</summary>
    public void SyncUI()
    {
        int s = Controller.GetSeason(), p = Controller.GetPhase();
        var entries = PadSchedule.Entries;
        downElement?.SetLocked(true);

        upBonus = UpperPad(entries, s, p);
        if (upBonus < 0) return;

        var last = LastUnlock;
        bool due = IsDue(entries, upBonus, s, p, last);

        downBonus = -1;
        for (int i = 0; i < entries.Length; i++)
        {
            int e = entries[i];
            if (e > entries[upBonus] && (downBonus < 0 || e < entries[downBonus])) downBonus = i;
        }
        onlyOneBonus = downBonus < 0;
        if (filled != null) filled.Alpha = 0;

        if (due)
        {
            RecordLastUnlock(s, p);
            PadSchedule.Unlock(upBonus, s);
            GameplayEvents.BonusUnlocked.Raise(new BonusUnlocked(s, p, Early: false));
            AnimateGauge(1);
        }
        else
        {
            upElement?.SetLocked(true);
            float f = GaugeFill(s, p, entries[upBonus], last.season, last.step);
            if (firstTime)
            {
                SetFill(f);
                firstTime = false;
            }
            else if (Fill >= f)
            {
                SetFill(f);
            }
            else
            {
                AnimateGauge(f);
            }
        }

        upElement?.Setup(upBonus, entries[upBonus]);
        if (downBonus < 0)
        {
            downEmptyGroup?.Set(1, false, false);
            downActiveGroup?.Set(0, false, false);
            downElement?.Hide();
        }
        else
        {
            downEmptyGroup?.Set(0, false, false);
            downActiveGroup?.Set(1, true, true);
            downElement?.Setup(downBonus, entries[downBonus]);
        }
    }

    /// <summary>The next pad to come in <paramref name="season"/> and <paramref name="phase"/>: the earliest entry still ahead; −1 for none.</summary>
    private static int UpperPad(int[] entries, int season, int phase)
    {
        int up = -1;
        for (int i = 0; i < entries.Length; i++)
        {
            int e = entries[i];
            bool candidate = e > season || (e == season && phase == 1);
            if (candidate && (up < 0 || e < entries[up])) up = i;
        }
        return up;
    }

    // The upper pad unlocks in its own season's first phase, once.
    private static bool IsDue(int[] entries, int up, int season, int phase, Record last) =>
        phase == 1 && entries[up] == season && !(last.season == season && last.step == 1);

    // Before a match: when winning it makes a pad due, the schedule text that unlock stores is made now, not
    // in the result pages.
    private static void PrepareUnlockAfterWin(int season, int phase)
    {
        var (s, p) = Controller.AfterWin(season, phase);
        var entries = PadSchedule.Entries;
        int up = UpperPad(entries, s, p);
        if (up >= 0 && IsDue(entries, up, s, p, LastUnlock)) PadSchedule.Prepare(up, s);
    }

    /// <summary>
    /// The share of the way from the last unlock to the season of the next pad, in phases. A gauge with no
    /// way to go (a next pad at the last unlock's season, only in an edited schedule) reads full.
    /// </summary>
    public static float GaugeFill(int season, int phase, int nextEntry, int lastSeason, int lastStep)
    {
        int L = Math.Max(3, 3 * season + phase - 1);
        int S = 3 * lastSeason + lastStep - 1;
        int target = 3 * nextEntry;
        if (target <= S) return 1;
        return Math.Clamp((L - S) / (float)(target - S), 0, 1);
    }

    private static void RecordLastUnlock(int season, int phase)
    {
        var r = LastUnlock;
        r.season = season;
        r.step = phase;
        Data.SaveInt(LAST_UNLOCK_INDEX_SAVE_ID, 10 * season + phase);
    }

    private void SetFill(float f)
    {
        if (filling != null) filling.FillAmount = f;
    }

    private void AnimateGauge(float target)
    {
        gaugeTarget = target;
        Enabled = true;
        gaugeRunning = true;
        gaugeFrom = World.Current!.NowPrecise + GAUGE_DELAY;
    }

    // After a second the gauge fills at one whole gauge a second up to its target.
    private void StepGauge()
    {
        if (!gaugeRunning || World.Current!.NowPrecise < gaugeFrom) return;
        if (Fill < gaugeTarget)
        {
            SetFill(Math.Min(gaugeTarget, Fill + Time.DeltaTime));
            if (Fill >= 1)
            {
                if (filled != null) filled.Alpha = 1;
                upElement?.SetLocked(false);
            }
        }
        if (Fill < gaugeTarget) return;
        gaugeRunning = false;
        if (gaugeTarget == 1) PlayUpUnlocked();
    }

    private void PlayUpUnlocked()
    {
        if (onlyOneBonus)
        {
            anim?.Play(LAST_BONUS_UNLOCKED_ANIMATION);
            pulse = true;
        }
        else
        {
            anim?.Play(UP_BONUS_UNLOCKED_START_ANIMATION);
            needsAnim = UP_BONUS_UNLOCKED_START_ANIMATION;
        }
    }

    private float autoplayAt = float.MaxValue;

    // The autoplayed player reads the panel for a moment once "CONTINUE" is there, then goes on.
    private void Autoplay()
    {
        if (!showing || continueCanvasGroup is not { Interactable: true }) return;
        if (autoplayAt == float.MaxValue) autoplayAt = Time.Now + Autoplayer.Delay(0.5f, 1.5f);
        if (Time.Now < autoplayAt || gaugeRunning) return;
        autoplayAt = float.MaxValue;
        continueButton?.Click();
    }

    protected override void OnUpdate()
    {
        StepGauge();
        if (Autoplayer.Active) Autoplay();
        if (pulse && continueButton != null)
        {
            float scale = 1.05f + 0.05f * MathF.Sin(4 * Time.Now);
            continueButton.Transform.LocalScale = new Vector3(scale, scale, 1);
        }
        if (needsAnim != null && (anim == null || !anim.IsPlaying))
        {
            string started = needsAnim;
            needsAnim = null;
            anim?.Play(started == UP_BONUS_UNLOCKED_START_ANIMATION ? UP_BONUS_UNLOCKED_END_ANIMATION : DOWN_BONUS_UNLOCKED_END_ANIMATION);
            SyncUI();
        }
    }

    // ---- early unlocks -----------------------------------------------------------------------------

    /// <summary>A video watched on the upper (<paramref name="up"/>) or lower element unlocks its pad now.</summary>
    public void UnlockBonus(bool up)
    {
        int s = Controller.GetSeason(), p = Controller.GetPhase();
        if (up)
        {
            if (upBonus < 0) return;
            upElement?.SetLocked(false);
            if (filled != null) filled.Alpha = 1;
            SetFill(1);
            PadSchedule.Unlock(upBonus, s);
            PlayUpUnlocked();
            RecordLastUnlock(s, p);
        }
        else
        {
            if (downBonus < 0) return;
            downElement?.SetLocked(false);
            PadSchedule.Unlock(downBonus, s);
            anim?.Play(DOWN_BONUS_UNLOCKED_START_ANIMATION);
            needsAnim = DOWN_BONUS_UNLOCKED_START_ANIMATION;
        }
        GameplayEvents.BonusUnlocked.Raise(new BonusUnlocked(s, p, Early: true));
    }

    /// <summary>Every pad unlocked in the current season (the capture page).</summary>
    public static void UnlockAll() => PadSchedule.UnlockAll(Controller.GetSeason());
}
