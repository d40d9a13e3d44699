/*
 * Checks FilePrefStore against a real folder: what it accepts when it opens, what it moves aside,
 * and what its saves leave behind. A test prepares the folder, opens a store on it, and usually
 * reads the result back through a second FilePrefStore, so that the disk is judged and not the
 * first store's memory. Save reports a failed write to its caller. SaveSoon with
 * WritesInBackground set leaves the write to run behind the caller: FinishWrites must come before
 * the file is inspected, and TakeWriteFailure hands over an error.
 */
using System.Text;
using Tailchase.Engine.Data;
using Tailchase.Engine.Files;
using Tailchase.Engine.Logging;
using Tailchase.Tests.Engine.Files;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Engine.Data;

/// <summary>The store's file as players' machines hold it: other encodings, odd entries, links, two writers.</summary>
public sealed class StoreFileTests : IDisposable
{
    // What today's builds write, byte for byte: every existing player's store must keep reading.
    private const string SavedStore = """
        {
          "version": 1,
          "ints": {
            "03589510978570732807": 5,
            "32800358951074468044": 2
          },
          "floats": {
            "gems": 12.5
          },
          "texts": {}
        }
        """;

    private readonly TempFolder dir = new();

    /// <summary>
    /// Several tests provoke warnings on purpose; this keeps them off the console, while LogCapture
    /// still sees them.
    /// </summary>
    public StoreFileTests() => Log.ConsoleLevel = LogLevel.Error;

    public void Dispose() => dir.Dispose();

    private string StorePath => dir[FilePrefStore.FileName];

    /// <summary>
    /// GetBytes does not write a byte-order mark, so the preamble is put in front by hand where a
    /// row needs one.
    /// </summary>
    public static TheoryData<string, byte[]> Encodings() => new()
    {
        { "UTF-8", Encoding.UTF8.GetBytes(SavedStore) },
        { "UTF-8 with a byte-order mark", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(SavedStore)] },
        { "UTF-16 with a byte-order mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(SavedStore)] },
        { "UTF-16 big-endian with a byte-order mark", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(SavedStore)] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_store_saved_by_an_editor_in_another_encoding_keeps_its_progress(string encoding, byte[] bytes)
    {
        File.WriteAllBytes(StorePath, bytes);
        var store = new FilePrefStore(dir.Path);
        // The encoding's name is passed as the message, so a failing row says which one it was.
        Assert.True(store.CorruptCopy == null, encoding);
        Assert.Equal((5, 2, 12.5f), (store.GetInt("03589510978570732807"), store.GetInt("32800358951074468044"), store.GetFloat("gems")));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("zero")]
    [InlineData("big")]
    public void A_store_that_is_not_a_plain_file_of_a_few_megabytes_is_kept_aside_unread_and_a_new_one_saved(string kind)
    {
        dir.Make(FilePrefStore.FileName, kind);
        using var log = new LogCapture();

        // Opening a fifo that nobody writes to can block and /dev/zero has no end, so the
        // constructor runs under a time limit rather than hanging the test run.
        var store = TempFolder.WithinSeconds(() => new FilePrefStore(dir.Path));

        Assert.False(store.HasKey("03589510978570732807"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "kept aside"));
        Assert.NotNull(store.CorruptCopy);
        // The odd entry itself is moved, never what it points at.
        Assert.Equal(kind == "zero", new FileInfo(store.CorruptCopy!).LinkTarget == "/dev/zero");
        store.SetInt("k", 3);
        store.Save();
        Assert.Equal(3, new FilePrefStore(dir.Path).GetInt("k"));
        // The save made a new file under the store's name; it did not write through the old link.
        Assert.Null(new FileInfo(StorePath).LinkTarget);
    }

    [Fact]
    public void A_linked_store_stays_a_link_across_saves_and_a_damaged_target_is_kept_aside_beside_it()
    {
        string real = Path.Combine(dir.Path, "synced");
        Directory.CreateDirectory(real);
        string target = Path.Combine(real, "tailchase.json");
        File.WriteAllText(target, SavedStore);
        File.CreateSymbolicLink(StorePath, target);

        var store = new FilePrefStore(dir.Path);
        Assert.Equal(5, store.GetInt("03589510978570732807"));
        store.SetInt("03589510978570732807", 6);
        store.Save();
        Assert.Equal(target, new FileInfo(StorePath).LinkTarget);
        Assert.Equal(6, new FilePrefStore(dir.Path).GetInt("03589510978570732807"));

        File.WriteAllText(target, "{ damaged");
        var again = new FilePrefStore(dir.Path);
        // The damaged copy lies beside the real file, in the folder the link points into, and not
        // beside the link.
        Assert.StartsWith(target + ".corrupt", again.CorruptCopy);
        // The target has just been moved away, so the link points at nothing. The save must create
        // the target again rather than put a plain file in the link's place.
        again.Save();
        Assert.Equal(target, new FileInfo(StorePath).LinkTarget);
        Assert.True(File.Exists(target));
    }

    [Fact]
    public void Two_stores_on_one_folder_never_share_a_temporary_file()
    {
        var first = new FilePrefStore(dir.Path);
        var second = new FilePrefStore(dir.Path);
        // One repeated letter per store makes a mixture of two writes visible in the text that is
        // read back.
        first.SetString("who", new string('a', 4000));
        second.SetString("who", new string('b', 4000));

        // Even turns save the first store and odd turns the second, so saves can overlap between
        // the two stores and also within one of them.
        Parallel.For(0, 300, i => (i % 2 == 0 ? first : second).Save());

        string who = new FilePrefStore(dir.Path).GetString("who");
        // Either store may write last; what counts is that the text is whole.
        Assert.True(who == new string('a', 4000) || who == new string('b', 4000));
        Assert.Equal(new[] { StorePath }, Directory.GetFileSystemEntries(dir.Path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_warmed_save_allocates_nothing_and_still_replaces_the_file_whole(bool background)
    {
        var store = new FilePrefStore(dir.Path) { WritesInBackground = background };
        store.SetString("name", "Whiskers");
        store.SetFloat("gems", 12.5f);
        store.SetInt("coins", 1);
        // Warms both ways of saving before anything is measured, with the same keys as the
        // measured save.
        store.SaveSoon();
        store.Save();

        store.SetInt("coins", 2);
        // Counts the calling thread only. In the background case this is the cost to the caller,
        // not what the writing thread allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        store.SaveSoon();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The file may not be complete until this returns, so it comes before the store is
        // reopened.
        store.FinishWrites();

        Assert.Equal(0, allocated);
        var read = new FilePrefStore(dir.Path);
        Assert.Equal(2, read.GetInt("coins"));
        Assert.Equal("Whiskers", read.GetString("name"));
        Assert.Equal(new[] { StorePath }, Directory.GetFileSystemEntries(dir.Path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_into_a_folder_that_went_away_fails_as_a_missing_folder_and_the_next_one_lands(bool background)
    {
        var store = new FilePrefStore(dir.Path) { WritesInBackground = background };
        store.SetInt("coins", 1);
        store.Save();
        Directory.Delete(dir.Path, recursive: true);

        // Save throws to its caller in both modes, even when writes go to the background.
        var failure = Assert.ThrowsAny<IOException>(store.Save);
        Assert.Equal("folder missing", WriteFailure.Describe(failure));
        if (background)
        {
            // Written behind the caller: the failure is told afterwards, once.
            store.SaveSoon();
            store.FinishWrites();
            Assert.Equal("folder missing", WriteFailure.Describe(store.TakeWriteFailure()!));
            // Taking the failure clears it, so a second call gets null.
            Assert.Null(store.TakeWriteFailure());
        }

        Directory.CreateDirectory(dir.Path);
        store.SetInt("coins", 2);
        store.Save();
        // The save landed, and the failure that Save threw earlier was not also kept for later.
        Assert.Null(store.TakeWriteFailure());
        Assert.Equal(2, new FilePrefStore(dir.Path).GetInt("coins"));
        Assert.Equal(new[] { StorePath }, Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public async Task Saves_written_behind_the_caller_keep_what_each_took_and_the_file_only_moves_forward()
    {
        var store = new FilePrefStore(dir.Path) { WritesInBackground = true };
        // Two values one action changes together, and a text that makes each write take a while.
        store.SetString("padding", new string('p', 20000));
        // Filled by the reader task alone and looked at here only after that task has been
        // awaited, so it needs no lock.
        var seen = new List<(int Gems, int Hats)>();
        using var stop = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
                if (File.Exists(StorePath))
                {
                    var read = new FilePrefStore(dir.Path);
                    // A half-written file would be moved aside as damaged. A failure here ends the
                    // task and surfaces where it is awaited.
                    Assert.Null(read.CorruptCopy);
                    seen.Add((read.GetInt("gems"), read.GetInt("hats")));
                }
        });

        for (int k = 1; k <= 300; k++)
        {
            // Gems and hats add up to 1000 at every SaveSoon. A write that took its values late
            // could catch the next turn half done: gems 998 with hats still 1 makes 999.
            store.SetInt("gems", 1000 - k);
            store.SetInt("hats", k);
            store.SaveSoon();
        }
        // Changed after the last save: not on the disk until the next one.
        store.SetInt("hats", 999);
        store.FinishWrites();
        stop.Cancel();
        await reader;

        var last = new FilePrefStore(dir.Path);
        // Hats is 300, the value at the last SaveSoon, and not the 999 set after it.
        Assert.Equal((700, 300), (last.GetInt("gems"), last.GetInt("hats")));
        Assert.Null(store.TakeWriteFailure());
        Assert.Equal(300, store.SaveCount);
        // Without at least one reading, the two checks below would pass without testing anything.
        Assert.NotEmpty(seen);
        Assert.All(seen, s => Assert.Equal(1000, s.Gems + s.Hats));
        // Hats only grows from save to save, so a smaller number after a larger one would mean
        // that an older save had replaced a newer one.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].Hats >= seen[i - 1].Hats, $"read {seen[i].Hats} after {seen[i - 1].Hats}");
        Assert.Equal(new[] { StorePath }, Directory.GetFileSystemEntries(dir.Path));
    }
}
