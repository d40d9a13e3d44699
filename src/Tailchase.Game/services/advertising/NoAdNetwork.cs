
/*
 * Fills the ad network's place when AdNetwork.Choose finds ads switched off, so the handlers run
 * unchanged. They ask for availability first and answer their callers false without reaching a
 * show request here. A direct show request fails at once through the matching event, before the
 * call returns.
 */
namespace Tailchase.Game.Services.Advertising;

/// <summary>A network that never has an ad: nothing is ever available and no banner appears.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public const string NO_FILL = "no ads in this build";

    /// <summary>
    /// With false here, InterstitialHandler.Show stops before ConditionsMet, so neither the tick
    /// count nor the stored first-interstitial key changes.
    /// </summary>
    public bool IsInterstitialAvailable(string? placementId) => false;

    // Never asked while nothing is available; answered like a network without fill all the same.
    public void ShowInterstitial(string? placementId) => InterstitialShowFailed?.Invoke(NO_FILL);

    public bool IsRewardedVideoAdAvailable(string? placementId) => false;

    public void ShowRewardedVideoAd(string? placementId) => RewardedVideoShowFailed?.Invoke(NO_FILL);

    public void LoadBanner(BannerSize size, BannerPosition position, string? placementId, Color background) { }
    public void ShowBanner(string? placementId) { }
    public void DestroyBanner(string? placementId) { }
    public bool IsBannerVisible => false;
    /// <summary>
    /// Null makes BannerHandler.BannerAdUnit return null, so its start-up skips the background
    /// colour.
    /// </summary>
    public string? MediationConfiguration => null;
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }

#pragma warning disable CS0067 // a network without ads never raises most of its events
    /// <summary>
    /// The handlers subscribe to these on start and unsubscribe on destroy; only the two
    /// show-failed events are raised.
    /// </summary>
    public event Action? InterstitialShowSucceeded;
    public event Action? InterstitialClosed;
    public event Action? InterstitialReady;
    public event Action? InterstitialLoadFailed;
    public event Action<string>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action<string>? RewardedVideoShowFailed;
    public event Action? RewardedVideoClicked;
    public event Action? RewardedVideoRewarded;
    public event Action<string>? BannerLoadFailed;
    public event Action? BannerClicked;
#pragma warning restore CS0067
}
