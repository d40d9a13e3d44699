using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Routines;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;
using Tailchase.Game.Services.Advertising;
using Tailchase.Game.Services.Rating;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Services.Tracking;
using Tailchase.Game.Ui.Hud;
using Tailchase.Game.Ui.Leaderboard;
using Tailchase.Game.Ui.Season;
using Tailchase.Game.Ui.Widgets;

namespace Tailchase.Game.Ui.Finish;

/// <summary>
/// The result screen after every match, and the order of what happens there: the banner, the flash and
/// the rank stars, the rating prompt or an interstitial, the season leaderboard, the key, the chest room
/// or an offer, the gems of the match with their video multiplier, then the bonus panel or the menu.
/// A tutorial level ends on a short path of its own with one gem.
/// </summary>
public sealed class FinishPage : Singleton<FinishPage>
{
    public const string FINISH = "FINISH!";
    public const string TUTORIAL_COMPLETE = "TUTORIAL COMPLETE!";
    public const string VICTORY = "VICTORY!";
    public const string LEVEL_FAILED = "LEVEL FAILED!";
    public const string GEMS_FORMAT = "+{0}";
    public const string CLAIM_TIMES_FORMAT = "CLAIM x{0}";
    public const string CLAIM_PLUS_FORMAT = "CLAIM +{0}";
    public const string WATCHED_EVENT = "UserWatched:GameGemsBonus";

    public const int CLAIM_MULTIPLIER = 10;
    public const int CLAIM_BONUS = 15;
    /// <summary>The width the page needs (its widest texts); narrower windows shrink it.</summary>
    public const float DESIGN_WIDTH = 1100f;

    public const float SWIPE_DISTANCE = 2000f;
    public const float FLASH_SPEED = 2.5f;

    /// <summary>How often the autoplayed player watches the video for more gems (when one is there).</summary>
    public const float AUTOPLAY_CLAIM_RATE = 0.4f;

    private sealed class Hooks
    {
        public IFinishPageSteps? steps;
    }

    /// <summary>The key counter, chest room and offers; none registered skips their steps.</summary>
    public static IFinishPageSteps? Steps
    {
        get => PerWorld<Hooks>.Value.steps;
        set => PerWorld<Hooks>.Value.steps = value;
    }

    public Animatronic.Value finishAnim = null!, tutoAnim = null!, swipeAnim = null!, gemsAnim = null!,
        keyAnim = null!, continueAnim = null!, noThanksAnim = null!;

    public Group? canvasGroup;
    public RectTransform? rectTransform;
    public Text? finishText;
    public Text? titleText;

    /// <summary>The dark band behind the result title; none behind an empty title.</summary>
    public Image? titleBand;
    public Group? tutoGroup;
    public Group? keyGroup;
    public RectTransform? keyTransform;
    public Group? gemsGroup;
    public Text? gemsText;
    public RectTransform? gemsTransform;
    public Group? continueGroup;
    public RewardedVideoButton? continueButton;
    public Text? continueText;
    public Group? noThanksGroup;
    public Button? noThanksButton;

    /// <summary>The white flash over the screen.</summary>
    public Image? flash;

    public bool fsWasDisplayed;
    public bool promoShown;

    /// <summary>Where the sequence is, for the autoplayed player and for tests.</summary>
    public enum Stage { Idle, Result, Advertisement, Leaderboard, Key, Offers, Gems, Claimed, Leaving, Done }

    public Stage stage;

    private int place;
    private bool won;
    private bool slidingOut;
    private float flashT;
    private Routine? running;
    private bool autoplayAnswer;
    private float autoplayAt;

    // Texts and waits are made once, so the sequence allocates nothing while it runs.
    private string finish = FINISH, tutorialComplete = TUTORIAL_COMPLETE, victory = VICTORY, levelFailed = LEVEL_FAILED;
    private string claimTimes = CLAIM_TIMES_FORMAT, claimPlus = CLAIM_PLUS_FORMAT;
    private readonly char[] gemsBuffer = new char[16];

    private readonly Wait half = Wait.Seconds(0.5f);
    private readonly Wait oneSecond = Wait.Seconds(1f);
    private readonly Wait twoSeconds = Wait.Seconds(2f);
    private readonly Wait threeSeconds = Wait.Seconds(3f);

    private readonly Ads.AdWasShown interstitialShown;
    private readonly AppRating.OnNativeRatingResponse appRatingResponse;
    private readonly Ads.AdRewarded claimed;
    private readonly Action declined;
    private readonly Action chestroomProcessed;
    private readonly Action<bool> onlyTodayReward;
    private readonly Wait adStepOver;

    public FinishPage()
    {
        interstitialShown = InterstitialShown;
        appRatingResponse = OnAppRatingResponse;
        claimed = OnClaimed;
        declined = NextPanelNoRV;
        chestroomProcessed = OnChestroomProcessed;
        onlyTodayReward = OnOnlyTodayReward;
        adStepOver = Wait.Until(() => fsWasDisplayed);
    }

    /// <summary>Gems the claim pays: ten times the match's, or 15 when the match brought none.</summary>
    public static int ClaimedCount(int n) => n > 0 ? (int)Math.Min((long)n * CLAIM_MULTIPLIER, int.MaxValue) : CLAIM_BONUS;

    public bool IsRunning => stage is not (Stage.Idle or Stage.Done);

    protected override void OnCreate()
    {
        base.OnCreate();
        finishAnim = new Animatronic.Value(2, LerpType.MagicalSinus, r => Scale(finishText, r));
        tutoAnim = new Animatronic.Value(2, LerpType.EaseInOut, r => { if (tutoGroup != null) tutoGroup.Alpha = r; });
        swipeAnim = new Animatronic.Value(2, LerpType.EaseInOut, OnSwipe);
        gemsAnim = new Animatronic.Value(2, LerpType.MagicalSinus, r => Scale(gemsGroup, r));
        keyAnim = new Animatronic.Value(2, LerpType.MagicalSinus, r => Scale(keyGroup, r));
        continueAnim = new Animatronic.Value(2, LerpType.MagicalSinus, r => Scale(continueButton, r));
        noThanksAnim = new Animatronic.Value(2, LerpType.EaseInOut, r => { if (noThanksGroup != null) noThanksGroup.Alpha = r; });
        finish = Translator.Translate(FINISH);
        tutorialComplete = Translator.Translate(TUTORIAL_COMPLETE);
        victory = Translator.Translate(VICTORY);
        levelFailed = Translator.Translate(LEVEL_FAILED);
        // Both claim labels are made once: they only change with the translation.
        claimTimes = string.Format(Translator.Translate(CLAIM_TIMES_FORMAT), CLAIM_MULTIPLIER);
        claimPlus = string.Format(Translator.Translate(CLAIM_PLUS_FORMAT), CLAIM_BONUS);
        continueButton?.SetCallback(claimed);
        noThanksButton?.AddListener(declined);
        if (flash != null) flash.Enabled = false;
        HidePage();
        HideGroups(haptic: false);
        Enabled = false;
    }

    private static void Scale(Component? c, float r)
    {
        if (c != null) c.Transform.LocalScale = new Vector3(r, r, r);
    }

    private void HidePage()
    {
        canvasGroup?.Set(0, false, false);
        if (finishText != null) finishText.Enabled = false;
        tutoGroup?.Set(0, false, false);
    }

    // ---- hub events ------------------------------------------------------------------------------

    protected override void OnRefresh(Level level)
    {
        StopRunning();
        CancelInvoke();
        HidePage();
        HideGroups(haptic: false);
        swipeAnim.Stop();
        OnSwipe(0);
        promoShown = false;
        slidingOut = false;
        stage = Stage.Idle;
        Enabled = false;
    }

    protected override void OnLevelEnded(bool win)
    {
        var level = GetCurrentLevel();
        bool tutorial = level is { IsTutorial: true };
        won = win;
        LastPayout = 0;
        ClaimedByVideo = false;
        autoplayAnswer = false;
        if (rectTransform != null)
        {
            rectTransform.AnchoredPosition = new Vector2(0, rectTransform.AnchoredPosition.Y);
            FitToWidth.Apply(rectTransform.Transform, DESIGN_WIDTH);
        }
        if (titleText != null)
        {
            titleText.Value = tutorial ? "" : win ? victory : levelFailed;
            titleText.Enabled = false;
        }
        if (titleBand != null) titleBand.Enabled = !tutorial;
        canvasGroup?.Set(1, true, true);
        tutoGroup?.Set(0, false, false);
        if (continueButton != null) Scale(continueButton, 0);
        Enabled = true;
        place = tutorial ? 1 : LeaderboardUI.i?.GetMySlot()?.GetRank() ?? 1;
        fsWasDisplayed = false;
        StopRunning();
        running = StartRoutine(ResultSequence(tutorial));
    }

    // ---- the sequence ----------------------------------------------------------------------------

    private IEnumerator<Wait?> ResultSequence(bool tutorial)
    {
        stage = Stage.Result;
        GameplayEvents.MatchOutcome.Raise(new MatchOutcome(place, won));
        if (finishText != null)
        {
            finishText.Enabled = true;
            finishText.Value = tutorial ? tutorialComplete : finish;
        }
        finishAnim.PlayForward();

        if (tutorial)
        {
            yield return oneSecond;
            Flash();
            yield return oneSecond;
            LastPayout = 1;
            EndGameCoinCounter.Grant(1);
            tutoGroup?.Set(tutoGroup.Alpha, true, true);
            tutoAnim.PlayForward();
            yield return threeSeconds;
            if (finishText != null) finishText.Enabled = false;
            Hide();
            stage = Stage.Done;
            Controller.RequestMenu();
            yield break;
        }

        yield return twoSeconds;
        if (finishText != null) finishText.Enabled = false;
        if (InGameChrono.GetCountdown() == 0) yield return threeSeconds;

        Flash();
        if (titleText != null) titleText.Enabled = true;
        if (LeaderboardUI.i?.GetMySlot() is { } me) RankUI.i?.Increment(me.GetStars());
        yield return oneSecond;

        if (!Parameters.FS_AFTER_REWARD)
        {
            stage = Stage.Advertisement;
            var rating = AppRating.GetInstance();
            if (won && rating != null) rating.TryRateNative(appRatingResponse);
            else Ads.ShowInterstitial(interstitialShown);
            if (!fsWasDisplayed) yield return adStepOver;
            fsWasDisplayed = false;
        }

        stage = Stage.Leaderboard;
        LeaderboardUI.i?.Show(place);
        tutoGroup?.Set(tutoGroup.Alpha, true, true);
        tutoAnim.PlayForward();
        yield return oneSecond;

        stage = Stage.Key;
        var steps = Steps;
        if (steps != null && steps.TakePendingKey())
        {
            keyGroup?.Set(1, true, true);
            keyAnim.PlayForward();
            if (keyTransform != null) keyTransform.SceneObject.SetActive(true);
            steps.ShowKeyCounter();
            yield return oneSecond;
            keyAnim.PlayBackward();
            if (keyTransform != null) keyTransform.SceneObject.SetActive(false);
            steps.CollectKey(keyTransform?.PivotPoint ?? Vector2.Zero, chestroomProcessed);
        }
        else
        {
            OnChestroomProcessed();
        }
        running = null;
    }

    /// <summary>After the key step, and again each time the chest room closes.</summary>
    public void OnChestroomProcessed()
    {
        stage = Stage.Offers;
        var steps = Steps;
        steps?.HideKeyCounter();
        if (steps != null && steps.KeyCounterIsFull())
        {
            promoShown = true;
            steps.OpenChestRoom(chestroomProcessed);
            return;
        }
        if (steps != null && !promoShown && GetCurrentLevel() is { IsTutorial: false } level && level.season > 0)
        {
            // The only-today pacing is asked only when the free gift was not due.
            bool free = steps.FreeGiftShouldShow();
            if (free || steps.OnlyTodayShouldShow())
            {
                if (steps.ShowOffer(onlyToday: !free, onlyTodayReward))
                {
                    promoShown = true;
                    return;
                }
            }
        }
        StartGemStep();
    }

    /// <summary>An offer closed (taken or not): on to the gems.</summary>
    public void OnOnlyTodayReward(bool rewarded) => StartGemStep();

    private void StartGemStep()
    {
        StopRunning();
        running = StartRoutine(GemStep());
    }

    private int Gems => InGameCoinCounter.i?.GetCount() ?? 0;

    private IEnumerator<Wait?> GemStep()
    {
        stage = Stage.Gems;
        int n = Gems;
        SetGemsText(n);
        gemsGroup?.Set(1, true, true);
        gemsAnim.PlayForward();
        yield return half;

        if (continueText != null) continueText.Value = n > 0 ? claimTimes : claimPlus;
        continueGroup?.Set(1, true, true);
        continueAnim.PlayForward();
        yield return twoSeconds;

        noThanksGroup?.Set(noThanksGroup.Alpha, true, true);
        noThanksAnim.PlayForward();
        running = null;
    }

    private void SetGemsText(int n)
    {
        if (gemsText == null) return;
        // "+{0}" written without a new string each match.
        gemsBuffer[0] = '+';
        n.TryFormat(gemsBuffer.AsSpan(1), out int written);
        gemsText.SetText(gemsBuffer.AsSpan(0, written + 1));
    }

    /// <summary>The claim's video ended; nothing happens unless it was watched to the end.</summary>
    public void OnClaimed(bool rewarded)
    {
        if (stage != Stage.Gems) return;
        if (!rewarded)
        {
            // The decline stays; an autoplayed player makes up its mind again.
            autoplayAt = Time.Now + 1;
            return;
        }
        StopRunning();
        stage = Stage.Claimed;
        var counter = InGameCoinCounter.i;
        int n = Gems;
        if (counter != null)
        {
            if (n > 0) counter.Multiply(CLAIM_MULTIPLIER);
            else counter.Increment(CLAIM_BONUS);
        }
        ClaimedByVideo = true;
        SetGemsText(counter?.GetCount() ?? ClaimedCount(n));
        continueGroup?.Set(0, false, false);
        noThanksAnim.Stop();
        noThanksGroup?.Set(0, false, false);
        Analytics.SendDesignEvent(WATCHED_EVENT);
        Invoke(nameof(PayClaim), 0.5f);
    }

    /// <summary>The last match's gems were multiplied by a video.</summary>
    public bool ClaimedByVideo { get; private set; }

    /// <summary>Gems the last match paid into the balance.</summary>
    public int LastPayout { get; private set; }

    public void PayClaim()
    {
        Pay(InGameCoinCounter.i?.GetCount() ?? 0);
        Invoke(nameof(NextPanel), 1.5f);
    }

    /// <summary>"no thanks": the match's gems as they are, and on at once.</summary>
    public void NextPanelNoRV()
    {
        if (stage != Stage.Gems) return;
        StopRunning();
        Haptic.Vibrate(Vibration.Micro);
        ClaimedByVideo = false;
        Pay(Gems);
        NextPanel();
    }

    private void Pay(int count)
    {
        LastPayout = count;
        EndGameCoinCounter.Pop(count, gemsTransform);
    }

    public void NextPanel()
    {
        stage = Stage.Leaving;
        if (BonusUnlockedPanel.MustShow())
        {
            slidingOut = true;
            swipeAnim.PlayForward();
            LeaderboardUI.i?.SwipeOut();
            return;
        }
        Hide();
        stage = Stage.Done;
        Controller.RequestMenu();
    }

    private void OnSwipe(float r)
    {
        if (rectTransform != null) rectTransform.AnchoredPosition = new Vector2(-SWIPE_DISTANCE * r, rectTransform.AnchoredPosition.Y);
        if (r == 1 && slidingOut)
        {
            slidingOut = false;
            Invoke(nameof(ShowBonusPanel), 0.01f);
        }
    }

    public void ShowBonusPanel()
    {
        Hide();
        stage = Stage.Done;
        BonusUnlockedPanel.i?.Show();
    }

    // ---- the advertisement step's answers ---------------------------------------------------------

    public void InterstitialShown(bool shown) => fsWasDisplayed = true;

    public void OnAppRatingResponse(NativeRatingResponse response)
    {
        if (response == NativeRatingResponse.NativeRatingShowSucceeded) fsWasDisplayed = true;
        else Ads.ShowInterstitial(interstitialShown);
    }

    // ---- looks -----------------------------------------------------------------------------------

    private void Flash()
    {
        if (flash == null) return;
        flashT = 1;
        flash.Enabled = true;
        flash.Color = new Color(1, 1, 1, 1);
    }

    protected override void OnUpdate()
    {
        if (Autoplayer.Active) Autoplay();
        if (flash == null || flashT <= 0) return;
        flashT = Math.Max(0, flashT - FLASH_SPEED * Time.DeltaTime);
        flash.Color = new Color(1, 1, 1, flashT);
        if (flashT == 0) flash.Enabled = false;
    }

    // Once "no thanks" is there, the autoplayed player takes a moment, then claims by video or declines.
    private void Autoplay()
    {
        if (stage != Stage.Gems || noThanksGroup is not { Interactable: true }) return;
        if (!autoplayAnswer)
        {
            autoplayAnswer = true;
            autoplayAt = Time.Now + Autoplayer.Delay(0.4f, 1.2f);
            return;
        }
        if (Time.Now < autoplayAt) return;
        autoplayAt = float.MaxValue;
        var claim = continueButton?.button;
        if (claim != null && Ads.IsRewardedVideoAvailable() && Autoplayer.Chance(AUTOPLAY_CLAIM_RATE)) claim.Click();
        else noThanksButton?.Click();
    }

    /// <summary>The page's gem icon: where the match's gems fly from.</summary>
    public RectTransform? GetGemTransform() => gemsTransform;

    /// <summary>Hides the sub-groups; the page itself stays until the next menu.</summary>
    public void Hide() => HideGroups(haptic: GetCurrentLevel() is { IsTutorial: false });

    private void HideGroups(bool haptic)
    {
        if (haptic) Haptic.Vibrate(Vibration.Micro);
        StopRunning();
        gemsGroup?.Set(0, false, false);
        keyGroup?.Set(0, false, false);
        continueGroup?.Set(0, false, false);
        noThanksAnim.Stop();
        noThanksGroup?.Set(0, false, false);
    }

    private void StopRunning()
    {
        if (running != null) StopRoutine(running);
        running = null;
    }
}
