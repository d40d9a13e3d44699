/*
 * Covers what the window does when its focus changes and which keys ask for fullscreen. The focus
 * test runs the real program on a virtual display, sends it focus events, waits for its log to
 * confirm each change and compares the times in its final report. The fullscreen test needs no
 * window and feeds key states straight to WindowInput. Each test case has a temporary folder of
 * its own, created on construction and deleted on disposal.
 */
using System.Diagnostics;
using System.Text.Json;
using Tailchase.Desktop;
using Tailchase.Engine.Inputs;
using Xunit;

namespace Tailchase.Tests.Desktop;

/// <summary>The window's focus and fullscreen keys, through the program's own window path.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"tailchase-focus-{Guid.NewGuid():N}");

    public FocusTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [SkippableVirtualDisplayFact]
    public void Away_from_the_window_the_match_stands_still_and_goes_on_when_the_focus_is_back()
    {
        using var screen = new VirtualDisplay();
        string state = Path.Combine(dir, "state"), report = Path.Combine(dir, "run.json");
        // The null removes WAYLAND_DISPLAY from the child's environment, leaving it only the
        // virtual X display. The state folder fixes where the log is written, which the waits
        // below depend on.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Name, ["WAYLAND_DISPLAY"] = null, ["XDG_STATE_HOME"] = state };
        // Declared after the screen, so it is disposed first and the program is gone before its
        // display.
        using var game = DesktopProcess.Start(new[] { "--data-dir", Path.Combine(dir, "data"), "--autoplay", "--seed", "3", "--report", report }, env: env);
        ulong window = screen.WaitForWindow("Tailchase", TimeSpan.FromSeconds(60));
        Assert.True(window != 0, "the window never appeared");
        string log = Path.Combine(state, "tailchase", "logs", "tailchase.log");
        // The focus must not change before the match runs, or there would be no moving game to
        // stop.
        Assert.True(WaitFor(() => DesktopProcess.ReadLog(log).Contains("(FLOW) start pressed", StringComparison.Ordinal), 30), "the match never started");

        // A bare display focuses nothing: the window is given the focus, then loses it for four seconds.
        screen.SendFocus(window, true);
        // Gives the program time to notice that it has the focus; a loss sent at once could go by
        // without a visible change.
        Thread.Sleep(500);
        screen.SendFocus(window, false);
        // Runs from just after the loss is sent until just after the focus is returned, so it
        // covers the four seconds plus the wait for the log line.
        var away = Stopwatch.StartNew();
        Assert.True(WaitFor(() => DesktopProcess.ReadLog(log).Contains("focus lost", StringComparison.Ordinal), 10), "losing the focus went unnoticed");
        Thread.Sleep(4000);
        screen.SendFocus(window, true);
        away.Stop();
        Assert.True(WaitFor(() => DesktopProcess.ReadLog(log).Contains("focus back", StringComparison.Ordinal), 10), "the focus coming back went unnoticed");
        Thread.Sleep(500);
        // A TERM must end the program in good order: the test expects exit code 0 and a finished
        // report to read.
        game.Signal("TERM");
        var result = game.Finish(60);
        Assert.True(result.ExitCode == 0, result.Stderr);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        double simulated = doc.RootElement.GetProperty("simulatedSeconds").GetDouble();
        // With 12 s on the wall clock and 4.2 s away, less than 8.3 s may have been simulated. The
        // extra half second allows for the delay in noticing each change.
        double wall = doc.RootElement.GetProperty("wallSeconds").GetDouble();
        // The game's clock did not run while the window was away (the program's start-up is in neither).
        Assert.True(simulated < wall - away.Elapsed.TotalSeconds + 0.5, $"{simulated:0.00} s simulated in {wall:0.00} s, {away.Elapsed.TotalSeconds:0.00} s of them away");
    }

    /// <summary>
    /// Each row gives the keys tapped, the keys held and whether fullscreen should switch. In the
    /// third row Enter and Alt are both up again by the time of the check and must still count
    /// together.
    /// </summary>
    public static TheoryData<Key[], Key[], bool> FullscreenKeys => new()
    {
        { new[] { Key.F11 }, Array.Empty<Key>(), true },
        { new[] { Key.Enter }, new[] { Key.LeftAlt }, true },
        { new[] { Key.Enter, Key.RightAlt }, Array.Empty<Key>(), true },
        { new[] { Key.Enter }, Array.Empty<Key>(), false },
        { new[] { Key.F10 }, new[] { Key.LeftAlt }, false },
    };

    [Theory]
    [MemberData(nameof(FullscreenKeys))]
    public void F11_or_alt_and_enter_switch_fullscreen_even_as_taps_shorter_than_a_frame(Key[] tapped, Key[] held, bool switches)
    {
        var input = new InputState();
        foreach (var k in held) input.SetKey(k, true);
        // Down and up before the frame: only the press is left to see.
        foreach (var k in tapped)
        {
            input.SetKey(k, true);
            input.SetKey(k, false);
        }
        // Asked without advancing the input to another frame, so the presses recorded above are
        // still there.
        Assert.Equal(switches, WindowInput.AsksForFullscreen(input));
    }

    /// <summary>
    /// Polls every 100 ms and returns false on timeout, leaving the message to the caller. The
    /// final check catches a condition that came true during the last sleep.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }
}
