/*
 * Checks that AtomicFile replaces a file whole or leaves it as it was, follows links to their
 * targets, and clears up temporary files. The tests work on real files in a TempFolder. A full
 * disk is imitated by swapping the static AtomicFile.OpenTemp for one that returns a
 * FillingStream; since that hook is shared by the whole process, Dispose puts a plain opener back
 * after each test.
 */
using System.Text;
using Tailchase.Engine.Files;
using Xunit;

namespace Tailchase.Tests.Engine.Files;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose()
    {
        // CreateNew refuses a name that already exists, and a buffer size of 1 turns off
        // FileStream's own buffering.
        AtomicFile.OpenTemp = path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        dir.Dispose();
    }

    /// <summary>A disk that fills up after <paramref name="room"/> bytes of a write.</summary>
    private sealed class FillingStream(Stream inner, int room) : Stream
    {
        /// <summary>
        /// Writes what still fits, then fails. With room for 5, the 18 bytes of "a longer new
        /// store" leave 5 in the temporary file before the exception.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int fits = Math.Min(room, buffer.Length);
            inner.Write(buffer[..fits]);
            // The room shrinks across calls, so the limit holds for the stream as a whole and not
            // for one write.
            room -= fits;
            // 28 is the Unix error number for a full disk, passed as the exception's HResult.
            if (fits < buffer.Length) throw new IOException("No space left on device", 28);
        }

        /// <summary>
        /// Sends the array overload through the same limit, whichever one the writer calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Flush() => inner.Flush();
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>
    /// With 0 the write fails before any byte lands; with 5 it leaves a partly written temporary
    /// file to remove.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_write_the_disk_cannot_take_leaves_the_last_good_file_and_no_temporary_file(int room)
    {
        string path = dir["prefs.json"];
        AtomicFile.Write(path, Encoding.UTF8.GetBytes("good"));
        AtomicFile.OpenTemp = temp => new FillingStream(new FileStream(temp, FileMode.CreateNew), room);

        var e = Assert.Throws<IOException>(() => AtomicFile.Write(path, Encoding.UTF8.GetBytes("a longer new store")));

        Assert.True(WriteFailure.IsOutOfSpace(e));
        Assert.Equal("good", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_linked_file_stays_a_link_and_its_target_is_replaced_in_its_own_folder()
    {
        string real = dir["real"];
        Directory.CreateDirectory(real);
        string target = Path.Combine(real, "store.json");
        File.WriteAllText(target, "old");
        string link = dir["prefs.json"];
        // The link holds a relative path, which counts from the link's own folder and not from the
        // current directory.
        File.CreateSymbolicLink(link, Path.Combine("real", "store.json"));

        AtomicFile.Write(link, Encoding.UTF8.GetBytes("new"));

        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        // The temporary file is gone from the target's folder too.
        Assert.Equal(new[] { target }, Directory.GetFileSystemEntries(real));
    }

    /// <summary>
    /// One target exists but is a device, the other lies in a folder that does not exist.
    /// WriteTarget then names the link itself, so a write would replace the link.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/nonexistent-folder/store.json")]
    public void A_link_to_something_that_is_no_file_is_replaced_itself(string pointsAt)
    {
        string link = dir["prefs.json"];
        File.CreateSymbolicLink(link, pointsAt);
        Assert.Equal(Path.GetFullPath(link), AtomicFile.WriteTarget(link));
    }

    [Fact]
    public void Temporary_files_a_killed_program_left_are_removed_and_nothing_else()
    {
        string path = dir["prefs.json"];
        File.WriteAllText(path, "store");
        File.WriteAllText(dir["prefs.json.4242-7.tmp"], "half");
        // Shares the store's name as a prefix, so a sweep that matched on the prefix alone would
        // delete a copy kept for the player.
        File.WriteAllText(dir["prefs.json.corrupt-20260101-120000"], "kept aside");
        File.WriteAllText(dir["remote-flags.json"], "{}");

        Assert.Equal(1, AtomicFile.RemoveLeftovers(path));
        // Sorted first, because the file system gives its entries in no fixed order.
        Assert.Equal(
            new[] { "prefs.json", "prefs.json.corrupt-20260101-120000", "remote-flags.json" },
            Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order().ToArray());
    }
}
