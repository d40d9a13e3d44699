/*
 * Starts the built program as a separate process and judges it by its exit code, its error output
 * and the files it leaves. Each test passes command line options through DesktopProcess.Run, then
 * reads the report, the tracking file or the screenshot. All output goes to a folder of the test's
 * own, made in the constructor and deleted in Dispose.
 */
using System.Text.Json;
using Xunit;

namespace Tailchase.Tests.Desktop;

/// <summary>The built program run as a player or a benchmark would run it.</summary>
public sealed class ProgramRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"tailchase-run-{Guid.NewGuid():N}");

    public ProgramRunTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_headless_run_reports_its_frames_time_and_allocations()
    {
        // The reports folder does not exist yet; the program has to make it.
        string report = Path.Combine(dir, "reports", "run.json");
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "300", "--seed", "1234", "--data-dir", Path.Combine(dir, "data"), "--report", report });

        Assert.True(r.ExitCode == 0, r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal("headless", root.GetProperty("mode").GetString());
        Assert.Equal(300, root.GetProperty("frames").GetInt32());
        Assert.Equal(1234, root.GetProperty("seed").GetInt32());
        // Exactly 1/60 s a frame, however fast the machine.
        Assert.Equal(5.0, root.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);
        double median = root.GetProperty("frameMsMedian").GetDouble();
        double p99 = root.GetProperty("frameMsP99").GetDouble();
        // The median can't exceed the 99th percentile. Real times vary by machine, so only their
        // order is checked.
        Assert.InRange(median, 0, p99);
        // 120 fewer than the frames run, since the warm-up is left out of the figures.
        Assert.Equal(180, root.GetProperty("measuredFrames").GetInt32());
        Assert.True(root.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
    }

    [Fact]
    public void An_unattended_run_reports_its_analytics_events_and_keeps_them_in_the_data_folder()
    {
        string report = Path.Combine(dir, "run.json");
        string data = Path.Combine(dir, "data");
        var r = DesktopProcess.Run(new[] { "--headless", "--autoplay", "--matches", "2", "--seed", "3", "--data-dir", data, "--report", report });

        Assert.True(r.ExitCode == 0, r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var events = doc.RootElement.GetProperty("analyticsEvents");
        Assert.Equal(2, events.GetProperty("Progression:Start").GetInt32());
        // Only a lower bound is fixed for the adverts, while two matches must give exactly two
        // starts.
        Assert.True(events.GetProperty("Ads:Interstitial:Shown").GetInt32() >= 1);
        // Every earlier figure is still there.
        Assert.Equal(2, doc.RootElement.GetProperty("matches").GetInt32());
        var files = Directory.GetFiles(Path.Combine(data, "tracking"));
        Assert.Single(files);
        // Written before the program ended, the quit's marker included.
        var lines = File.ReadAllLines(files[0]);
        Assert.Contains("LstVnt:", lines[^1]);
        // The report holds a count for each event name and the file one line for each event, so
        // the counts must add up to the number of lines.
        Assert.Equal(events.EnumerateObject().Sum(p => p.Value.GetInt32()), lines.Length);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_opened_and_the_reason_is_given()
    {
        // Both variables are overridden, so the test gives the same result on a machine that does
        // have a display.
        var r = DesktopProcess.Run(new[] { "--frames", "5", "--data-dir", Path.Combine(dir, "data") },
            env: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("tailchase: no display found (DISPLAY is not set); run with --headless or under a desktop session", r.Stderr);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_stops_the_start_with_status_1()
    {
        // A folder inside a plain file can never be made, whoever runs the test (root ignores permissions).
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", Path.Combine(blocker, "data") });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot be written", r.Stderr);
        // The message must name the folder, so the player knows which one to change.
        Assert.Contains(Path.Combine(blocker, "data"), r.Stderr);
    }

    [SkippableWindowFact]
    public void A_screenshot_run_saves_a_picture_of_the_window_at_the_exact_path()
    {
        // The parent folder is missing and has a space in its name, so the run must create it and
        // keep the path whole.
        string shot = Path.Combine(dir, "new folder", "shot.png");
        var r = DesktopProcess.Run(new[] { "--frames", "30", "--screenshot", shot, "--window", "270x585", "--data-dir", Path.Combine(dir, "data") }, window: true);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var png = PngPixels.Read(shot);
        // Three channels: the screenshot is saved without alpha.
        Assert.Equal((270, 585, 3), (png.Width, png.Height, png.Channels));
        var first = png.Pixel(0, 0);
        bool varied = false;
        // Compares every seventh pixel in both directions with the top left one and stops at the
        // first that differs. A blank window would leave them all equal.
        for (int y = 0; y < png.Height && !varied; y += 7)
            for (int x = 0; x < png.Width && !varied; x += 7)
                varied = png.Pixel(x, y) != first;
        Assert.True(varied, "the screenshot is one flat colour");
    }
}
