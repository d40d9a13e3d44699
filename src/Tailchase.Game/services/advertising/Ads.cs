using Krill;
using Tailchase.Engine.Core;

namespace Tailchase.Game.Services.Advertising;

/// <summary>
/// The game's layer over the ad network: one handler per ad kind on the persistent object "__ADS__",
/// interstitial pacing, one answer per request, availability notifications and five named ad events for
/// analytics. Before <see cref="Initialize"/> every show request answers false at once and every
/// availability question answers false. The component itself only marks the object.
/// </summary>
public sealed class Ads : Component
{
    public delegate void AdAvailabilityChanged(bool availability);

    public delegate void AdRewarded(bool rewarded);

    public delegate void AdWasShown(bool shown);

    public delegate void AnalyticsEventSender(AnalyticsEvent namedEvent);

    public enum AnalyticsEvent
    {
        BannerClicked = 0,
        InterstitialShown = 1,
        InterstitialClicked = 2,
        RewardedVideoShown = 3,
        RewardedVideoClicked = 4,
    }

    public const string OBJECT_NAME = "__ADS__";

    private sealed class State : IRestartable
    {
        public Ads? instance;
        public bool bannersInitialized, interstitialsInitialized, rewardedVideosInitialized;
        public BannerHandler? bannerHandler;
        public InterstitialHandler? interstitialHandler;
        public RewardedVideoHandler? rewardedVideoHandler;
        public AnalyticsEventSender? analyticsSender;

        // The restart destroyed "__ADS__": the next start-up must build every kind again.
        public void Restarted()
        {
            instance = null;
            bannersInitialized = interstitialsInitialized = rewardedVideosInitialized = false;
            bannerHandler = null;
            interstitialHandler = null;
            rewardedVideoHandler = null;
            analyticsSender = null;
        }
    }

    private static State S => PerWorld<State>.Value;

    public static Ads? instance => Alive(S.instance) ? S.instance : null;
    public static bool bannersInitialized => S.bannersInitialized;
    public static bool interstitialsInitialized => S.interstitialsInitialized;
    public static bool rewardedVideosInitialized => S.rewardedVideosInitialized;
    public static BannerHandler? bannerHandler => Alive(S.bannerHandler) ? S.bannerHandler : null;
    public static InterstitialHandler? interstitialHandler => Alive(S.interstitialHandler) ? S.interstitialHandler : null;
    public static RewardedVideoHandler? rewardedVideoHandler => Alive(S.rewardedVideoHandler) ? S.rewardedVideoHandler : null;
    public static AnalyticsEventSender? analyticsSender => S.analyticsSender;

    // ---- start-up ------------------------------------------------------------------------------------

    public static void Initialize(bool banners, bool interstitials, bool rewardedVideos)
    {
        AdsLog.Debug("Initializing");
        if (banners) InitializeBanners();
        if (interstitials) InitializeInterstitials();
        if (rewardedVideos) InitializeRewardedVideos();
    }

    public static void InitializeBanners()
    {
        var s = S;
        if (s.bannersInitialized) return;
        AdsLog.Debug("Initializing Banners");
        s.bannerHandler = Holder().SceneObject.AddComponent<BannerHandler>();
        s.bannersInitialized = true;
    }

    public static void InitializeInterstitials()
    {
        var s = S;
        if (s.interstitialsInitialized) return;
        AdsLog.Debug("Initializing Interstitials");
        s.interstitialHandler = Holder().SceneObject.AddComponent<InterstitialHandler>();
        s.interstitialsInitialized = true;
    }

    public static void InitializeRewardedVideos()
    {
        var s = S;
        if (s.rewardedVideosInitialized) return;
        AdsLog.Debug("Initializing Rewarded Videos");
        s.rewardedVideoHandler = Holder().SceneObject.AddComponent<RewardedVideoHandler>();
        s.rewardedVideosInitialized = true;
    }

    private static Ads Holder()
    {
        var s = S;
        if (Alive(s.instance)) return s.instance!;
        AdsLog.Debug("Instantiating");
        var o = new SceneObject(OBJECT_NAME);
        o.SurviveSceneChanges();
        s.instance = o.AddComponent<Ads>();
        return s.instance;
    }

    // ---- banners --------------------------------------------------------------------------------------

    /// <summary>True while a banner handler exists.</summary>
    public static bool IsBannerDisplayed() => bannerHandler != null;

    // ---- interstitials -----------------------------------------------------------------------------------

    public static bool IsInterstitialAvailable() => interstitialHandler?.IsReady() ?? false;

    public static void RegisterInterstitialAvailabilityCallback(AdAvailabilityChanged callback) =>
        AvailabilityListeners<InterstitialHandler>.Current.Register(callback, IsInterstitialAvailable());

    public static void UnregisterInterstitialAvailabilityCallback(AdAvailabilityChanged callback) =>
        AvailabilityListeners<InterstitialHandler>.Current.Unregister(callback);

    /// <summary>Asks for an interstitial; <paramref name="callback"/> hears exactly once whether one was shown and closed.</summary>
    public static void ShowInterstitial(AdWasShown? callback)
    {
        AdsLog.Debug("Showing Interstitial");
        var handler = interstitialHandler;
        if (handler == null)
        {
            callback?.Invoke(false);
            return;
        }
        handler.Show(callback);
    }

    /// <summary>Restarts the interstitial pacing (opportunities and real time).</summary>
    public static void ResetInterstitialConditions()
    {
        AdsLog.Debug("Reseted Conditions");
        interstitialHandler?.ResetConditions();
    }

    // ---- rewarded videos ----------------------------------------------------------------------------------

    public static bool IsRewardedVideoAvailable() => rewardedVideoHandler?.IsReady() ?? false;

    /// <summary>A rewarded video asked for has not answered yet (it covers the screen).</summary>
    public static bool IsShowingRewardedVideo => rewardedVideoHandler?.isShowing ?? false;

    /// <summary>Registers <paramref name="callback"/> once (a second registration replaces the first) and calls it at once with the current availability.</summary>
    public static void RegisterRewardedVideoAvailabilityCallback(AdAvailabilityChanged callback) =>
        AvailabilityListeners<RewardedVideoHandler>.Current.Register(callback, IsRewardedVideoAvailable());

    public static void UnregisterRewardedVideoAvailabilityCallback(AdAvailabilityChanged callback) =>
        AvailabilityListeners<RewardedVideoHandler>.Current.Unregister(callback);

    /// <summary>Asks for a rewarded video; <paramref name="callback"/> hears exactly once whether to grant the reward.</summary>
    public static void ShowRewardedVideo(AdRewarded? callback)
    {
        var handler = rewardedVideoHandler;
        if (handler == null)
        {
            callback?.Invoke(false);
            return;
        }
        AdsLog.Debug("Showing Rewarded Video");
        handler.Show(callback);
    }

    // ---- named events -----------------------------------------------------------------------------------------

    public static void SetAnalyticsSender(AnalyticsEventSender? sender) => S.analyticsSender = sender;

    public static void AddAnalyticsSender(AnalyticsEventSender sender) => S.analyticsSender += sender;

    public static void RemoveAnalyticsSender(AnalyticsEventSender sender) => S.analyticsSender -= sender;

    public static void SendAnalyticsEvent(AnalyticsEvent namedEvent) => S.analyticsSender?.Invoke(namedEvent);
}
