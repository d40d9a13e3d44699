/*
 * Checks the tracker that writes events as JSON lines into one file per day, working on real files
 * in a temporary folder. Events are reported first and reach the disk at the latest with Flush, so
 * the tests flush before they read. The host's manual clock decides which day an event belongs to,
 * and KrillFixture must exist before the tracker is used for that reason. TrackingRefused is
 * replaced in each test, which keeps stored consent out of the result.
 */
using System.Text.Json;
using Tailchase.Engine.Logging;
using Tailchase.Game.Services.Tracking;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Services;

public sealed class JsonLinesTrackerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder of its own and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"tailchase-tracking-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private static string[] Lines(string file) => File.ReadAllLines(file);

    [Fact]
    public void Each_day_has_its_file_of_json_lines_and_a_flush_writes_everything_reported()
    {
        using var f = new KrillFixture();
        var t = new JsonLinesTracker(dir) { TrackingRefused = static () => false };
        var day1 = f.Host.ManualClock.LocalNow;
        t.TrackDesignEvent("Game:Placed", 3);
        t.TrackProgressionEvent(ProgressionStatus.Complete, "S1P2", 4);
        // Moves on by a whole day, so the next three events belong in a second file.
        f.Host.ManualClock.Advance(24 * 3600);
        t.TrackAttributionEvent("count_level_completed", "count", 10);
        t.TrackResourceEvent(ResourceFlowType.Sink, "gems", 250, "skin", "Skin3");
        // The quote and the line break have to be escaped. A raw line break would split this
        // record, giving the second file four lines instead of three and leaving pieces that do
        // not parse.
        t.TrackErrorEvent(ErrorSeverity.Warning, "quote \" and newline \n");
        // One flush covers both days: two lines in the first file and three in the second make the
        // five written events.
        t.Flush();

        var first = Lines(Path.Combine(dir, JsonLinesTracker.FileName(day1)));
        var second = Lines(Path.Combine(dir, JsonLinesTracker.FileName(day1.AddDays(1))));
        Assert.Equal(2, first.Length);
        Assert.Equal(3, second.Length);
        foreach (var line in first.Concat(second)) JsonDocument.Parse(line).Dispose();
        using var progression = JsonDocument.Parse(first[1]);
        Assert.Equal("Complete", progression.RootElement.GetProperty("status").GetString());
        Assert.Equal(4, progression.RootElement.GetProperty("score").GetInt32());
        // The argument name given to an attribution event becomes a key inside a nested object,
        // with the number as its value.
        using var attribution = JsonDocument.Parse(second[0]);
        Assert.Equal(10, attribution.RootElement.GetProperty("arguments").GetProperty("count").GetInt32());
        Assert.Equal(5, t.WrittenEvents);
        Assert.Equal(1, t.Counts["Game:Placed"]);
    }

    [Fact]
    public void The_files_stay_within_their_budget_by_dropping_the_oldest_days()
    {
        using var f = new KrillFixture();
        // In bytes. Four days of 20 events must exceed it while a single day must fit, so a change
        // to the line format may call for another figure.
        const long budget = 4000;
        var t = new JsonLinesTracker(dir, budget) { TrackingRefused = static () => false };
        var start = f.Host.ManualClock.LocalNow;
        for (int day = 0; day < 4; day++)
        {
            for (int k = 0; k < 20; k++) t.TrackDesignEvent("GamePlayed:OutcomeByMap:map3", k);
            t.Flush();
            f.Host.ManualClock.Advance(24 * 3600);
        }

        // Sorting by name puts the newest day last, because the file names sort in the order of
        // their dates.
        var files = Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray();
        long total = Directory.GetFiles(dir).Sum(p => new FileInfo(p).Length);
        Assert.InRange(total, 1, budget);
        // The newest day is whole; what had to go were the oldest.
        Assert.Equal(JsonLinesTracker.FileName(start.AddDays(3)), files[^1]);
        Assert.DoesNotContain(JsonLinesTracker.FileName(start), files);
        Assert.Equal(20, Lines(Path.Combine(dir, files[^1]!)).Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_the_events_and_one_warning()
    {
        using var f = new KrillFixture();
        // A folder inside a plain file can never be made, whoever runs the test.
        Directory.CreateDirectory(dir);
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture();
        var t = new JsonLinesTracker(Path.Combine(blocker, "tracking")) { TrackingRefused = static () => false };
        // Flushing in each round makes three separate attempts to write, without which a single
        // warning would prove little.
        for (int k = 0; k < 3; k++)
        {
            t.TrackDesignEvent("Game:Placed", k);
            t.Flush();
        }

        Assert.Equal(3, t.DroppedEvents);
        Assert.Equal(0, t.WrittenEvents);
        Assert.Equal(1, log.Count(LogLevel.Warning, "cannot be written"));
        // The tally by name is kept in memory and rises even though the events themselves are
        // lost.
        Assert.Equal(3, t.Counts["Game:Placed"]);
    }

    [Fact]
    public void While_the_player_refuses_tracking_no_file_is_kept()
    {
        using var f = new KrillFixture();
        // The tracker reads this variable through the lambda, so changing it switches the refusal
        // on and off during its life.
        bool refused = false;
        var t = new JsonLinesTracker(dir) { TrackingRefused = () => refused };
        t.TrackDesignEvent("Before", 0);
        t.Flush();
        Assert.NotEmpty(Directory.GetFiles(dir));

        refused = true;
        t.TrackDesignEvent("During", 0);
        t.Flush();
        // A refusal does more than stop the writing: the file that already held "Before" is
        // deleted as well.
        Assert.Empty(Directory.GetFiles(dir));

        refused = false;
        t.TrackDesignEvent("After", 0);
        t.Flush();
        var lines = Directory.GetFiles(dir).SelectMany(File.ReadAllLines).ToArray();
        // Neither the event from before the refusal nor the one during it comes back once tracking
        // is allowed again.
        Assert.Single(lines);
        Assert.Contains("After", lines[0]);
    }
}
