using Tailchase.Engine.Core;
using System.Runtime.InteropServices;

namespace Tailchase.Engine.Files;

/// <summary>
/// Replaces a file all at once: the new bytes go to a temporary file of this process beside it, are
/// flushed to the disk, renamed over the file, and the folder is flushed so the rename itself survives a
/// power cut. A write that fails leaves the old file exactly as it was and removes its temporary file.
/// A symbolic link stays a link: the file it points at is replaced, in that file's own folder.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    [ProcessWide("temporary names stay unique across the whole process")]
    private static int sequence;

    /// <summary>Opens a temporary file for writing; tests put a failing stream here.</summary>
    [ProcessWide("a test hook that stands in for the file system")]
    internal static Func<string, Stream> OpenTemp { get; set; } = DefaultOpenTemp;

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string target = WriteTarget(path);
        string folder = Path.GetDirectoryName(target) ?? ".";
        string temp = TempName(target);
        try
        {
            using (var stream = OpenTemp(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>
    /// The file a write to <paramref name="path"/> replaces: the path itself, or, for a symbolic link whose
    /// target is a plain file (or not there yet, in a folder that is), that target.
    /// </summary>
    public static string WriteTarget(string path)
    {
        string full = Path.GetFullPath(path);
        FileSystemInfo? target;
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget == null) return full;
            target = info.ResolveLinkTarget(returnFinalTarget: true);
        }
        catch (IOException)
        {
            // A loop of links, or a link we cannot follow: replace the link itself.
            return full;
        }
        if (target == null) return full;
        var entry = FileEntry.Stat(target.FullName, followLinks: false);
        bool usable = entry.Kind == EntryKind.File
            || (entry.Kind == EntryKind.Missing && Directory.Exists(Path.GetDirectoryName(target.FullName)));
        return usable ? target.FullName : full;
    }

    /// <summary>Removes the temporary files a killed process left beside <paramref name="path"/>'s target.</summary>
    public static int RemoveLeftovers(string path)
    {
        string target = WriteTarget(path);
        string folder = Path.GetDirectoryName(target) ?? ".";
        int removed = 0;
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(folder, Path.GetFileName(target) + ".*" + TempSuffix))
                if (TryDelete(leftover)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    /// <summary>Flushes a folder's entries to the disk (where the system allows it), so a rename in it lasts.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = open(folder, OpenReadOnly | OpenCloseOnExec);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // Unique per process and per write, so two programs (or two writes) never share one.
    internal static string TempName(string target) =>
        $"{target}.{Environment.ProcessId}-{Interlocked.Increment(ref sequence)}{TempSuffix}";

    private static Stream DefaultOpenTemp(string temp) =>
        new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private const int OpenReadOnly = 0, OpenCloseOnExec = 0x80000;

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int close(int fd);
}
