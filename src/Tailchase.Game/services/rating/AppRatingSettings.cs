using Krill;

namespace Tailchase.Game.Services.Rating;

/// <summary>
/// The settings asset "AppRatingSettings": how many wins come before a rating prompt, and the store page
/// it may open. A missing or broken asset plays with these defaults, after one warning.
/// </summary>
public sealed class AppRatingSettings
{
    public const string RESOURCE_NAME = "AppRatingSettings";
    public const string DEFAULT_STORE_LINK = "https://tailchase.example.com/store";

    /// <summary>Wins before the first prompt of a play period, on the first launch.</summary>
    public int popsFirstAtGameWon = 3;

    /// <summary>Wins between later prompts.</summary>
    public int popsEveryGameWon = 6;

    /// <summary>The game's store page: only an https address is ever opened.</summary>
    public string storeLink = DEFAULT_STORE_LINK;

    private sealed class Cache
    {
        public AppRatingSettings? instance;
    }

    public static AppRatingSettings Get()
    {
        var cache = PerWorld<Cache>.Value;
        return cache.instance ??= SettingsAsset.LoadOrDefaults<AppRatingSettings>(RESOURCE_NAME);
    }
}
