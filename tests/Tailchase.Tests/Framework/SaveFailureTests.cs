/*
 * Drives Data's saving against a FailingStore and checks the retries, the log, the SaveProblem
 * signal and the on-screen notice. A test sets the store's Failure, writes a value, and lets
 * frames run or calls Data.Save itself; setting Failure back to null lets the next save land. A
 * failed save leaves needsSave set and doubles the pause before the next try. The signal and the
 * warning follow a change of cause, not each failure, so their counts stay below SaveFailures.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.UI;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Ui.Notices;
using Xunit;

namespace Tailchase.Tests.Framework;

/// <summary>Saves that fail: retried less and less often, said once per cause, shown until one lands.</summary>
public class SaveFailureTests
{
    /// <summary>A booted world on a failing store, counting the save-problem signal and capturing the log.</summary>
    private sealed class Scene : IDisposable
    {
        public readonly FailingStore Store = new();
        public readonly KrillFixture Fixture;
        public readonly LogCapture Log;
        public int Changes;

        public Scene()
        {
            // The world must exist before Data.Setup runs in it. The step and the subscriptions
            // come last, so Changes and the log start from a settled state.
            Fixture = new KrillFixture(Store);
            Data.Setup();
            Fixture.Host.Step();
            Data.SaveProblemChanged += OnChanged;
            Log = new LogCapture();
        }

        private void OnChanged() => Changes++;

        public void Dispose()
        {
            // The event is static and would otherwise keep this scene subscribed during later
            // tests.
            Data.SaveProblemChanged -= OnChanged;
            Log.Dispose();
            Fixture.Dispose();
        }
    }

    [Fact]
    public void A_full_disk_is_retried_with_a_doubling_pause_said_once_and_cleared_by_the_first_save_that_lands()
    {
        using var scene = new Scene();
        var (store, f, log) = (scene.Store, scene.Fixture, scene.Log);

        store.Failure = FailingStore.DiskError(FailingStore.NoSpace);
        Data.SaveInt("gems", 12);
        // The tries fall at about 0, 1, 3, 7, 15 and 31 s; the seventh would come at 63 s.
        f.Host.RunSeconds(60);

        // Tried at once, then 1, 2, 4, 8 and 16 s later; the next try (32 s on) is past the minute.
        Assert.Equal(6, store.Attempts);
        Assert.Equal(6, Data.SaveFailures);
        Assert.True(Data.needsSave);
        Assert.Equal(new SaveProblem("disk full", FailingStore.FolderName), Data.SaveProblem);
        Assert.Equal("progress cannot be saved: disk full", Data.SaveProblem!.Headline);
        // Six failures with one cause raise the signal once; the save that lands raises it a
        // second time.
        Assert.Equal(1, scene.Changes);
        Assert.Equal(1, log.Count(LogLevel.Warning, "disk full"));
        Assert.Equal(0, store.SaveCount);

        store.Failure = null;
        // No pause is longer than this, so the pending retry falls within it.
        f.Host.RunSeconds(Data.LONGEST_RETRY_SECONDS);
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(12, store.GetInt("gems"));
        Assert.False(Data.needsSave);
        Assert.Null(Data.SaveProblem);
        Assert.Equal(2, scene.Changes);
        Assert.Equal(1, log.Count(LogLevel.Info, "saved again"));

        // Back to one flush in the frame of the write.
        Data.SaveInt("gems", 13);
        f.Host.Step();
        Assert.Equal(2, store.SaveCount);
    }

    [Fact]
    public void A_flush_that_fails_behind_the_frame_makes_the_values_dirty_again_and_the_retries_wait_for_the_disk()
    {
        using var scene = new Scene();
        var (store, f, log) = (scene.Store, scene.Fixture, scene.Log);
        // The store now takes a save without complaint and reports its failure later, as a write
        // behind the frame does.
        store.Behind = true;

        store.Failure = FailingStore.DiskError(FailingStore.NoSpace);
        Data.SaveInt("gems", 12);
        f.Host.Step();
        // Handed over without a word in its own frame; the next frame hears of the failure.
        f.Host.Step();
        Assert.True(Data.needsSave);
        Assert.Equal(new SaveProblem("disk full", FailingStore.FolderName), Data.SaveProblem);
        Assert.Equal(1, log.Count(LogLevel.Warning, "disk full"));

        // The retry is a save that waits for the disk: it fails in it, not behind it.
        f.Host.RunSeconds(Data.FIRST_RETRY_SECONDS + 0.1f);
        Assert.Equal(2, Data.SaveFailures);
        // Nothing is left to collect, since the retry has already reported its failure to Data.
        Assert.Null(store.TakeWriteFailure());

        store.Failure = null;
        // After two failures the pause is twice the first one; the extra 0.1 s makes sure it has
        // run out.
        f.Host.RunSeconds(2 * Data.FIRST_RETRY_SECONDS + 0.1f);
        Assert.Equal(12, store.GetInt("gems"));
        Assert.Equal(1, store.SaveCount);
        Assert.False(Data.needsSave);
        Assert.Null(Data.SaveProblem);
        Assert.Equal(2, scene.Changes);
    }

    [Fact]
    public void Each_cause_is_said_once_and_the_notice_follows_the_latest()
    {
        using var scene = new Scene();
        var (store, log) = (scene.Store, scene.Log);

        store.Failure = FailingStore.DiskError(FailingStore.NoSpace);
        Data.SaveInt("a", 1);
        // No frame runs in this test, so the attempts are the direct calls to Save, which do not
        // wait for a retry pause: 3 + 3 + 1 = 7.
        for (int k = 0; k < 3; k++) Data.Save();
        store.Failure = FailingStore.DiskError(FailingStore.ReadOnly);
        for (int k = 0; k < 3; k++) Data.Save();
        store.Failure = new UnauthorizedAccessException("Access to the path is denied.");
        Data.Save();

        Assert.Equal(7, Data.SaveFailures);
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Equal(1, log.Count(LogLevel.Warning, "read-only disk"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "no permission"));
        Assert.Equal("no permission", Data.SaveProblem!.Reason);
        // One signal for each new cause: full disk, read-only disk, no permission.
        Assert.Equal(3, scene.Changes);
    }

    [Fact]
    public void A_disk_found_full_at_start_up_is_shown_at_once_and_the_store_saved_when_room_comes()
    {
        // Scene is not used here because its store has no failure set when Data.Setup runs.
        // CheckFailure makes the check at start-up fail, and Failure the saves that follow.
        var store = new FailingStore { CheckFailure = FailingStore.DiskError(FailingStore.NoSpace), Failure = FailingStore.DiskError(FailingStore.NoSpace) };
        using var f = new KrillFixture(store);
        Data.Setup();

        Assert.Equal("disk full", Data.SaveProblem?.Reason);
        Assert.Equal(1, Data.SaveFailures);

        store.Failure = null;
        f.Host.RunSeconds(Data.FIRST_RETRY_SECONDS + 0.1f);
        // The test wrote no value, so this save comes from the failed check, which counts as a
        // save still owed.
        Assert.Equal(1, store.SaveCount);
        Assert.Null(Data.SaveProblem);
    }

    [Fact]
    public void The_notice_shows_why_and_the_folder_while_saving_fails_and_hides_when_it_works_again()
    {
        using var scene = new Scene();
        var (store, f) = (scene.Store, scene.Fixture);
        NoticeBuilder.Build();
        // The notice gets a frame to start before it is looked up and must begin hidden.
        f.Host.Step();
        var notice = f.World.FindObject(NoticeBuilder.NAME)!.GetComponent<SaveNotice>()!;
        Assert.False(notice.panel!.ActiveSelf);

        store.Failure = FailingStore.DiskError(FailingStore.NoSpace);
        Data.SaveInt("a", 1);
        f.Host.Step();
        Assert.True(notice.panel.ActiveSelf);
        Assert.Equal("progress cannot be saved: disk full", notice.headline!.Chars.ToString());
        Assert.Equal(FailingStore.FolderName, notice.folder!.Chars.ToString());

        store.Failure = null;
        Data.Save();
        // No frame runs after Save, so the notice has to hide during the call itself.
        Assert.False(notice.panel.ActiveSelf);
    }

    [Theory]
    [InlineData("/home/ana/.local/share/tailchase", "/home/ana/.local/share/tailchase")]
    [InlineData("/media/usb-stick/games/saves/a-long-folder-name/tailchase", "…ck/games/saves/a-long-folder-name/tailchase")]
    public void A_long_folder_keeps_its_end(string folder, string shown)
    {
        // The second path has 57 characters and is cut to 44: an ellipsis and its last 43. The end
        // is kept because it names the game's own folder.
        Assert.Equal(shown, SaveNotice.Shorten(folder));
        Assert.True(SaveNotice.Shorten(folder).Length <= SaveNotice.FOLDER_CHARS);
    }
}
