/*
 * Links the ads layer's named events to analytics when the component is created. A handler raises
 * an event through Ads.SendAnalyticsEvent, the sender installed here maps it to a string, and
 * Analytics receives that as a design event. The debug restart clears both sender and handlers;
 * creating this component again sets them up anew.
 */
using Tailchase.Engine.Core;
using Tailchase.Game.Services.Tracking;

namespace Tailchase.Game.Services.Advertising;

/// <summary>Starts the whole services layer when it is created: analytics, then banners, interstitials and rewarded videos.</summary>
public sealed class AdsWrapper : Component
{
    public const string BANNER_CLICKED = "Ads:Banner:Clicked";
    public const string INTERSTITIAL_SHOWN = "Ads:Interstitial:Shown";
    public const string INTERSTITIAL_CLICKED = "Ads:Interstitial:Clicked";
    public const string REWARDED_VIDEO_SHOWN = "Ads:RewardedVideo:Shown";
    public const string REWARDED_VIDEO_CLICKED = "Ads:RewardedVideo:Clicked";

    protected override void OnCreate()
    {
        Analytics.Setup();
        AdsLog.Always("Initializing");
        // Replaces the current sender instead of adding to it, so a second creation does not
        // report each event twice.
        Ads.SetAnalyticsSender(CustomAnalytics);
        Ads.Initialize(true, true, true);
    }

    /// <summary>Each named ad event becomes one design event.</summary>
    public static void CustomAnalytics(Ads.AnalyticsEvent namedEvent)
    {
        // A value outside the named cases gives null and is dropped by the check below.
        string? name = namedEvent switch
        {
            Ads.AnalyticsEvent.BannerClicked => BANNER_CLICKED,
            Ads.AnalyticsEvent.InterstitialShown => INTERSTITIAL_SHOWN,
            Ads.AnalyticsEvent.InterstitialClicked => INTERSTITIAL_CLICKED,
            Ads.AnalyticsEvent.RewardedVideoShown => REWARDED_VIDEO_SHOWN,
            Ads.AnalyticsEvent.RewardedVideoClicked => REWARDED_VIDEO_CLICKED,
            _ => null,
        };
        if (name != null) Analytics.SendDesignEvent(name);
    }
}
