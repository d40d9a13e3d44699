using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;

namespace Tailchase.Game.Services.Advertising;

/// <summary>
/// Interstitials: the pacing (a count of ready opportunities and seconds of real time since the last
/// reset, first-ad thresholds until "firstInterstitial" is stored), one answer per request, and the
/// availability announced to listeners.
/// </summary>
public sealed class InterstitialHandler : Component
{
    public const string FIRST_INTERSTITIAL_SAVE_KEY = "firstInterstitial";

    /// <summary>Last availability announced to listeners.</summary>
    public bool available;

    /// <summary>An interstitial is on screen.</summary>
    public bool isShowing;

    /// <summary>The answer still owed to the request being shown.</summary>
    public Ads.AdWasShown? shownCallback;

    /// <summary>Ready opportunities counted since the last reset.</summary>
    public int ticks;

    /// <summary>Real time at the last reset, seconds.</summary>
    public float timer;

    private IAdNetwork? network;

    private static AvailabilityListeners<InterstitialHandler> onAvailabilityChanged => AvailabilityListeners<InterstitialHandler>.Current;

    private IAdNetwork Network => network ??= AdNetwork.Instance;

    protected override void OnStart()
    {
        var n = Network;
        n.InterstitialShowSucceeded += OnOpened;
        n.InterstitialClosed += OnClosed;
        n.InterstitialReady += OnLoaded;
        n.InterstitialLoadFailed += OnLoadFailed;
        n.InterstitialShowFailed += OnFailedToShow;
        n.InterstitialClicked += OnClicked;
        ResetConditions();
        CheckAvailability();
    }

    protected override void OnDestroy()
    {
        if (network == null) return;
        network.InterstitialShowSucceeded -= OnOpened;
        network.InterstitialClosed -= OnClosed;
        network.InterstitialReady -= OnLoaded;
        network.InterstitialLoadFailed -= OnLoadFailed;
        network.InterstitialShowFailed -= OnFailedToShow;
        network.InterstitialClicked -= OnClicked;
    }

    public bool IsReady() => Network.IsInterstitialAvailable(null);

    public void ResetConditions()
    {
        ticks = 0;
        timer = Time.RealTime;
    }

    /// <summary>One ready opportunity: may an interstitial show now? The first "yes" is stored at once.</summary>
    public bool ConditionsMet()
    {
        ticks++;
        float elapsed = Time.RealTime - timer;
        var settings = AdsSettings.Get();
        if (!Data.HasKey(FIRST_INTERSTITIAL_SAVE_KEY))
        {
            if (ticks < settings.firstAdAtLevel && elapsed < settings.firstAdAtTime) return false;
            Data.SaveInt(FIRST_INTERSTITIAL_SAVE_KEY, 1);
            Data.Save();
            return true;
        }
        return ticks >= settings.adAtEveryLevel || elapsed >= settings.adAtEveryTime;
    }

    public void Show(Ads.AdWasShown? callback)
    {
        // A request while nothing is ready is no opportunity: the pacing is left alone.
        if (!IsReady() || !ConditionsMet())
        {
            callback?.Invoke(false);
            return;
        }
        var replaced = shownCallback;
        shownCallback = callback;
        // Whoever waited on the replaced request would otherwise wait forever.
        replaced?.Invoke(false);
        Network.ShowInterstitial(null);
    }

    private void OnOpened()
    {
        if (isShowing) return;
        isShowing = true;
        Ads.SendAnalyticsEvent(Ads.AnalyticsEvent.InterstitialShown);
    }

    private void OnClosed() => OnHide(true);

    private void OnHide(bool shown)
    {
        isShowing = false;
        ResetConditions();
        Answer(shown);
        CheckAvailability();
    }

    private void OnFailedToShow(string error)
    {
        AdsLog.Debug($"Interstitial failed to show with error {error}");
        isShowing = false;
        Answer(false);
        CheckAvailability();
    }

    private void Answer(bool shown)
    {
        var callback = shownCallback;
        shownCallback = null;
        callback?.Invoke(shown);
    }

    private void OnLoaded()
    {
        AdsLog.Debug("Interstitial loaded successfully");
        if (available) return;
        available = true;
        onAvailabilityChanged.Notify(true);
    }

    private void OnLoadFailed() => AdsLog.Debug("Interstitial failed to load");

    private void OnClicked() => Ads.SendAnalyticsEvent(Ads.AnalyticsEvent.InterstitialClicked);

    private void CheckAvailability()
    {
        if (IsReady()) return;
        if (!available) return;
        available = false;
        onAvailabilityChanged.Notify(false);
    }
}
