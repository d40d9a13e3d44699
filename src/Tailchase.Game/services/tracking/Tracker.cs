using Krill;

namespace Tailchase.Game.Services.Tracking;

/// <summary>
/// The tracking back end of the running game: JSON-lines files in the data folder's "tracking" folder,
/// or memory when the run keeps nothing on disk. Its counts by event name go into the run report as
/// "analyticsEvents". A test may put its own back end in place.
/// </summary>
public static class Tracker
{
    public const string FOLDER = "tracking";
    public const string REPORT_FIGURE = "analyticsEvents";

    private sealed class Holder
    {
        public ITracker? tracker;
    }

    public static ITracker Current
    {
        get
        {
            var holder = PerWorld<Holder>.Value;
            return holder.tracker ??= Create();
        }
        set => PerWorld<Holder>.Value.tracker = value;
    }

    private static ITracker Create()
    {
        string? dataDir = GameOptions.Current.DataDir;
        CountingTracker tracker = dataDir == null ? new MemoryTracker() : new JsonLinesTracker(Path.Combine(dataDir, FOLDER));
        // The report's counts are copied in name order when the report is made.
        var counts = tracker.Counts;
        DesktopExit.AddFigures(() => DesktopExit.ReportFigures[REPORT_FIGURE] = counts.ByName);
        return tracker;
    }
}
