using Tailchase.Engine.Core;

namespace Tailchase.Game;

/// <summary>
/// How the game asks the program to stop (after the matches of --matches, or at will) and hands it
/// figures for the run report of --report. The program reads it after every frame.
/// </summary>
public static class DesktopExit
{
    /// <summary>Matches to play before the program stops; 0 for no limit. Set by the program from --matches.</summary>
    [ProcessWide("one program run: set and read by the program around its frames")]
    public static int MatchLimit { get; set; }

    /// <summary>Matches finished so far in this run.</summary>
    [ProcessWide("one program run: set and read by the program around its frames")]
    public static int MatchesFinished { get; private set; }

    [ProcessWide("one program run: set and read by the program around its frames")]
    public static bool Requested { get; private set; }

    [ProcessWide("one program run: set and read by the program around its frames")]
    public static int ExitCode { get; private set; }

    /// <summary>Extra figures for the run report ("wins", "catches", ...), written beside the frame figures.</summary>
    [ProcessWide("one program run: set and read by the program around its frames")]
    public static Dictionary<string, object> ReportFigures { get; } = new();

    // What writes the game's latest figures into ReportFigures: the program asks once, before it reads
    // them, so the figures (boxed numbers) are not made again in every match's frames.
    [ProcessWide("one program run: set and read by the program around its frames")]
    private static readonly List<Action> figureWriters = new();

    /// <summary>Has <paramref name="write"/> put its figures into <see cref="ReportFigures"/> when the report is made (once per writer).</summary>
    public static void AddFigures(Action write)
    {
        if (!figureWriters.Contains(write)) figureWriters.Add(write);
    }

    /// <summary>Brings <see cref="ReportFigures"/> up to date (the program, before the report).</summary>
    public static void CollectFigures()
    {
        foreach (var write in figureWriters) write();
    }

    /// <summary>Asks the program to stop after the current frame. The first request's code wins.</summary>
    public static void Request(int exitCode = 0)
    {
        if (Requested) return;
        Requested = true;
        ExitCode = exitCode;
    }

    /// <summary>A match ended and its result pages are over: reaching the --matches limit asks the program to stop.</summary>
    public static void MatchFinished()
    {
        MatchDecided();
        ResultPagesOver();
    }

    /// <summary>A match was decided; it counts as finished, the program goes on to its result pages.</summary>
    public static void MatchDecided() => MatchesFinished++;

    /// <summary>The last match's result pages are over: the program may stop at the --matches limit.</summary>
    public static void ResultPagesOver()
    {
        if (MatchLimit > 0 && MatchesFinished >= MatchLimit) Request(0);
    }

    /// <summary>Back to the start-up state (a new run in the same process, as tests do).</summary>
    public static void Reset()
    {
        MatchLimit = 0;
        MatchesFinished = 0;
        Requested = false;
        ExitCode = 0;
        ReportFigures.Clear();
        figureWriters.Clear();
    }
}
