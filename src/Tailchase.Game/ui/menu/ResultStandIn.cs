using Krill;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Services.Advertising;
using Tailchase.Game.Ui.Offers;
using Tailchase.Game.Services.Rating;
using Tailchase.Game.Ui.Leaderboard;

namespace Tailchase.Game.Ui.Menu;

/// <summary>
/// Stands in for the result pages until they exist: when a match ends it shows "VICTORY!" or
/// "LEVEL FAILED!", runs the advertisement step (after a win the rating prompt is offered and, when it
/// did not show, an interstitial; after a loss an interstitial) and waits for its answer, then shows the
/// sealed season leaderboard, adds the player's stars to the rank badge, and returns to the menu two
/// seconds after the leaderboard has popped in, or at once on a press that reaches the touch surface
/// (anywhere but on the list).
/// </summary>
public sealed class ResultStandIn : Neuron
{
    public const float RETURN_DELAY = 2f;

    public Group? group;
    public Text? label;

    private bool waiting;
    private bool waitingForPanel;
    private bool waitingForAd;

    /// <summary>The rating prompt or interstitial step is over.</summary>
    private bool fsWasDisplayed;

    private readonly Ads.AdWasShown interstitialShown;
    private readonly AppRating.OnNativeRatingResponse appRatingResponse;

    public ResultStandIn()
    {
        interstitialShown = InterstitialShown;
        appRatingResponse = OnAppRatingResponse;
    }

    public bool IsWaiting => waiting;

    protected override void OnCreate()
    {
        base.OnCreate();
        group?.Set(0, false, false);
    }

    protected override void OnLevelEnded(bool win)
    {
        waiting = true;
        if (label != null) label.Value = Translator.Translate(win ? "VICTORY!" : "LEVEL FAILED!");
        // Shown without catching input, so a press anywhere reaches the backdrop or the touch surface.
        group?.Set(1, false, false);
        CancelInvoke(nameof(ReturnToMenu));
        var level = GetCurrentLevel();
        fsWasDisplayed = false;
        waitingForAd = level is { IsRealSeason: true } && !Parameters.FS_AFTER_REWARD;
        if (waitingForAd)
        {
            var rating = AppRating.GetInstance();
            if (win && rating != null) rating.TryRateNative(appRatingResponse);
            else Ads.ShowInterstitial(interstitialShown);
            // Answered at once (no ad, no prompt due): straight on.
            if (fsWasDisplayed) waitingForAd = false;
        }
        if (!waitingForAd) ShowLeaderboard();
    }

    public void InterstitialShown(bool shown) => fsWasDisplayed = true;

    public void OnAppRatingResponse(NativeRatingResponse response)
    {
        if (response == NativeRatingResponse.NativeRatingShowSucceeded) fsWasDisplayed = true;
        else Ads.ShowInterstitial(interstitialShown);
    }

    private void ShowLeaderboard()
    {
        var level = GetCurrentLevel();
        var board = LeaderboardUI.i;
        var me = board?.GetMySlot();
        if (level is { IsRealSeason: true } && board != null && me != null)
        {
            RankUI.i?.Increment(me.GetStars());
            board.Show(me.GetRank());
        }
        waitingForPanel = board != null && board.IsShowing && !board.HasPopped;
        if (!waitingForPanel) Invoke(nameof(ReturnToMenu), RETURN_DELAY);
    }

    protected override void OnUpdate()
    {
        if (waitingForAd)
        {
            if (!fsWasDisplayed) return;
            waitingForAd = false;
            ShowLeaderboard();
            return;
        }
        if (!waitingForPanel) return;
        var board = LeaderboardUI.i;
        if (board != null && !board.HasPopped) return;
        waitingForPanel = false;
        Invoke(nameof(ReturnToMenu), RETURN_DELAY);
    }

    // A press during the advertisement step belongs to the prompt or the ad.
    protected override void OnTap(Vector2 pointerPosition)
    {
        if (!waitingForAd) ReturnToMenu();
    }

    public void ReturnToMenu()
    {
        if (!waiting) return;
        waiting = false;
        waitingForPanel = false;
        waitingForAd = false;
        CancelInvoke(nameof(ReturnToMenu));
        group?.Set(0, false, false);
        // The key, the chest room and the offers come before the menu.
        AfterMatchPrizes.Run(Controller.RequestMenu);
    }
}
