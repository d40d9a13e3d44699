using Tailchase.Engine.Core;

namespace Tailchase.Game.Services.Advertising;

/// <summary>
/// Rewarded videos: one answer per request, granted when the network reports the reward (before or after
/// the close), and a one-second grace after a close without it, after which an offline player is given
/// the reward and an online one is not. Availability changes are announced to listeners.
/// </summary>
public sealed class RewardedVideoHandler : Component
{
    /// <summary>Seconds a closed video waits for a late reward before it counts as unrewarded.</summary>
    public const float REWARD_GRACE = 1f;

    public bool available;
    public bool isShowing;

    /// <summary>The answer still owed to the request being shown.</summary>
    public Ads.AdRewarded? rewardCallback;

    /// <summary>What the network has reported for the video now showing.</summary>
    public bool hasBeenClosed, hasBeenRewarded;

    private IAdNetwork? network;

    private static AvailabilityListeners<RewardedVideoHandler> onAvailabilityChanged => AvailabilityListeners<RewardedVideoHandler>.Current;

    private IAdNetwork Network => network ??= AdNetwork.Instance;

    protected override void OnStart()
    {
        var n = Network;
        n.RewardedVideoStarted += OnOpened;
        n.RewardedVideoClosed += OnClosed;
        n.RewardedVideoAvailabilityChanged += OnLoaded;
        n.RewardedVideoShowFailed += OnFailedToShow;
        n.RewardedVideoClicked += OnClicked;
        n.RewardedVideoRewarded += OnRewarded;
    }

    protected override void OnDestroy()
    {
        if (network == null) return;
        network.RewardedVideoStarted -= OnOpened;
        network.RewardedVideoClosed -= OnClosed;
        network.RewardedVideoAvailabilityChanged -= OnLoaded;
        network.RewardedVideoShowFailed -= OnFailedToShow;
        network.RewardedVideoClicked -= OnClicked;
        network.RewardedVideoRewarded -= OnRewarded;
    }

    public bool IsReady() => Network.IsRewardedVideoAdAvailable(null);

    public void Show(Ads.AdRewarded? callback)
    {
        if (!IsReady())
        {
            callback?.Invoke(false);
            return;
        }
        hasBeenClosed = false;
        hasBeenRewarded = false;
        // A grace check left by the replaced request must not finish this one.
        CancelInvoke(nameof(WillCancelReward));
        var replaced = rewardCallback;
        rewardCallback = callback;
        // Whoever waited on the replaced request would otherwise wait forever.
        replaced?.Invoke(false);
        Network.ShowRewardedVideoAd(null);
    }

    private void OnOpened()
    {
        if (isShowing) return;
        isShowing = true;
        Ads.SendAnalyticsEvent(Ads.AnalyticsEvent.RewardedVideoShown);
    }

    private void OnRewarded()
    {
        hasBeenRewarded = true;
        if (!hasBeenClosed) return;
        CancelInvoke(nameof(WillCancelReward));
        OnHide(true);
    }

    private void OnClosed()
    {
        hasBeenClosed = true;
        if (hasBeenRewarded)
        {
            CancelInvoke(nameof(WillCancelReward));
            OnHide(true);
        }
        else
        {
            Invoke(nameof(WillCancelReward), REWARD_GRACE);
        }
    }

    /// <summary>No reward came within the grace: an offline player keeps it, an online one does not.</summary>
    public void WillCancelReward()
    {
        CancelInvoke();
        OnHide(Reachability.IsOffline);
    }

    private void OnFailedToShow(string error)
    {
        AdsLog.Debug($"Rewarded Video failed to show with error {error}");
        CancelInvoke(nameof(WillCancelReward));
        isShowing = false;
        Answer(false);
    }

    private void OnHide(bool complete)
    {
        isShowing = false;
        if (complete) Ads.ResetInterstitialConditions();
        Answer(complete);
    }

    private void Answer(bool rewarded)
    {
        var callback = rewardCallback;
        rewardCallback = null;
        callback?.Invoke(rewarded);
    }

    private void OnLoaded(bool loaded)
    {
        if (AdsLog.DebugOn) AdsLog.Debug("Rewarded Video status changed to " + (loaded ? "True" : "False"));
        if (loaded == available) return;
        available = loaded;
        onAvailabilityChanged.Notify(loaded);
    }

    private void OnClicked() => Ads.SendAnalyticsEvent(Ads.AnalyticsEvent.RewardedVideoClicked);
}
