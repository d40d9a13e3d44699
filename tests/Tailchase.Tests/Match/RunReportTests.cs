/*
 * Starts the program as a separate process and reads the JSON report it writes. Run builds the
 * command line, requires a clean exit and returns the parsed report; the tests compare reports
 * across seeds and data directories. The data directory carries progress between runs, so using it
 * again continues a game, while a new one starts afresh. Reports and data live under one temporary
 * directory, removed on disposal.
 */
using System.Text.Json;
using Tailchase.Tests.Desktop;
using Xunit;

namespace Tailchase.Tests.MatchFlow;

/// <summary>The program's --report and --matches, run as a benchmark runs them.</summary>
public sealed class RunReportTests : IDisposable
{
    /// <summary>
    /// The test framework creates an instance for each test, so the new GUID keeps their files
    /// apart.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"tailchase-report-{Guid.NewGuid():N}");

    public RunReportTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private JsonElement Run(string name, string dataDir, int matches, int seed)
    {
        string report = Path.Combine(dir, name + ".json");
        var r = DesktopProcess.Run(new[] { "--headless", "--autoplay", "--matches", matches.ToString(), "--seed", seed.ToString(), "--data-dir", dataDir, "--report", report });
        // Passes the program's error output as the message, so that a failed run explains itself.
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed on return.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void A_seed_replays_the_same_matches_and_progress_carries_over_to_the_next_run()
    {
        string data = Path.Combine(dir, "data");
        var first = Run("first", data, 3, 7);
        // Same seed and match count but a different data directory, so the second run does not
        // start from the first one's progress.
        var again = Run("again", Path.Combine(dir, "fresh"), 3, 7);

        var results = first.GetProperty("matchResults");
        Assert.Equal(3, results.GetArrayLength());
        Assert.Equal(3, first.GetProperty("matches").GetInt32());
        Assert.Equal(3, first.GetProperty("wins").GetInt32() + first.GetProperty("losses").GetInt32());
        // Comparing raw text covers every field of each match, including their order.
        Assert.Equal(results.GetRawText(), again.GetProperty("matchResults").GetRawText());
        Assert.Equal("match frames", first.GetProperty("measuredOver").GetString());

        foreach (var m in results.EnumerateArray())
        {
            // The clock allows 45 s, and the extra 0.05 s covers the few frames by which the end
            // may overshoot.
            Assert.InRange(m.GetProperty("durationSeconds").GetDouble(), 0, 45.05);
            Assert.Contains(m.GetProperty("playerSide").GetString(), new[] { "Mouse", "Cat" });
            foreach (var key in new[] { "season", "phase", "won", "catches", "miceLeft", "playerStars", "playerPlace" })
                Assert.True(m.TryGetProperty(key, out _), key);
        }
        // The results follow the progress: each match is played at the level the previous one left.
        Assert.Equal(first.GetProperty("startSeason").GetInt32(), results[0].GetProperty("season").GetInt32());

        // Uses the first run's data directory again, with another seed: the starting level must
        // come from saved progress.
        var next = Run("next", data, 1, 8);
        Assert.Equal(first.GetProperty("endSeason").GetInt32(), next.GetProperty("startSeason").GetInt32());
        Assert.Equal(first.GetProperty("endPhase").GetInt32(), next.GetProperty("startPhase").GetInt32());
        Assert.Equal(next.GetProperty("startSeason").GetInt32(), next.GetProperty("matchResults")[0].GetProperty("season").GetInt32());
    }

    [Fact]
    public void The_report_counts_the_missions_the_autoplayer_completed_in_each_match_and_claimed()
    {
        var r = Run("missions", Path.Combine(dir, "missions"), 4, 7);
        // Flattens the missions of all matches into one list, so its length can be checked against
        // the report's own total.
        var perMatch = r.GetProperty("matchResults").EnumerateArray().SelectMany(m => m.GetProperty("missionsCompleted").EnumerateArray().Select(t => t.GetString())).ToList();
        // Winning season 1 completes its start mission; the next level's gems and pads finish the other two.
        Assert.Contains("Complete Season 1", perMatch);
        Assert.Equal(perMatch.Count, r.GetProperty("missionsCompleted").GetInt32());
        // Back in the menu the autoplayer opened the panel and claimed what was finished by then.
        Assert.InRange(r.GetProperty("missionsClaimed").GetInt32(), 1, perMatch.Count);
        // A positive count shows that the panel was open for some frames, not merely that missions
        // were claimed.
        Assert.True(r.GetProperty("missionsPanelFrames").GetInt32() > 0);
    }
}
