namespace Tailchase.Game.Services.Tracking;

/// <summary>How many events of each name the game reported in this run, for the run report.</summary>
public sealed class TrackingCounts
{
    public const string PROGRESSION_START = "Progression:Start";
    public const string PROGRESSION_COMPLETE = "Progression:Complete";
    public const string PROGRESSION_FAIL = "Progression:Fail";
    public const string PROGRESSION_UNDEFINED = "Progression:Undefined";

    public SortedDictionary<string, int> ByName { get; } = new(StringComparer.Ordinal);

    public int this[string name] => ByName.TryGetValue(name, out int n) ? n : 0;

    public void Count(string name)
    {
        // Names repeat from match to match: after the first of each, counting allocates nothing.
        ByName.TryGetValue(name, out int n);
        ByName[name] = n + 1;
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
