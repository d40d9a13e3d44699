namespace Krill;

/// <summary>The ads layer's settings asset "SorrelSettings": its debug log lines are written only while <see cref="debug"/> is on.</summary>
public sealed class SorrelSettings
{
    public const string RESOURCE_NAME = "SorrelSettings";

    private sealed class Loaded
    {
        public SorrelSettings? instance;
    }

    public bool debug = true;

    /// <summary>Loads on the first call; a missing or unreadable asset is reported and read as debug off.</summary>
    public static SorrelSettings Get()
    {
        var loaded = PerWorld<Loaded>.Value;
        return loaded.instance ??= SettingsAsset.Load<SorrelSettings>(RESOURCE_NAME) ?? new SorrelSettings { debug = false };
    }
}
