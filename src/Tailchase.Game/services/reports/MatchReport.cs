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
    private static readonly List<MatchResult> results = new();
    private static bool startKnown;

    static MatchReport()
    {
        StaticState.OnNewWorld(Reset);
    }

    public static IReadOnlyList<MatchResult> Results => results;
    public static int Wins { get; private set; }
    public static int Losses { get; private set; }
    public static int StartSeason { get; private set; }
    public static int StartPhase { get; private set; }

    /// <summary>True during the frames of a match after the first one of the run.</summary>
    public static bool MeasuringFrame => results.Count >= 1 && Neuron.IsPlaying();

    public static void Reset()
    {
        results.Clear();
        startKnown = false;
        Wins = 0;
        Losses = 0;
        StartSeason = 0;
        StartPhase = 0;
    }

    /// <summary>The first level of the run: where the progress stood when it began.</summary>
    public static void LevelShown(Level level)
    {
        if (startKnown) return;
        startKnown = true;
        StartSeason = level.season;
        StartPhase = level.phase;
    }

    /// <summary>Adds a decided match, hands the figures to the program and counts it towards --matches.</summary>
    public static void Add(MatchResult result)
    {
        results.Add(result);
        if (result.Won) Wins++;
        else Losses++;
        var figures = DesktopExit.ReportFigures;
        figures["matches"] = results.Count;
        figures["wins"] = Wins;
        figures["losses"] = Losses;
        figures["startSeason"] = StartSeason;
        figures["startPhase"] = StartPhase;
        figures["endSeason"] = Controller.GetSeason();
        figures["endPhase"] = Controller.GetPhase();
        figures["matchResults"] = results;
        DesktopExit.MatchFinished();
    }
}
