using Krill;
using Tailchase.Engine.Core;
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
using Tailchase.Game.Ui.Menu;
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

    public bool fsWasDisplayed;
    public bool promoShown;

    /// <summary>Where the sequence is, for the autoplayed player and for tests.</summary>
    public enum Stage { Idle, Result, Advertisement, Leaderboard, Key, Offers, Gems, Claimed, Leaving, Done }

    public Stage stage;

    private int place;
    private bool won;
    private bool slidingOut;
    private bool autoplayAnswer;
    private float autoplayAt;

    // Texts are made once, so the sequence allocates nothing while it runs.
    private string finish = FINISH, tutorialComplete = TUTORIAL_COMPLETE, victory = VICTORY, levelFailed = LEVEL_FAILED;
    private string claimTimes = CLAIM_TIMES_FORMAT, claimPlus = CLAIM_PLUS_FORMAT;
    private readonly char[] gemsBuffer = new char[16];


    private readonly Ads.AdWasShown interstitialShown;
    private readonly AppRating.OnNativeRatingResponse appRatingResponse;
    private readonly Ads.AdRewarded claimed;
    private readonly Action declined;
    private readonly Action chestroomProcessed;
    private readonly Action<bool> onlyTodayReward;

    public FinishPage()
    {
        interstitialShown = InterstitialShown;
        appRatingResponse = OnAppRatingResponse;
        claimed = OnClaimed;
        declined = NextPanelNoRV;
        chestroomProcessed = OnChestroomProcessed;
        onlyTodayReward = OnOnlyTodayReward;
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
        StartSequence(tutorial);
    }

    // ---- the sequence ----------------------------------------------------------------------------

    // The sequence runs as delayed calls of one method, each doing its step and naming the next, so a
    // sequence allocates nothing (a routine would be a new object each match).
    private enum Step { TutorialFlash, TutorialGem, TutorialLeave, FinishOff, Title, Advertisement, Leaderboard, Key, KeyCollected, GemsClaim, GemsNoThanks }

    private Step next;
    private bool waitingForAd;

    private void Then(Step step, float delay)
    {
        next = step;
        Invoke(nameof(RunStep), delay);
    }

    private void StartSequence(bool tutorial)
    {
        stage = Stage.Result;
        GameplayEvents.MatchOutcome.Raise(new MatchOutcome(place, won));
        if (finishText != null)
        {
            finishText.Enabled = true;
            finishText.Value = tutorial ? tutorialComplete : finish;
        }
        finishAnim.PlayForward();
        if (tutorial) Then(Step.TutorialFlash, 1);
        else Then(Step.FinishOff, 2);
    }

    /// <summary>The sequence's next step (a delayed call).</summary>
    public void RunStep()
    {
        switch (next)
        {
            case Step.TutorialFlash:
                Flash();
                Then(Step.TutorialGem, 1);
                break;
            case Step.TutorialGem:
                LastPayout = 1;
                EndGameCoinCounter.Grant(1);
                tutoGroup?.Set(tutoGroup.Alpha, true, true);
                tutoAnim.PlayForward();
                Then(Step.TutorialLeave, 3);
                break;
            case Step.TutorialLeave:
                if (finishText != null) finishText.Enabled = false;
                Hide();
                stage = Stage.Done;
                Controller.RequestMenu();
                break;
            case Step.FinishOff:
                if (finishText != null) finishText.Enabled = false;
                Then(Step.Title, InGameChrono.GetCountdown() == 0 ? 3 : 0);
                break;
            case Step.Title:
                Flash();
                if (titleText != null) titleText.Enabled = true;
                if (LeaderboardUI.i?.GetMySlot() is { } me) RankUI.i?.Increment(me.GetStars());
                Then(Parameters.FS_AFTER_REWARD ? Step.Leaderboard : Step.Advertisement, 1);
                break;
            case Step.Advertisement:
                stage = Stage.Advertisement;
                waitingForAd = true;
                var rating = AppRating.GetInstance();
                if (won && rating != null) rating.TryRateNative(appRatingResponse);
                else Ads.ShowInterstitial(interstitialShown);
                // The leaderboard comes once the prompt or the interstitial has shown (perhaps at once).
                if (fsWasDisplayed) AdStepOver();
                break;
            case Step.Leaderboard:
                stage = Stage.Leaderboard;
                LeaderboardUI.i?.Show(place);
                tutoGroup?.Set(tutoGroup.Alpha, true, true);
                tutoAnim.PlayForward();
                Then(Step.Key, 1);
                break;
            case Step.Key:
                stage = Stage.Key;
                var steps = Steps;
                if (steps != null && steps.TakePendingKey())
                {
                    keyGroup?.Set(1, true, true);
                    keyAnim.PlayForward();
                    if (keyTransform != null) keyTransform.SceneObject.SetActive(true);
                    steps.ShowKeyCounter();
                    Then(Step.KeyCollected, 1);
                }
                else
                {
                    OnChestroomProcessed();
                }
                break;
            case Step.KeyCollected:
                keyAnim.PlayBackward();
                if (keyTransform != null) keyTransform.SceneObject.SetActive(false);
                Steps?.CollectKey(keyTransform?.PivotPoint ?? Vector2.Zero, chestroomProcessed);
                break;
            case Step.GemsClaim:
                if (continueText != null) continueText.Value = Gems > 0 ? claimTimes : claimPlus;
                continueGroup?.Set(1, true, true);
                continueAnim.PlayForward();
                Then(Step.GemsNoThanks, 2);
                break;
            case Step.GemsNoThanks:
                noThanksGroup?.Set(noThanksGroup.Alpha, true, true);
                noThanksAnim.PlayForward();
                break;
        }
    }

    // The prompt or the interstitial has shown: the leaderboard follows in the next pass of delayed calls.
    private void AdStepOver()
    {
        if (!waitingForAd) return;
        waitingForAd = false;
        fsWasDisplayed = false;
        Then(Step.Leaderboard, 0);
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
        stage = Stage.Gems;
        SetGemsText(Gems);
        gemsGroup?.Set(1, true, true);
        gemsAnim.PlayForward();
        Then(Step.GemsClaim, 0.5f);
    }

    private int Gems => InGameCoinCounter.i?.GetCount() ?? 0;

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
        // The page and the leaderboard have slid out of the screen: they stop being drawn (twenty rows of
        // names and ranks were drawn off screen in every frame of the bonus panel).
        HidePage();
        LeaderboardUI.i?.PutAway();
        stage = Stage.Done;
        BonusUnlockedPanel.i?.Show();
    }

    // ---- the advertisement step's answers ---------------------------------------------------------

    public void InterstitialShown(bool shown)
    {
        fsWasDisplayed = true;
        AdStepOver();
    }

    public void OnAppRatingResponse(NativeRatingResponse response)
    {
        if (response == NativeRatingResponse.NativeRatingShowSucceeded)
        {
            fsWasDisplayed = true;
            AdStepOver();
        }
        else Ads.ShowInterstitial(interstitialShown);
    }

    // ---- looks -----------------------------------------------------------------------------------

    private static void Flash() => WhiteFade.i?.Show();

    protected override void OnUpdate()
    {
        if (Autoplayer.Active) Autoplay();
    }

    // Once "no thanks" is there, the autoplayed player takes a moment, then claims by video or declines; not
    // while a video it asked for covers the page.
    private void Autoplay()
    {
        if (stage != Stage.Gems || noThanksGroup is not { Interactable: true } || Ads.IsShowingRewardedVideo) return;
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
        CancelInvoke(nameof(RunStep));
        waitingForAd = false;
    }
}
