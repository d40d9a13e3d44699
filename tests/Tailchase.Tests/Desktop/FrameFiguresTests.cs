/*
 * Checks the figures a run reports about itself: FrameRecorder's quantiles and allocations, the
 * JSON that RunReport writes, and the match limit in DesktopExit. The recorder tests feed made-up
 * frames, work time in seconds and bytes allocated, and read back milliseconds and bytes per
 * frame. DesktopExit keeps its state in statics, so its test resets it before and after use.
 */
using System.Text.Json;
using Tailchase.Desktop;
using Tailchase.Game;
using Xunit;

namespace Tailchase.Tests.Desktop;

public class FrameFiguresTests
{
    /// <summary>
    /// Ten sorted values have ranks 0 to 9, and p picks rank 9p: 0.5 gives 4.5, halfway between 5
    /// and 6 ms, and 0.99 gives 8.91, hence 9.91.
    /// </summary>
    [Theory]
    [InlineData(0.5, 5.5)]
    [InlineData(0.0, 1.0)]
    [InlineData(1.0, 10.0)]
    [InlineData(0.99, 9.91)]
    public void Quantiles_interpolate_between_ranks_of_the_frames_after_the_warm_up(double p, double expectedMs)
    {
        var r = new FrameRecorder();
        // The warm-up frames are slow and allocate; they must not show in the steady-state figures.
        for (int i = 0; i < FrameRecorder.WarmupFrames; i++) r.Add(1.0, 1_000_000);
        // Given out of order, so the right answer depends on the recorder sorting them.
        foreach (int ms in new[] { 7, 3, 10, 1, 9, 2, 8, 4, 6, 5 }) r.Add(ms / 1000.0, 100);

        Assert.Equal(expectedMs, r.WorkMsQuantile(p), 6);
        Assert.Equal(100, r.AllocatedBytesPerFrame);
        Assert.Equal(10, r.MeasuredFrames);
        Assert.Equal(FrameRecorder.WarmupFrames + 10, r.Frames);
    }

    [Fact]
    public void Once_the_game_marks_match_frames_only_those_make_the_figures()
    {
        var r = new FrameRecorder();
        // The first match and the menus: slow, allocating and unmarked; then a measured match and its result page.
        for (int i = 0; i < 3 * FrameRecorder.WarmupFrames; i++) r.Add(0.050, 1_000_000);
        foreach (int ms in new[] { 3, 1, 2 }) r.Add(ms / 1000.0, 40, measured: true);
        // An unmarked frame after the marked ones must be left out as well, not only those before
        // them.
        r.Add(0.050, 1_000_000);

        Assert.True(r.UsesMarkedFrames);
        // Marked frames lose none to a warm-up: all three count.
        Assert.Equal(3, r.MeasuredFrames);
        Assert.Equal(2.0, r.WorkMsQuantile(0.5), 6);
        Assert.Equal(3.0, r.WorkMsQuantile(1), 6);
        Assert.Equal(40, r.AllocatedBytesPerFrame);
    }

    [Fact]
    public void A_run_shorter_than_the_warm_up_uses_every_frame_and_has_no_allocation_figure()
    {
        var r = new FrameRecorder();
        r.Add(0.002, 50);
        r.Add(0.004, 50);
        Assert.Equal(3.0, r.WorkMsQuantile(0.5), 6);
        Assert.Null(r.AllocatedBytesPerFrame);
        // With no frames at all the quantile is 0 and does not throw.
        Assert.Equal(0, new FrameRecorder().WorkMsQuantile(0.5));
    }

    [Fact]
    public void The_report_names_its_figures_in_camel_case_with_the_game_s_extras_beside_them()
    {
        var report = new RunReport { Mode = "headless", Seed = 7, SimulatedSeconds = 5 };
        report.Extra["wins"] = 2;
        report.Extra["durations"] = new[] { 45.0, 44.5 };
        using var doc = JsonDocument.Parse(report.ToJson());
        var root = doc.RootElement;
        foreach (var name in new[] { "frames", "frameMsMedian", "frameMsP99", "allocatedBytesPerFrame", "simulatedSeconds", "wallSeconds", "seed" })
            Assert.True(root.TryGetProperty(name, out _), name);
        // A figure that was not measured is written as null, so a reader still finds its name.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("allocatedBytesPerFrame").ValueKind);
        Assert.Equal(2, root.GetProperty("wins").GetInt32());
        Assert.Equal(44.5, root.GetProperty("durations")[1].GetDouble());
    }

    [Fact]
    public void The_match_limit_asks_to_stop_once_reached_and_the_first_exit_code_stands()
    {
        DesktopExit.Reset();
        DesktopExit.MatchLimit = 2;
        DesktopExit.MatchFinished();
        Assert.False(DesktopExit.Requested);
        DesktopExit.MatchFinished();
        Assert.True(DesktopExit.Requested);
        // The limit has already asked to stop with code 0, so this later request must not change
        // it.
        DesktopExit.Request(3);
        Assert.Equal(0, DesktopExit.ExitCode);

        DesktopExit.Reset();
        // Reset also clears the limit, so any number of finished matches asks for nothing.
        for (int i = 0; i < 5; i++) DesktopExit.MatchFinished();
        Assert.False(DesktopExit.Requested);
        DesktopExit.Reset();
    }
}
