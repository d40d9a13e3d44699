using BenchmarkDotNet.Attributes;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Game.Services.Tracking;

namespace Tailchase.Benchmarks;

/// <summary>
/// What reporting an analytics event costs the frame: the layer's send (set up, so it goes out at once)
/// into the JSON-lines back end, whose writer thread formats and appends meanwhile. One event per operation.
/// </summary>
[MemoryDiagnoser]
public class TrackingBenchmarks
{
    private string folder = "";
    private JsonLinesTracker tracker = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(new MemoryPrefStore(), 1);
        _ = new HeadlessHost(world);
        folder = Path.Combine(Path.GetTempPath(), $"tailchase-bench-tracking-{Environment.ProcessId}");
        tracker = new JsonLinesTracker(folder) { TrackingRefused = static () => false };
        Tracker.Current = tracker;
        Analytics.Setup();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        tracker.Flush();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Benchmark]
    public void DesignEvent() => Analytics.SendDesignEvent("GamePlayed:OutcomeByStep:S2", 1);

    [Benchmark]
    public void ProgressionEvent() => Analytics.SendProgressionEvent(ProgressionStatus.Start, "S3P2");
}
