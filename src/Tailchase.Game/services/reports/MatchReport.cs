using Krill;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Services.Reports;

/// <summary>
/// The results of every match of this run, for the run report: one entry per decided match, the
/// progress at the start and now, and which frames count for the steady-state figures (the frames of
/// a match, from the second match on, once the first match has warmed everything up).
/// </summary>
public static class MatchReport
{
    private sealed class Run
    {
        public readonly List<MatchResult> results = new();
        public bool startKnown;
        public int wins, losses, startSeason, startPhase;
    }

    private static Run run => PerWorld<Run>.Value;

    public static IReadOnlyList<MatchResult> Results => run.results;
    public static int Wins => run.wins;
    public static int Losses => run.losses;
    public static int StartSeason => run.startSeason;
    public static int StartPhase => run.startPhase;

    /// <summary>True during the frames of a match after the first one of the run.</summary>
    public static bool MeasuringFrame => run.results.Count >= 1 && Neuron.IsPlaying();

    /// <summary>The first level of the run: where the progress stood when it began.</summary>
    public static void LevelShown(Level level)
    {
        var r = run;
        if (r.startKnown) return;
        r.startKnown = true;
        r.startSeason = level.season;
        r.startPhase = level.phase;
    }

    /// <summary>Adds a decided match, hands the figures to the program and counts it towards --matches.</summary>
    public static void Add(MatchResult result)
    {
        var r = run;
        var results = r.results;
        results.Add(result);
        if (result.Won) r.wins++;
        else r.losses++;
        var figures = DesktopExit.ReportFigures;
        figures["matches"] = results.Count;
        figures["wins"] = r.wins;
        figures["losses"] = r.losses;
        figures["startSeason"] = r.startSeason;
        figures["startPhase"] = r.startPhase;
        figures["endSeason"] = Controller.GetSeason();
        figures["endPhase"] = Controller.GetPhase();
        figures["matchResults"] = results;
        DesktopExit.MatchFinished();
    }
}
