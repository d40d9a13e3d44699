/*
 * Drives the game from boot to exit and fills the run report. Each pass of the loop times one host
 * step and hands the readings to several collectors, then checks the frame limit and the stop
 * requests. After the loop the host quits, and the collected figures go into the report.
 */
using System.Diagnostics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Game;
using Tailchase.Game.Services.Reports;
using Tailchase.Game.Ui.Missions;

namespace Tailchase.Desktop;

/// <summary>
/// Runs the game without a window: frames of exactly 1/60 s, one after another as fast as the processor
/// allows, until --frames is reached or the game asks to stop. No native library is touched.
/// </summary>
public static class HeadlessRun
{
    public static int Run(CommandLine options, IPrefStore prefs, int seed, RunReport report, TextWriter stderr)
    {
        report.Mode = "headless";
        var world = new World(prefs, seed);
        var host = new HeadlessHost(world, options.Width, options.Height);
        Startup.Boot(world, options, seed);

        int? limit = options.FrameLimit;
        var recorder = new FrameRecorder();
        var phases = new PhaseFrames();
        var panelFrames = new WatchedFrames();
        var memory = new MemoryCheckpoints();
        var interactivity = new Interactivity();
        var allocationLog = options.TraceAllocations ? new AllocationLog(world, stderr) : null;
        using var stop = new StopSignal();
        var wall = Stopwatch.StartNew();
        while (true)
        {
            // Read outside the two timestamps, so the counter calls stay out of the measured time.
            // Only this thread's allocations count.
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            long alloc1 = GC.GetAllocatedBytesForCurrentThread();
            recorder.Add((t1 - t0) / (double)Stopwatch.Frequency, alloc1 - alloc0, MatchReport.MeasuringFrame);
            phases.Add((t1 - t0) / (double)Stopwatch.Frequency, alloc1 - alloc0);
            panelFrames.Add((t1 - t0) / (double)Stopwatch.Frequency, MissionsScreen.IsOnScreen);
            memory.Observe(DesktopExit.MatchesFinished);
            interactivity.Observe();
            allocationLog?.FrameDone(alloc1 - alloc0);

            // Checked after the step, so even a limit of 0 runs one frame.
            if (limit is int n && recorder.Frames >= n) break;
            if (DesktopExit.Requested || stop.Requested) break;
        }
        host.Quit();
        wall.Stop();

        memory.Finish(DesktopExit.MatchesFinished);
        panelFrames.Report(report, "missionsPanel");
        report.FillFrom(recorder);
        phases.FillInto(report);
        report.Memory = memory.Taken;
        report.InteractiveSeconds = interactivity.Seconds;
        report.SimulatedSeconds = Math.Round(world.NowPrecise, 4);
        report.WallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 4);
        // The frame limit or a stop signal alone yields 0; a request through DesktopExit supplies
        // its own code.
        return DesktopExit.Requested ? DesktopExit.ExitCode : 0;
    }
}
