using Krill;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression;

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
        public bool resultPending;
        public int wins, losses, startSeason, startPhase;
    }

    private static Run run => PerWorld<Run>.Value;

    public static IReadOnlyList<MatchResult> Results => run.results;
    public static int Wins => run.wins;
    public static int Losses => run.losses;
    public static int StartSeason => run.startSeason;
    public static int StartPhase => run.startPhase;

    /// <summary>True during the result pages of a match after the first one of the run (the first warms them up).</summary>
    public static bool ResultPagesFrame => run.results.Count >= 2 && run.resultPending;

    /// <summary>True in the menu (before the start press) once a match has been played.</summary>
    public static bool MenuFrame => run.results.Count >= 1 && !run.resultPending && !Controller.InGame() && !Neuron.IsPlaying();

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

    /// <summary>Adds a decided match and hands the figures to the program; --matches stops the run once its result pages are over.</summary>
    public static void Add(MatchResult result)
    {
        var r = run;
        var results = r.results;
        results.Add(result);
        r.resultPending = true;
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
        // A run stopped before the pages pay out still says what the balance is.
        figures["gemsBalance"] = Math.Max(0, GemCounter.GetCount());
        DesktopExit.MatchDecided();
    }

    /// <summary>
    /// The last match's result pages are over (the menu is back): what they paid is written into its entry,
    /// and a run of --matches stops here, never halfway through a payout.
    /// </summary>
    public static void ResultPagesOver(int gemsEarned, bool claimedByVideo, int gemsBalance)
    {
        var r = run;
        if (!r.resultPending) return;
        r.resultPending = false;
        var results = r.results;
        results[^1] = results[^1] with { GemsEarned = gemsEarned, GemsClaimedByVideo = claimedByVideo };
        DesktopExit.ReportFigures["gemsBalance"] = gemsBalance;
        DesktopExit.ResultPagesOver();
    }
}
