using Krill;

namespace Tailchase.Game.Services.Consent;

/// <summary>
/// The settings asset "PrivacySettings", from which the local privacy service answers: whether this
/// device counts as being in a protected region, and how long the answer takes.
/// </summary>
public sealed class PrivacySettings
{
    public const string RESOURCE_NAME = "PrivacySettings";

    public bool protectedRegion = true;

    /// <summary>Seconds of game time before the answer arrives.</summary>
    public float answerDelay = 0.4f;

    private sealed class Cache
    {
        public PrivacySettings? instance;
    }

    public static PrivacySettings Get()
    {
        var cache = PerWorld<Cache>.Value;
        return cache.instance ??= SettingsAsset.LoadOrDefaults<PrivacySettings>(RESOURCE_NAME);
    }
}
