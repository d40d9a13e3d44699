using Krill;

namespace Tailchase.Game.Services.Advertising;

/// <summary>
/// The settings asset "AdsSettings": how often interstitials may come (by opportunities and by seconds of
/// real time), and whether the game uses an ad network at all. A missing or broken asset plays with the
/// defaults below, after one warning.
/// </summary>
public sealed class AdsSettings
{
    public const string RESOURCE_NAME = "AdsSettings";

    /// <summary>Opportunities after which the very first interstitial may show.</summary>
    public int firstAdAtLevel = 3;

    /// <summary>Seconds of real time after which the very first interstitial may show.</summary>
    public int firstAdAtTime = 40;

    /// <summary>Opportunities after which any later interstitial may show.</summary>
    public int adAtEveryLevel = 3;

    /// <summary>Seconds of real time after which any later interstitial may show.</summary>
    public int adAtEveryTime = 35;

    /// <summary>Play with a network that never has an ad (as --no-ads does).</summary>
    public bool noAds;

    private sealed class Cache
    {
        public AdsSettings? instance;
    }

    /// <summary>Loaded once per run and kept.</summary>
    public static AdsSettings Get()
    {
        var cache = PerWorld<Cache>.Value;
        return cache.instance ??= SettingsAsset.LoadOrDefaults<AdsSettings>(RESOURCE_NAME);
    }
}
