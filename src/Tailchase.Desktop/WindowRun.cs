using System.Diagnostics;
using Raylib_cs;
using Tailchase.Desktop.Rendering;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Sounds;
using Tailchase.Engine.Timing;
using Tailchase.Game;
using Tailchase.Game.Content;
using Tailchase.Game.Services.Reports;
using Tailchase.Game.Ui.Missions;

namespace Tailchase.Desktop;

/// <summary>
/// Runs the game in a window: real time, mouse as the finger, keyboard, focus as pause, the frame-rate
/// cap, and --screenshot. Only called once a display is known to exist.
/// </summary>
public static class WindowRun
{
    public const string Title = "Tailchase";

    /// <summary>How often a paused window is painted again.</summary>
    public const int PausedFrameRate = 20;

    public static int Run(CommandLine options, IPrefStore prefs, int seed, RunReport report, TextWriter stderr)
    {
        report.Mode = "window";
        bool screenshot = options.Screenshot != null;

        var flags = ConfigFlags.ResizableWindow;
        // A screenshot run renders into a hidden window of exactly the asked size.
        if (screenshot) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeLogs.RouteWindowLibrary();
        RasterizerThreads.Configure();
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("tailchase: the window could not be opened");
            return 1;
        }
        // Escape belongs to the game (it opens the settings bar); only the close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!MouseButtons.Install()) Log.Write(LogLevel.Info, "quick clicks are read from the button state (its callback is out of reach)", console: false);
        Raylib.SetTargetFPS(0);
        if (!screenshot) FitToMonitor(options);
        if (options.Fullscreen && !screenshot) ToggleFullscreen();

        bool audio = false;
        if (!screenshot)
        {
            NativeLogs.QuietSoundSystem();
            Raylib.InitAudioDevice();
            audio = Raylib.IsAudioDeviceReady();
            if (!audio) Log.Warning("no audio device; playing silent");
        }
        Audio.IsSupported = audio;

        int status = 0;
        try
        {
            status = Loop(options, prefs, seed, report, audio, stderr);
        }
        finally
        {
            if (audio) Raylib.CloseAudioDevice();
            MouseButtons.Uninstall();
            Raylib.CloseWindow();
        }
        return status;
    }

    private static int Loop(CommandLine options, IPrefStore prefs, int seed, RunReport report, bool audio, TextWriter stderr)
    {
        // Compiled while the menu shows, so that no screen's first frame compiles its own code.
        var warmer = options.NoCodeWarming ? null : new CodeWarmer(typeof(World).Assembly, typeof(GameSetup).Assembly, typeof(WindowRun).Assembly, typeof(Raylib).Assembly);
        warmer?.Start();
        var world = new World(prefs, seed);
        var host = new EngineHost(world, new RealClock());
        using var renderer = new SceneRenderer { SmoothEdges = !options.NoSmoothing };
        // A screenshot is the same picture on any machine: its smoothing does not depend on the frame rate.
        var governor = options.NoSmoothing || options.Screenshot != null ? null : new SmoothingGovernor();
        int measuredFrames = 0, smoothedFrames = 0;
        host.Backend = renderer;
        UpdateScreenSize();
        Startup.Boot(world, options, seed);

        int? limit = options.FrameLimit;
        var recorder = new FrameRecorder();
        var phases = new PhaseFrames();
        var panelFrames = new WatchedFrames();
        var screenFrames = new ScreenFrames();
        // Traced only for a report: a run that writes none has no use for the list.
        var slowFrames = options.Report != null ? new SlowFrames() : null;
        var memory = new MemoryCheckpoints();
        var interactivity = new Interactivity();
        var input = new WindowInput();
        var pacer = new FramePacer();
        using var stop = new StopSignal();
        using var sound = audio ? new AudioPlayer() : null;
        var allocationLog = options.TraceAllocations ? new AllocationLog(world, stderr) : null;
        var wall = Stopwatch.StartNew();
        long previousStart = Stopwatch.GetTimestamp() - Stopwatch.Frequency / 60;
        bool focusSeen = false, paused = false;
        int status = 0;

        while (true)
        {
            if (Raylib.WindowShouldClose() || stop.Requested) break;

            slowFrames?.BeginFrame();
            long start = Stopwatch.GetTimestamp();
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            float dt = (float)((start - previousStart) / (double)Stopwatch.Frequency);
            previousStart = start;
            // A screenshot is the picture of frame N: every frame is exactly 1/60 s, so it is the same on any machine.
            if (options.Screenshot != null) dt = 1f / 60f;

            // Some window systems never focus a fresh window (a bare virtual display): only a focus
            // we have seen can be lost, so such a window is not paused from its first frame.
            bool focused = Raylib.IsWindowFocused();
            if (focused) focusSeen = true;
            if (focusSeen && focused == paused)
            {
                paused = !focused;
                host.SetPaused(paused);
                Log.Write(LogLevel.Info, paused ? "(WINDOW) focus lost: the game stands still" : "(WINDOW) focus back: the game goes on", console: false);
            }
            if (paused)
            {
                // Away from the window the game stands still, as a phone app in the background does:
                // the picture is painted again as it was, nothing moves, nothing is heard, and what was
                // pressed meanwhile is dropped (the click that brings the window back does not play).
                input.Discard();
                UpdateScreenSize();
                Raylib.BeginDrawing();
                host.Redraw();
                Raylib.EndDrawing();
                sound?.Update(muted: true);
                previousStart = Stopwatch.GetTimestamp();
                pacer.Wait(PausedFrameRate);
                continue;
            }

            input.Poll(world.Input);
            if (WindowInput.AsksForFullscreen(world.Input))
                ToggleFullscreen();
            UpdateScreenSize();

            Raylib.BeginDrawing();
            host.Frame(dt);
            sound?.Update(muted: false);
            bool last = limit is int n && recorder.Frames + 1 >= n;
            int frameNumber = recorder.Frames + 1;
            bool extra = !last && options.Every is int every && frameNumber % every == 0;
            // Encoding and writing a picture is the measuring run's own work, not the game's: it is left out of the frame's time.
            long shotTicks = 0;
            if ((last || extra) && options.Screenshot != null)
            {
                try
                {
                    shotTicks = Screenshot.Save(last ? options.Screenshot : CommandLine.EveryPath(options.Screenshot, frameNumber));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    stderr.WriteLine($"tailchase: could not save the screenshot to {options.Screenshot}: {e.Message}");
                    status = 1;
                }
            }
            long present = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();

            long presented = Stopwatch.GetTimestamp();
            long end = presented - shotTicks;
            long alloc1 = GC.GetAllocatedBytesForCurrentThread();
            recorder.Add((end - start) / (double)Stopwatch.Frequency, alloc1 - alloc0, MatchReport.MeasuringFrame);
            phases.Add((end - start) / (double)Stopwatch.Frequency, alloc1 - alloc0);
            allocationLog?.FrameDone(alloc1 - alloc0);
            if (MatchReport.MeasuringFrame)
            {
                measuredFrames++;
                if (renderer.SmoothEdges) smoothedFrames++;
            }
            if (governor != null) renderer.SmoothEdges = governor.Add((end - start) * 1000.0 / Stopwatch.Frequency);
            panelFrames.Add((end - start) / (double)Stopwatch.Frequency, MissionsScreen.IsOnScreen);
            screenFrames.Add((end - start) / (double)Stopwatch.Frequency, alloc1 - alloc0);
            slowFrames?.EndFrame(frameNumber, (end - start) * 1000.0 / Stopwatch.Frequency, screenFrames.Screen, screenFrames.ScreenFrame,
                host.LastUpdateSeconds * 1000, host.LastDrawSeconds * 1000, (presented - present) * 1000.0 / Stopwatch.Frequency);
            memory.Observe(DesktopExit.MatchesFinished);
            interactivity.Observe();

            if (last || DesktopExit.Requested) break;
            renderer.PrepareNextFrame();
            pacer.Wait(Time.TargetFrameRate);
        }
        host.Quit();
        wall.Stop();
        warmer?.Stop();
        if (warmer != null)
            report.Extra["codeWarming"] = new Dictionary<string, object>
            {
                ["methods"] = warmer.Prepared,
                ["skipped"] = warmer.Skipped,
                ["seconds"] = warmer.Done ? Math.Round(warmer.Seconds, 3) : -1,
                ["failure"] = warmer.Failure?.Message ?? "",
            };

        report.Width = Screen.Width;
        report.Height = Screen.Height;
        memory.Finish(DesktopExit.MatchesFinished);
        panelFrames.Report(report, "missionsPanel");
        screenFrames.FillInto(report);
        slowFrames?.FillInto(report);
        report.FillFrom(recorder);
        phases.FillInto(report);
        report.Memory = memory.Taken;
        report.InteractiveSeconds = interactivity.Seconds;
        if (measuredFrames > 0) report.SmoothedFrameShare = Math.Round(smoothedFrames / (double)measuredFrames, 3);
        report.SimulatedSeconds = Math.Round(world.NowPrecise, 4);
        report.WallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 4);
        if (status != 0) return status;
        return DesktopExit.Requested ? DesktopExit.ExitCode : 0;
    }

    /// <summary>Between the window and a borderless window over the whole monitor.</summary>
    private static void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (full)
        {
            // A window manager may take the size asked for as the size with the title bar it just
            // removed, leaving the window taller than the monitor: ask again once it is undecorated.
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        Log.Write(LogLevel.Info, $"(WINDOW) now {(full ? "fullscreen" : "windowed")}", console: false);
    }

    private static void UpdateScreenSize()
    {
        Screen.Width = Raylib.GetRenderWidth();
        Screen.Height = Raylib.GetRenderHeight();
        Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
    }

    private static void FitToMonitor(CommandLine options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor);
        int mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowFit.Fit(options.Width, options.Height, mw, mh);
        if (w == options.Width && h == options.Height) return;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
    }
}
