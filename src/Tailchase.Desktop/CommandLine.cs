using System.Globalization;
using Tailchase.Game.Flow;

namespace Tailchase.Desktop;

/// <summary>
/// The program's options, parsed from its arguments. Parsing is pure: it reads nothing but the
/// arguments and touches no file, so every path stays a plain string until the program uses it as a path.
/// </summary>
public sealed class CommandLine
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 1170;
    public const int DefaultScreenshotFrames = 120;
    public const int MinWindowSide = 100;

    /// <summary>The largest side a window may ask for (beyond it the graphics stack gives up).</summary>
    public const int MaxWindowSide = 16384;

    public const string Usage =
        """
        usage: tailchase [options]

          --data-dir DIR      keep the saved progress in DIR
          --seed N            seed the random source (a match replays from its seed)
          --window WxH        window size in pixels (each side 100 to 16384; default 540x1170)
          --fullscreen        start in fullscreen (F11 or Alt+Enter toggles it)
          --no-smoothing      draw the 3D view without smoothing its edges (a little faster)
          --no-code-warming   compile the game's code at first use instead of in the background
          --debug             debug configuration: capture page, debug keys, restart button
          --headless          run without a window, frames of exactly 1/60 s as fast as possible
          --autoplay          press start automatically and let the bot driver play
          --no-ads            play without ads (rewarded buttons show their offline look)
          --season N          store season N as the progress before the game starts (0 is the
                              tutorial; 0 to 1000000); the phase becomes 1 unless --phase is given
          --phase N           store phase N (1 to 3) of the stored season before the game starts
          --matches N         stop after N matches
          --frames N          stop after N frames
          --screenshot FILE   render --frames N frames (default 120), save the last one as PNG, exit
          --every K           with --screenshot, also save every K-th frame as FILE-NNNNN.png
          --report FILE       write a JSON summary of the run at exit
          --trace-allocations print, for each result-page or menu frame that allocates, who allocated
                              how many bytes (to the error stream)
          --help              show this text

        exit status: 0 done, 1 could not run, 2 bad command line, 3 progress could not be saved
        """;

    public string? DataDir { get; private init; }
    public int? Seed { get; private init; }
    public int Width { get; private init; } = DefaultWidth;
    public int Height { get; private init; } = DefaultHeight;

    /// <summary>--window was given (otherwise the default size is fitted to the screen).</summary>
    public bool WindowGiven { get; private init; }
    public bool Fullscreen { get; private init; }

    /// <summary>--no-code-warming: no background compiling of the game's code (for before/after figures).</summary>
    public bool NoCodeWarming { get; private init; }

    /// <summary>--no-smoothing: the 3D view's edges are not smoothed.</summary>
    public bool NoSmoothing { get; private init; }
    public bool Debug { get; private init; }
    public bool Headless { get; private init; }
    public bool Autoplay { get; private init; }

    /// <summary>--no-ads: an ad network that never has an ad.</summary>
    public bool NoAds { get; private init; }

    /// <summary>--season: the season to store as the progress before boot; null to keep the stored one.</summary>
    public int? Season { get; private init; }

    /// <summary>--phase: the phase to store before boot; null to keep the stored one (or 1 with --season).</summary>
    public int? Phase { get; private init; }

    /// <summary>Matches to play before stopping; null for no limit.</summary>
    public int? Matches { get; private init; }

    /// <summary>Frames to run before stopping; null for no limit (screenshots default to 120).</summary>
    public int? Frames { get; private init; }
    public string? Screenshot { get; private init; }

    /// <summary>With a screenshot, every this many frames one more picture is saved beside it; null for only the last.</summary>
    public int? Every { get; private init; }
    public string? Report { get; private init; }

    /// <summary>--trace-allocations: who allocated in each result-page or menu frame that allocates.</summary>
    public bool TraceAllocations { get; private init; }
    public bool Help { get; private init; }

    /// <summary>The frame after which the run stops, or null to run until asked to stop.</summary>
    public int? FrameLimit => Frames ?? (Screenshot != null ? DefaultScreenshotFrames : null);

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says why and the result is null.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string? dataDir = null, screenshot = null, report = null;
        int? seed = null, matches = null, frames = null, every = null, season = null, phase = null;
        int width = DefaultWidth, height = DefaultHeight;
        bool windowGiven = false, fullscreen = false, noSmoothing = false, noCodeWarming = false, debug = false, headless = false, autoplay = false, noAds = false, traceAllocations = false, help = false;

        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? value = null;
            if (TakesValue(a))
            {
                if (i + 1 >= args.Count || args[i + 1].Length == 0)
                {
                    error = $"{a} needs a value";
                    return null;
                }
                value = args[++i];
            }

            switch (a)
            {
                case "--data-dir": dataDir = value; break;
                case "--screenshot": screenshot = value; break;
                case "--report": report = value; break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        error = $"--seed needs a whole number, not '{value}'";
                        return null;
                    }
                    seed = s;
                    break;
                case "--matches":
                case "--frames":
                case "--every":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"{a} needs a positive whole number, not '{value}'";
                        return null;
                    }
                    if (a == "--matches") matches = n;
                    else if (a == "--every") every = n;
                    else frames = n;
                    break;
                case "--season":
                case "--phase":
                    int most = a == "--season" ? Controller.MAX_SEASON : 3;
                    int least = a == "--season" ? Tutorial.SEASON : 1;
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < least || level > most)
                    {
                        error = $"{a} needs a whole number from {least} to {most}, not '{value}'";
                        return null;
                    }
                    if (a == "--season") season = level;
                    else phase = level;
                    break;
                case "--window":
                    if (!TryParseSize(value!, out width, out height))
                    {
                        error = $"--window needs WIDTHxHEIGHT with each side from {MinWindowSide} to {MaxWindowSide}, not '{value}'";
                        return null;
                    }
                    windowGiven = true;
                    break;
                case "--fullscreen": fullscreen = true; break;
                case "--no-smoothing": noSmoothing = true; break;
                case "--no-code-warming": noCodeWarming = true; break;
                case "--debug": debug = true; break;
                case "--headless": headless = true; break;
                case "--autoplay": autoplay = true; break;
                case "--no-ads": noAds = true; break;
                case "--trace-allocations": traceAllocations = true; break;
                case "--help":
                case "-h":
                    help = true;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }

        if (every != null && screenshot == null)
        {
            error = "--every needs --screenshot";
            return null;
        }

        if (headless && screenshot != null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless";
            return null;
        }

        return new CommandLine
        {
            DataDir = dataDir,
            Seed = seed,
            Width = width,
            Height = height,
            WindowGiven = windowGiven,
            Fullscreen = fullscreen,
            NoSmoothing = noSmoothing,
            NoCodeWarming = noCodeWarming,
            Debug = debug,
            Headless = headless,
            Autoplay = autoplay,
            NoAds = noAds,
            Season = season,
            Phase = phase,
            Matches = matches,
            Frames = frames,
            Screenshot = screenshot,
            Every = every,
            Report = report,
            TraceAllocations = traceAllocations,
            Help = help,
        };
    }

    private static bool TakesValue(string option) => option is "--data-dir" or "--seed" or "--window" or "--matches"
        or "--frames" or "--every" or "--screenshot" or "--report" or "--season" or "--phase";

    /// <summary>Where the picture of frame <paramref name="frame"/> goes beside <paramref name="screenshot"/>: "shot.png" to "shot-00600.png".</summary>
    public static string EveryPath(string screenshot, int frame)
    {
        string ext = Path.GetExtension(screenshot);
        string stem = ext.Length > 0 ? screenshot[..^ext.Length] : screenshot;
        return stem + "-" + frame.ToString("D5", CultureInfo.InvariantCulture) + (ext.Length > 0 ? ext : ".png");
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        var w = text.AsSpan(0, x);
        var h = text.AsSpan(x + 1);
        if (!int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
    }
}
