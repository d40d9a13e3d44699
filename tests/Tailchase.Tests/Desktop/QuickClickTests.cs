using System.Diagnostics;
using Xunit;

namespace Tailchase.Tests.Desktop;

/// <summary>A test that needs a private X server of its own: skipped, with the reason, where none can be had.</summary>
public sealed class SkippableVirtualDisplayFactAttribute : FactAttribute
{
    public SkippableVirtualDisplayFactAttribute()
    {
        string? reason = VirtualDisplay.UnavailableReason();
        if (reason != null) Skip = reason;
    }
}

/// <summary>Clicks that reach the window as the window system delivers them, through the program's own input path.</summary>
public sealed class QuickClickTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"tailchase-click-{Guid.NewGuid():N}");

    public QuickClickTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [SkippableVirtualDisplayFact]
    public void A_press_and_release_in_the_same_frame_press_start()
    {
        using var screen = new VirtualDisplay();
        string state = Path.Combine(dir, "state");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Name, ["WAYLAND_DISPLAY"] = null, ["XDG_STATE_HOME"] = state };
        using var game = DesktopProcess.Start(new[] { "--data-dir", Path.Combine(dir, "data"), "--window", "540x1170", "--seed", "3" }, env: env);

        ulong window = screen.WaitForWindow("Tailchase", TimeSpan.FromSeconds(60));
        Assert.True(window != 0, "the window never appeared");
        string log = Path.Combine(state, "tailchase", "logs", "tailchase.log");

        // START shows shortly after the menu appears; until it does a click lands on the touch surface.
        // Each try is one press and release delivered together, so every try is a click shorter than a frame.
        bool started = false;
        var clock = Stopwatch.StartNew();
        while (!started && clock.Elapsed < TimeSpan.FromSeconds(40) && !game.Process.HasExited)
        {
            // START is 760 x 250 units, centred 430 units above the bottom of the 2436-unit canvas.
            screen.QuickClick(window, 270, 1170 - (int)(470 * 1170 / 2436f));
            Thread.Sleep(400);
            started = DesktopProcess.ReadLog(log).Contains("(FLOW) start pressed", StringComparison.Ordinal);
        }
        if (!game.Process.HasExited) game.Signal("TERM");
        var result = game.Finish(60);
        Assert.True(started, $"START was never pressed; the program said:\n{result.Stderr}");
        Assert.Equal(0, result.ExitCode);
    }
}
