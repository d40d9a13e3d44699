using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;

namespace Krill;

/// <summary>
/// The framework settings asset "KrillSettings" (assets/settings/KrillSettings.json), loaded once and kept.
/// Field defaults are those of a new asset; the shipped file supplies the real values. A missing or
/// unreadable asset is reported and replaced by safe values (no debug, no reset), so a broken install
/// never wipes the player's progress. <see cref="DebugRequested"/> (the game's --debug option) switches <see cref="debug"/> on.
/// </summary>
public sealed class Settings
{
    public const string RESOURCE_NAME = "KrillSettings";

    private sealed class Loaded
    {
        public Settings? instance;
    }

    public bool debug = true;
    public bool verbose = true;
    public bool resetOnStart = true;
    public string gameName = "Default Project";
    public string gameBundle = "com.ferrule.project";
    public string gameVersion = "1.0";
    public int gameBuild = 1;
    public List<string> ABTestCohorts = new();
    public float ABTestCohortPercentage = 0.05f;
    public string facebookAppID = "";
    public string iOSGameKey = "";
    public string iOSSecretKey = "";
    public string androidGameKey = "";
    public string androidSecretKey = "";
    public List<string> customDimensions01 = new();
    public List<string> customDimensions02 = new();
    public List<string> customDimensions03 = new();
    public List<string> resourceCurrencies = new();
    public List<string> resourceItemTypes = new();

    /// <summary>Asked at the first load: true turns the debug switch on whatever the asset says.</summary>
    [ProcessWide("set once by the game at start-up from its command line")]
    public static Func<bool>? DebugRequested { get; set; }

    public static Settings Get()
    {
        var state = PerWorld<Loaded>.Value;
        if (state.instance != null) return state.instance;
        var loaded = SettingsAsset.Load<Settings>(RESOURCE_NAME) ?? new Settings { debug = false, resetOnStart = false };
        if (DebugRequested?.Invoke() == true) loaded.debug = true;
        Log.DebugEnabled = loaded.debug;
        state.instance = loaded;
        return loaded;
    }
}
