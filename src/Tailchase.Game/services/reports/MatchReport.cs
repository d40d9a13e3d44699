using Krill;
using Tailchase.Game.Flow;
using Tailchase.Game.Missions;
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
        public int wins, losses, startSeason, startPhase, gemsBalance;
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

    /// <summary>Room for one more entry, made before a match so its decision adds it without growing the list.</summary>
    public static void Reserve()
    {
        var results = run.results;
        if (results.Count == results.Capacity) results.Capacity = Math.Max(16, results.Capacity * 2);
    }

    /// <summary>Adds a decided match; --matches stops the run once its result pages are over.</summary>
    public static void Add(MatchResult result)
    {
        var r = run;
        r.results.Add(result);
        r.resultPending = true;
        if (result.Won) r.wins++;
        else r.losses++;
        // A run stopped before the pages pay out still says what the balance is.
        r.gemsBalance = Math.Max(0, GemCounter.GetCount());
        DesktopExit.AddFigures(PublishFigures);
        DesktopExit.MatchDecided();
    }

    private static readonly Action PublishFigures = Publish;

    /// <summary>The run's figures for the report: written when the program asks, at its end.</summary>
    public static void Publish()
    {
        var r = run;
        var figures = DesktopExit.ReportFigures;
        figures[MatchReporter.MISSIONS_COMPLETED_FIGURE] = MissionsPanel.CompletedInRun;
        figures[MatchReporter.MISSIONS_CLAIMED_FIGURE] = MissionsPanel.ClaimedInRun;
        var results = r.results;
        if (results.Count == 0) return;
        figures["matches"] = results.Count;
        figures["wins"] = r.wins;
        figures["losses"] = r.losses;
        figures["startSeason"] = r.startSeason;
        figures["startPhase"] = r.startPhase;
        figures["endSeason"] = Controller.GetSeason();
        figures["endPhase"] = Controller.GetPhase();
        figures["matchResults"] = results;
        figures["gemsBalance"] = r.gemsBalance;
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
        var last = results[^1];
        last.GemsEarned = gemsEarned;
        last.GemsClaimedByVideo = claimedByVideo;
        r.gemsBalance = gemsBalance;
        DesktopExit.ResultPagesOver();
    }
}
