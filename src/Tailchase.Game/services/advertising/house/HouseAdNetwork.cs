using Krill;
using Tailchase.Engine.Core;

namespace Tailchase.Game.Services.Advertising.House;

/// <summary>
/// The ad network of this build: house ads for the game itself, drawn as cards in the window. Each kind
/// loads for a few seconds of game time, is ready, shows, and loads the next one once closed. An
/// interstitial can be closed once it has been on screen for <see cref="INTERSTITIAL_CLOSE_DELAY"/>
/// seconds; a rewarded video counts as watched only when it runs to its end
/// (<see cref="REWARDED_VIDEO_LENGTH"/> seconds), and may be closed at any moment. While the app is paused
/// a showing ad stands still. Events come on the main thread, the "opened" ones on the frame after the show.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork, IRestartable
{
    public const float BANNER_LOAD_TIME = 1f;
    public const float INTERSTITIAL_LOAD_TIME = 2.5f;
    public const float REWARDED_LOAD_TIME = 3f;
    public const float INTERSTITIAL_CLOSE_DELAY = 3f;
    public const float REWARDED_VIDEO_LENGTH = 5f;
    public const string BANNER_AD_UNIT = "house-banner";
    public const string NOT_READY = "no ad is ready";

    public enum Phase
    {
        Loading = 0,
        Ready = 1,
        Showing = 2,
    }

    private HouseAdCards? view;
    private bool interstitialOpenPending, rewardedOpenPending;
    private float interstitialLoadLeft, rewardedLoadLeft, bannerLoadLeft;
    private bool bannerRequested, bannerShown;

    public HouseAdNetwork() => Restarted();

    public Phase InterstitialPhase { get; private set; }
    public Phase RewardedPhase { get; private set; }

    /// <summary>Seconds the interstitial now showing has been on screen.</summary>
    public float InterstitialShownFor { get; private set; }

    /// <summary>Seconds of the rewarded video now showing that were watched.</summary>
    public float RewardedWatched { get; private set; }

    public bool InterstitialCanClose => InterstitialPhase == Phase.Showing && InterstitialShownFor >= INTERSTITIAL_CLOSE_DELAY;

    /// <summary>The video now showing ran to its end and its reward was reported.</summary>
    public bool RewardEarned { get; private set; }

    public bool BannerLoaded { get; private set; }
    public Color BannerBackground { get; private set; } = Color.White;

    /// <summary>A showing ad stands still while the app is paused.</summary>
    public bool Paused { get; set; }

    public bool IsBannerVisible => BannerLoaded && bannerShown && SceneObject.Alive(view?.SceneObject);

    /// <summary>The house network's mediation configuration: it names its banner ad unit.</summary>
    public const string MEDIATION = "{\"" + BannerHandler.BANNER_AD_UNIT_KEY + "\": \"" + BANNER_AD_UNIT + "\"}";

    public string? MediationConfiguration => MEDIATION;

    /// <summary>The restart destroyed the cards: start over as a fresh network would.</summary>
    public void Restarted()
    {
        view = null;
        InterstitialPhase = Phase.Loading;
        RewardedPhase = Phase.Loading;
        interstitialLoadLeft = INTERSTITIAL_LOAD_TIME;
        rewardedLoadLeft = REWARDED_LOAD_TIME;
        interstitialOpenPending = rewardedOpenPending = false;
        InterstitialShownFor = RewardedWatched = 0;
        RewardEarned = false;
        bannerRequested = bannerShown = BannerLoaded = false;
        bannerLoadLeft = BANNER_LOAD_TIME;
        Paused = false;
    }

    // ---- what the ads layer asks -------------------------------------------------------------------

    public bool IsInterstitialAvailable(string? placementId)
    {
        EnsureView();
        return InterstitialPhase == Phase.Ready;
    }

    public void ShowInterstitial(string? placementId)
    {
        EnsureView();
        if (InterstitialPhase != Phase.Ready)
        {
            InterstitialShowFailed?.Invoke(NOT_READY);
            return;
        }
        InterstitialPhase = Phase.Showing;
        InterstitialShownFor = 0;
        interstitialOpenPending = true;
    }

    public bool IsRewardedVideoAdAvailable(string? placementId)
    {
        EnsureView();
        return RewardedPhase == Phase.Ready;
    }

    public void ShowRewardedVideoAd(string? placementId)
    {
        EnsureView();
        if (RewardedPhase != Phase.Ready)
        {
            RewardedVideoShowFailed?.Invoke(NOT_READY);
            return;
        }
        RewardedPhase = Phase.Showing;
        RewardedWatched = 0;
        RewardEarned = false;
        rewardedOpenPending = true;
        RewardedVideoAvailabilityChanged?.Invoke(false);
    }

    public void LoadBanner(BannerSize size, BannerPosition position, string? placementId, Color background)
    {
        EnsureView();
        BannerBackground = background;
        if (bannerRequested) return;
        bannerRequested = true;
        BannerLoaded = false;
        bannerLoadLeft = BANNER_LOAD_TIME;
    }

    public void ShowBanner(string? placementId)
    {
        EnsureView();
        bannerShown = true;
    }

    public void DestroyBanner(string? placementId)
    {
        bannerRequested = bannerShown = BannerLoaded = false;
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (adUnitId == BANNER_AD_UNIT) BannerBackground = color;
    }

    // ---- what the player does on the cards ------------------------------------------------------------

    /// <summary>The interstitial's close button; refused until it has been shown long enough.</summary>
    public void CloseInterstitial()
    {
        if (!InterstitialCanClose) return;
        InterstitialPhase = Phase.Loading;
        interstitialLoadLeft = INTERSTITIAL_LOAD_TIME;
        InterstitialClosed?.Invoke();
    }

    /// <summary>The rewarded video's close button: before the end the reward is lost.</summary>
    public void CloseRewarded()
    {
        if (RewardedPhase != Phase.Showing) return;
        RewardedPhase = Phase.Loading;
        rewardedLoadLeft = REWARDED_LOAD_TIME;
        RewardedVideoClosed?.Invoke();
    }

    public void ClickInterstitial()
    {
        if (InterstitialPhase == Phase.Showing) InterstitialClicked?.Invoke();
    }

    public void ClickRewarded()
    {
        if (RewardedPhase == Phase.Showing) RewardedVideoClicked?.Invoke();
    }

    public void ClickBanner()
    {
        if (IsBannerVisible) BannerClicked?.Invoke();
    }

    // ---- time ----------------------------------------------------------------------------------------

    /// <summary>Advances loading and showing by one frame of game time; the cards call it every frame.</summary>
    public void Tick(float dt)
    {
        if (interstitialOpenPending)
        {
            interstitialOpenPending = false;
            InterstitialShowSucceeded?.Invoke();
        }
        if (rewardedOpenPending)
        {
            rewardedOpenPending = false;
            RewardedVideoStarted?.Invoke();
        }

        if (InterstitialPhase == Phase.Loading)
        {
            interstitialLoadLeft -= dt;
            if (interstitialLoadLeft <= 0)
            {
                InterstitialPhase = Phase.Ready;
                InterstitialReady?.Invoke();
            }
        }
        else if (InterstitialPhase == Phase.Showing && !Paused)
        {
            InterstitialShownFor += dt;
        }

        if (RewardedPhase == Phase.Loading)
        {
            rewardedLoadLeft -= dt;
            if (rewardedLoadLeft <= 0)
            {
                RewardedPhase = Phase.Ready;
                RewardedVideoAvailabilityChanged?.Invoke(true);
            }
        }
        else if (RewardedPhase == Phase.Showing && !Paused && !RewardEarned)
        {
            RewardedWatched = MathF.Min(REWARDED_VIDEO_LENGTH, RewardedWatched + dt);
            if (RewardedWatched >= REWARDED_VIDEO_LENGTH)
            {
                RewardEarned = true;
                RewardedVideoRewarded?.Invoke();
            }
        }

        if (bannerRequested && !BannerLoaded)
        {
            bannerLoadLeft -= dt;
            if (bannerLoadLeft <= 0) BannerLoaded = true;
        }
    }

    private void EnsureView()
    {
        if (SceneObject.Alive(view?.SceneObject) || World.Current == null) return;
        view = HouseAdCards.Build(this);
    }

    public event Action? InterstitialShowSucceeded;
    public event Action? InterstitialClosed;
    public event Action? InterstitialReady;
#pragma warning disable CS0067 // house ads always load
    public event Action? InterstitialLoadFailed;
    public event Action<string>? BannerLoadFailed;
#pragma warning restore CS0067
    public event Action<string>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action<string>? RewardedVideoShowFailed;
    public event Action? RewardedVideoClicked;
    public event Action? RewardedVideoRewarded;
    public event Action? BannerClicked;
}
