namespace Tailchase.Game.Services.Tracking;

/// <summary>How many events of each name the game reported in this run, for the run report.</summary>
public sealed class TrackingCounts
{
    public const string PROGRESSION_START = "Progression:Start";
    public const string PROGRESSION_COMPLETE = "Progression:Complete";
    public const string PROGRESSION_FAIL = "Progression:Fail";
    public const string PROGRESSION_UNDEFINED = "Progression:Undefined";

    /// <summary>Names a run is expected to send at most; room for them is made up front.</summary>
    public const int EXPECTED_NAMES = 1024;

    // Room made up front: a name sent for the first time (a new level's, a milestone's) in the result
    // pages adds an entry without allocating.
    private readonly Dictionary<string, int> byName = new(EXPECTED_NAMES, StringComparer.Ordinal);

    /// <summary>The counts in name order, made when asked (for the run report).</summary>
    public SortedDictionary<string, int> ByName => new(byName, StringComparer.Ordinal);

    public int this[string name] => byName.TryGetValue(name, out int n) ? n : 0;

    public void Count(string name)
    {
        ref int n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(byName, name, out _);
        n++;
    }

    public static string ProgressionName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => PROGRESSION_START,
        ProgressionStatus.Complete => PROGRESSION_COMPLETE,
        ProgressionStatus.Fail => PROGRESSION_FAIL,
        _ => PROGRESSION_UNDEFINED,
    };

    public static string ResourceName(ResourceFlowType flow) => flow switch
    {
        ResourceFlowType.Source => "Resource:Source",
        ResourceFlowType.Sink => "Resource:Sink",
        _ => "Resource:Undefined",
    };

    public static string ErrorName(ErrorSeverity severity) => severity switch
    {
        ErrorSeverity.Debug => "Error:Debug",
        ErrorSeverity.Info => "Error:Info",
        ErrorSeverity.Warning => "Error:Warning",
        ErrorSeverity.Error => "Error:Error",
        ErrorSeverity.Critical => "Error:Critical",
        _ => "Error:Undefined",
    };
}
