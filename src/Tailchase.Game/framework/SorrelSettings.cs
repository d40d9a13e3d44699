namespace Krill;

/// <summary>The ads layer's settings asset "SorrelSettings": its debug log lines are written only while <see cref="debug"/> is on.</summary>
public sealed class SorrelSettings
{
    public const string RESOURCE_NAME = "SorrelSettings";

    private static SorrelSettings? instance;

    static SorrelSettings()
    {
        StaticState.OnNewWorld(static () => instance = null);
    }

    public bool debug = true;

    /// <summary>Loads on the first call; a missing or unreadable asset is reported and read as debug off.</summary>
    public static SorrelSettings Get()
    {
        StaticState.EnsureCurrentWorld();
        return instance ??= SettingsAsset.Load<SorrelSettings>(RESOURCE_NAME) ?? new SorrelSettings { debug = false };
    }
}
