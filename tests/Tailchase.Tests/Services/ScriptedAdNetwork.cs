using Tailchase.Engine.Maths;
using Tailchase.Game.Services.Advertising;

namespace Tailchase.Tests.Services;

/// <summary>An ad network whose readiness the test sets and whose events the test raises, one by one.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public bool InterstitialReadyNow, RewardedReadyNow;
    public int InterstitialShows, RewardedShows;
    public readonly List<string> Calls = new();

    public bool IsInterstitialAvailable(string? placementId) => InterstitialReadyNow;
    public void ShowInterstitial(string? placementId) => InterstitialShows++;
    public bool IsRewardedVideoAdAvailable(string? placementId) => RewardedReadyNow;
    public void ShowRewardedVideoAd(string? placementId) => RewardedShows++;
    public void LoadBanner(BannerSize size, BannerPosition position, string? placementId, Color background) => Calls.Add($"LoadBanner {size} {position}");
    public void ShowBanner(string? placementId) => Calls.Add("ShowBanner");
    public void DestroyBanner(string? placementId) => Calls.Add("DestroyBanner");
    public bool IsBannerVisible => false;
    public string? MediationConfiguration { get; set; }
    public void SetBannerBackgroundColor(string adUnitId, Color color) => Calls.Add($"BannerColor {adUnitId} {color}");

    public void Opened() => InterstitialShowSucceeded?.Invoke();
    public void Closed() => InterstitialClosed?.Invoke();
    public void Ready() => InterstitialReady?.Invoke();
    public void ShowFailed() => InterstitialShowFailed?.Invoke("scripted failure");
    public void Started() => RewardedVideoStarted?.Invoke();
    public void VideoClosed() => RewardedVideoClosed?.Invoke();
    public void Rewarded() => RewardedVideoRewarded?.Invoke();
    public void VideoFailed() => RewardedVideoShowFailed?.Invoke("scripted failure");
    public void VideoAvailability(bool loaded) => RewardedVideoAvailabilityChanged?.Invoke(loaded);

    public event Action? InterstitialShowSucceeded;
    public event Action? InterstitialClosed;
    public event Action? InterstitialReady;
#pragma warning disable CS0067
    public event Action? InterstitialLoadFailed;
    public event Action? InterstitialClicked;
    public event Action? RewardedVideoClicked;
    public event Action<string>? BannerLoadFailed;
    public event Action? BannerClicked;
#pragma warning restore CS0067
    public event Action<string>? InterstitialShowFailed;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action<string>? RewardedVideoShowFailed;
    public event Action? RewardedVideoRewarded;
}
