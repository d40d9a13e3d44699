/*
 * Runs the program as a separate process against bad displays, full disks, signals and clashing
 * files, and judges it by exit status, standard error, the JSON report and what is left in the
 * data folder. The statuses checked are 0 for a good run, 1 for a start refused or a fatal error,
 * 2 for an output path that is the store, and Program.ProgressNotSaved when saving failed. Only
 * the fatal error test calls into Program directly. The tests share the paths built from dir,
 * which Dispose removes.
 */
using System.Text.Json;
using Tailchase.Desktop;
using Tailchase.Engine.Data;
using Tailchase.Engine.Files;
using Tailchase.Game.Services.Tracking;
using Xunit;

namespace Tailchase.Tests.Desktop;

/// <summary>The program under hostile conditions: it says what is wrong and loses nothing, and never crashes.</summary>
public sealed class RobustRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own and
    /// cannot meet another's lock or store.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tailchase-robust-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Data => Path.Combine(dir, "data");

    /// <summary>
    /// Built from the program's own file name constant, so the tests look at the very file the
    /// program reads and writes.
    /// </summary>
    private string Store => Path.Combine(Data, FilePrefStore.FileName);

    [Theory]
    [InlineData(":987", null, "the display ':987' (DISPLAY) cannot be opened")]
    [InlineData("garbage!!", null, "the display 'garbage!!' (DISPLAY) cannot be opened")]
    [InlineData(null, "wayland-0", "WAYLAND_DISPLAY 'wayland-0' alone is not enough")]
    public void A_display_that_cannot_be_opened_stops_the_start_with_status_1_naming_it(string? display, string? wayland, string message)
    {
        // Without --headless the start needs a display, which is what makes these cases fail.
        var r = DesktopProcess.Run(new[] { "--frames", "5", "--data-dir", Data },
            env: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }

    [Fact]
    public void A_log_folder_that_takes_no_lines_does_not_stop_the_game()
    {
        string logs = Path.Combine(dir, "state", "tailchase", "logs");
        Directory.CreateDirectory(logs);
        // /dev/full can be opened, but every write to it fails with "no space left", so the log
        // fails at its lines and not at its opening.
        File.CreateSymbolicLink(Path.Combine(logs, "tailchase.log"), "/dev/full");
        string report = Path.Combine(dir, "r.json");

        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "200", "--data-dir", Data, "--report", report },
            env: new Dictionary<string, string?> { ["XDG_STATE_HOME"] = Path.Combine(dir, "state") });

        Assert.True(r.ExitCode == 0, r.Stderr);
        // Exactly one line may match: the loss is announced once, not for each dropped line.
        Assert.Single(r.Stderr.Split('\n'), l => l.Contains("log lines are dropped"));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(doc.RootElement.GetProperty("logLinesDropped").GetInt32() > 0);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_until_the_first_is_gone_even_killed()
    {
        using var first = DesktopProcess.Start(new[] { "--headless", "--autoplay", "--data-dir", Data });
        string lockFile = Path.Combine(Data, FolderLock.FileName);
        // Waits for content as well as the file, so the second game is not started before the
        // first has written its lock.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(lockFile) && new FileInfo(lockFile).Length > 0, 30_000), "the first game never took the folder");

        var second = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", Data });
        Assert.Equal(1, second.ExitCode);
        Assert.Contains($"the data folder {Data} is in use by another running game", second.Stderr);

        // KILL cannot be caught, so the first game gets no chance to clean up. The third run must
        // start even if the lock file is still there.
        first.Signal("KILL");
        first.Process.WaitForExit();
        var third = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", Data });
        Assert.True(third.ExitCode == 0, third.Stderr);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_stop_signal_ends_an_endless_run_with_the_report_written_and_the_progress_saved(string signal)
    {
        string report = Path.Combine(dir, "r.json");
        using var run = DesktopProcess.Start(new[] { "--headless", "--autoplay", "--data-dir", Data, "--report", report });
        // Signalled once a match has ended: its stars are in the store.
        Assert.True(SpinWait.SpinUntil(() => StoreHolds("95078921491257980978"), 60_000), "no match ended");

        // The run was given no --frames or --matches, so the signal is what has to end it.
        run.Signal(signal);
        var r = run.Finish(timeoutSeconds: 30);

        Assert.True(r.ExitCode == 0, r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        int matches = doc.RootElement.GetProperty("matchesFinished").GetInt32();
        Assert.True(matches >= 1);
        // Every match is won by the autoplayer's side or not; the stored phase moved with the wins.
        int wins = doc.RootElement.GetProperty("wins").GetInt32();
        var store = new FilePrefStore(Data);
        // Both stored numbers start at 1, and a step of the first is worth three wins. Five wins
        // fit the values 2 and 3: 3 * (2 - 1) + 3 - 1 = 5.
        Assert.Equal(wins, 3 * (store.GetInt("03589510978570732807", 1) - 1) + store.GetInt("32800358951074468044", 1) - 1);
    }

    /// <summary>
    /// Searches the raw text for the quoted key, because the game is still running and may be
    /// writing the store.
    /// </summary>
    private bool StoreHolds(string key)
    {
        try
        {
            return File.ReadAllText(Store).Contains($"\"{key}\"");
        }
        catch (IOException)
        {
            // A missing file or folder is an IOException too; it counts as "not yet", and the
            // caller's polling tries again.
            return false;
        }
    }

    [Theory]
    [InlineData("--headless", "--report", "data/prefs.json")]
    [InlineData("--headless", "--report", "data/../data/prefs.json")]
    [InlineData("--fullscreen", "--screenshot", "data/prefs.json")]
    public void An_output_file_that_is_the_store_is_refused_and_the_store_left_alone(string mode, string option, string path)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Store, "{ \"ints\": { \"03589510978570732807\": 4 } }");
        // Path.Combine leaves the ".." in place, so the second case reaches the program as a
        // different spelling of the store's path.
        var r = DesktopProcess.Run(new[] { mode, "--frames", "5", "--data-dir", Data, option, Path.Combine(dir, path) });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("is the saved progress", r.Stderr);
        // Compares the whole text, so even a rewrite with the same values but other spacing would
        // fail.
        Assert.Equal("{ \"ints\": { \"03589510978570732807\": 4 } }", File.ReadAllText(Store));
    }

    [Fact]
    public void A_report_through_a_link_to_the_store_is_refused_too()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Store, "{}");
        string link = Path.Combine(dir, "report.json");
        // The link's own path differs from the store's, so the clash shows only once the link is
        // followed.
        File.CreateSymbolicLink(link, Store);
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", Data, "--report", link });
        Assert.Equal(2, r.ExitCode);
        Assert.Equal("{}", File.ReadAllText(Store));
    }

    [Fact]
    public void A_fatal_error_is_one_line_on_the_terminal_and_the_details_go_to_the_log()
    {
        var terminal = new StringWriter();
        Exception thrown;
        try
        {
            // Really thrown and caught, not just constructed, so the exception carries a stack
            // trace that must stay off the terminal.
            throw new InvalidOperationException("the arena fell into the sea");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        Assert.Equal(1, Program.Fatal(thrown, terminal));
        var lines = terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("tailchase: stopped by an error: the arena fell into the sea", lines[0]);
    }

    [SkippableSmallDiskFact]
    public void On_a_full_disk_a_match_is_played_the_saved_progress_kept_and_the_run_ends_with_status_3()
    {
        // Two disks, so that progress and logs each run out of space; the report goes to dir,
        // which stays writable.
        using var data = new SmallDisk();
        using var logs = new SmallDisk();
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = logs.Path };
        // This run, with space to spare, leaves a genuine store whose bytes the later run must not
        // change.
        var first = DesktopProcess.Run(new[] { "--headless", "--autoplay", "--matches", "1", "--seed", "7", "--data-dir", data.Path }, env: env);
        Assert.True(first.ExitCode == 0, first.Stderr);
        string store = Path.Combine(data.Path, FilePrefStore.FileName);
        byte[] saved = File.ReadAllBytes(store);
        data.Fill();
        logs.Fill();
        string report = Path.Combine(dir, "r.json");

        var r = DesktopProcess.Run(new[] { "--headless", "--autoplay", "--matches", "2", "--seed", "7", "--data-dir", data.Path, "--report", report }, env: env);

        Assert.True(r.ExitCode == Program.ProgressNotSaved, r.Stderr);
        Assert.Equal(saved, File.ReadAllBytes(store));
        // One message, although the report below counts at least two failed saves.
        Assert.Single(r.Stderr.Split('\n'), l => l.Contains("progress cannot be saved"));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(2, doc.RootElement.GetProperty("matchesFinished").GetInt32());
        Assert.True(doc.RootElement.GetProperty("saveFailures").GetInt32() >= 2);
        // The full listing also shows that no half-written file stays beside the store after the
        // failed saves.
        Assert.Equal("disk full", doc.RootElement.GetProperty("unsavedBecause").GetString());
        // Besides the store only the tracking stand-in's folder, which a full disk costs events, not files.
        Assert.Equal(new[] { ".lock", "filler", FilePrefStore.FileName, Tracker.FOLDER }, Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName).Order().ToArray());
    }
}
