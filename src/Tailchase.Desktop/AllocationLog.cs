using System.Collections;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Game.Services.Reports;

namespace Tailchase.Desktop;

/// <summary>
/// --trace-allocations: after each result-page or menu frame that allocated, one line per charge of the
/// world's <see cref="AllocationTrace"/> to the error stream. The lines are written after the frame was
/// measured, so they do not count in its figures.
/// </summary>
public sealed class AllocationLog
{
    private readonly World world;
    private readonly AllocationTrace trace = new();
    private readonly TextWriter output;

    public AllocationLog(World world, TextWriter output)
    {
        this.world = world;
        this.output = output;
        world.AllocationTrace = trace;
    }

    /// <summary>Writes the frame's charges when it is a measured page frame that allocated, then clears them.</summary>
    public void FrameDone(long allocatedBytes)
    {
        bool page = MatchReport.ResultPagesFrame || MatchReport.MenuFrame;
        if (page && allocatedBytes > 0)
        {
            string phase = MatchReport.ResultPagesFrame ? "result" : "menu";
            output.WriteLine($"[alloc] frame {Time.FrameCount} t={world.NowPrecise:F3} {phase}: {allocatedBytes} B");
            for (int i = 0; i < trace.Count; i++)
                output.WriteLine($"[alloc]   {trace.StageAt(i),-13} {trace.BytesAt(i),9} B  {Describe(trace.OwnerAt(i))}");
            if (trace.Dropped > 0) output.WriteLine($"[alloc]   ({trace.Dropped} more charges dropped)");
        }
        trace.Clear();
    }

    private static string Describe(object? owner) => owner switch
    {
        null => "(the stage as a whole)",
        Component c => c.ToString(),
        IEnumerator routine => "routine " + routine.GetType().FullName,
        _ => owner.GetType().FullName ?? owner.GetType().Name,
    };
}
