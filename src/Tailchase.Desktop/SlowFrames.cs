using System.Diagnostics;
using System.Runtime;
using Tailchase.Engine.Timing;

namespace Tailchase.Desktop;

/// <summary>
/// What each frame over the 60-per-second budget did, for the report's "slowFrames": its number and work
/// time, the screen on show (and for how many frames it had been), the update, draw and present times,
/// the time this thread spent compiling code and the collections run meanwhile, and the traced work (saves, mesh uploads,
/// pictures made, picture passes, layouts). The first <see cref="Kept"/> are listed; all are counted.
/// </summary>
public sealed class SlowFrames
{
    public const double BudgetMs = 1000.0 / 60;
    public const int Kept = 200;

    private readonly List<Dictionary<string, object>> listed = new();
    private TimeSpan jitBefore, pauseBefore;
    private int collectionsBefore, fullBefore;

    public int Count { get; private set; }

    public SlowFrames() => FrameTrace.Enabled = true;

    /// <summary>Call as a frame starts: its traced work and compile and collection figures start from here.</summary>
    public void BeginFrame()
    {
        FrameTrace.Clear();
        jitBefore = JitInfo.GetCompilationTime(currentThread: true);
        pauseBefore = GC.GetTotalPauseDuration();
        collectionsBefore = GC.CollectionCount(0);
        fullBefore = GC.CollectionCount(2);
    }

    /// <summary>Call as the frame ends, after its figures were taken (what is listed here allocates).</summary>
    public void EndFrame(int frame, double workMs, string screen, int screenFrame, double updateMs, double drawMs, double presentMs)
    {
        if (workMs <= BudgetMs) return;
        Count++;
        if (listed.Count >= Kept) return;
        var entry = new Dictionary<string, object>
        {
            ["frame"] = frame,
            ["ms"] = Round(workMs),
            ["screen"] = screen,
            ["screenFrame"] = screenFrame,
            ["updateMs"] = Round(updateMs),
            ["drawMs"] = Round(drawMs),
            ["presentMs"] = Round(presentMs),
            ["compileMs"] = Round((JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds),
            ["collections"] = GC.CollectionCount(0) - collectionsBefore,
            ["fullCollections"] = GC.CollectionCount(2) - fullBefore,
            ["collectionPauseMs"] = Round((GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds),
        };
        for (int k = 0; k < FrameTrace.Kinds; k++)
        {
            var kind = (TraceKind)k;
            var (count, ms) = FrameTrace.Of(kind);
            if (count == 0) continue;
            string name = char.ToLowerInvariant(kind.ToString()[0]) + kind.ToString()[1..];
            entry[name + "s"] = count;
            entry[name + "Ms"] = Round(ms);
        }
        listed.Add(entry);
    }

    public void FillInto(RunReport report)
    {
        report.Extra["slowFrameCount"] = Count;
        report.Extra["slowFrames"] = listed;
    }

    private static double Round(double ms) => Math.Round(ms, 3);
}
