using System.Text.Json;
using Tailchase.Engine.Core;

namespace Tailchase.Game.Services.Advertising;

/// <summary>
/// The banner at the bottom of the screen for the whole life of the app: loaded and shown on the handler's
/// first frame (its ad unit painted white in the mediation layer), taken down when the handler goes.
/// </summary>
public sealed class BannerHandler : Component
{
    /// <summary>The key of the banner ad unit in the network's mediation configuration.</summary>
    public const string BANNER_AD_UNIT_KEY = "s_android_default_banner_ad_unit_id";

    private IAdNetwork? network;

    protected override void OnStart()
    {
        var n = network = AdNetwork.Instance;
        n.LoadBanner(BannerSize.Smart, BannerPosition.Bottom, null, new Color(0, 0, 0, 0));
        string? adUnit = BannerAdUnit(n.MediationConfiguration);
        if (adUnit != null) n.SetBannerBackgroundColor(adUnit, Color.White);
        n.ShowBanner(null);
        n.BannerLoadFailed += OnLoadFailed;
        n.BannerClicked += OnClicked;
    }

    protected override void OnDestroy()
    {
        if (network == null) return;
        network.BannerLoadFailed -= OnLoadFailed;
        network.BannerClicked -= OnClicked;
        network.DestroyBanner(null);
    }

    /// <summary>The banner ad unit named in a mediation configuration, or null when it names none or cannot be read.</summary>
    public static string? BannerAdUnit(string? configuration)
    {
        if (string.IsNullOrEmpty(configuration)) return null;
        try
        {
            using var doc = JsonDocument.Parse(configuration);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(BANNER_AD_UNIT_KEY, out var unit)
                && unit.ValueKind == JsonValueKind.String)
                return unit.GetString();
        }
        catch (JsonException e)
        {
            AdsLog.Debug($"mediation configuration is not valid JSON ({e.Message})");
        }
        return null;
    }

    private void OnLoadFailed(string error) => AdsLog.Debug($"Banner failed to load with error {error}");

    private void OnClicked() => Ads.SendAnalyticsEvent(Ads.AnalyticsEvent.BannerClicked);
}
