
namespace Tailchase.Game.Services.Advertising;

/// <summary>
/// The ad network the game's ads layer talks to: what it can show now, show requests, the banner, and the
/// events it reports later (always on the main thread). A placement of null is the default placement.
/// Any network can stand behind it; one that never has an ad keeps the game playable.
/// </summary>
public interface IAdNetwork
{
    bool IsInterstitialAvailable(string? placementId);

    /// <summary>Later: <see cref="InterstitialShowSucceeded"/> then <see cref="InterstitialClosed"/>, or <see cref="InterstitialShowFailed"/>.</summary>
    void ShowInterstitial(string? placementId);

    bool IsRewardedVideoAdAvailable(string? placementId);

    /// <summary>Later: <see cref="RewardedVideoStarted"/>, then <see cref="RewardedVideoRewarded"/> and <see cref="RewardedVideoClosed"/> in either order, or <see cref="RewardedVideoShowFailed"/>.</summary>
    void ShowRewardedVideoAd(string? placementId);

    void LoadBanner(BannerSize size, BannerPosition position, string? placementId, Color background);
    void ShowBanner(string? placementId);
    void DestroyBanner(string? placementId);

    /// <summary>True while a banner is actually on the screen (loaded and shown).</summary>
    bool IsBannerVisible { get; }

    /// <summary>The mediation configuration (a JSON object), or null when the network has none.</summary>
    string? MediationConfiguration { get; }

    /// <summary>Sets the background colour of the banners of one ad unit.</summary>
    void SetBannerBackgroundColor(string adUnitId, Color color);

    event Action? InterstitialShowSucceeded;
    event Action? InterstitialClosed;
    event Action? InterstitialReady;
    event Action? InterstitialLoadFailed;
    event Action<string>? InterstitialShowFailed;
    event Action? InterstitialClicked;

    event Action? RewardedVideoStarted;
    event Action? RewardedVideoClosed;
    event Action<bool>? RewardedVideoAvailabilityChanged;
    event Action<string>? RewardedVideoShowFailed;
    event Action? RewardedVideoClicked;
    event Action? RewardedVideoRewarded;

    event Action<string>? BannerLoadFailed;
    event Action? BannerClicked;
}
