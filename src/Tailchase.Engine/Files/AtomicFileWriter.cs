using System.Runtime.InteropServices;
using System.Text;

namespace Tailchase.Engine.Files;

/// <summary>
/// <see cref="AtomicFile.Write"/> for one file written again and again (the preference store, flushed in
/// play): the same temporary file beside it, flush, rename over it and folder flush, but through the system's
/// calls with every name encoded once, so a write allocates nothing. The file a link points at is found at
/// the first write. Where the system calls are not there (not Linux), and whenever a write fails, the write
/// goes through <see cref="AtomicFile.Write"/>, which reports the failure as usual and leaves the old file as it was.
/// </summary>
public sealed class AtomicFileWriter
{
    private const int WriteOnly = 0x1, Create = 0x40, Exclusive = 0x80, CloseOnExec = 0x80000, ReadOnly = 0;
    private const int NewFileMode = 0x1B6; // 0666, narrowed by the process's umask as any new file is
    private const int Interrupted = 4;

    private readonly string path;
    private byte[]? target, temp, folder;

    public AtomicFileWriter(string path) => this.path = path;

    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsLinux() || !TryWrite(bytes))
            AtomicFile.Write(path, bytes);
    }

    private bool TryWrite(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (target == null)
            {
                string resolved = AtomicFile.WriteTarget(path);
                target = Encode(resolved);
                temp = Encode(AtomicFile.TempName(resolved));
                folder = Encode(Path.GetDirectoryName(resolved) ?? ".");
            }
            int fd = open(ref temp![0], WriteOnly | Create | Exclusive | CloseOnExec, NewFileMode);
            if (fd < 0) return false;
            bool written = WriteAll(fd, bytes) && fsync(fd) == 0;
            written &= close(fd) == 0;
            if (!written || rename(ref temp[0], ref target[0]) != 0)
            {
                unlink(ref temp[0]);
                return false;
            }
            int dir = open(ref folder![0], ReadOnly | CloseOnExec, 0);
            if (dir >= 0)
            {
                fsync(dir);
                close(dir);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            nint n = write(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (n < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
            if (n <= 0) return false;
            bytes = bytes[(int)n..];
        }
        return true;
    }

    // Null-terminated, as the system calls read names.
    private static byte[] Encode(string name)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(name) + 1];
        Encoding.UTF8.GetBytes(name, bytes);
        return bytes;
    }

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int open(ref byte path, int flags, int mode);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int rename(ref byte from, ref byte to);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int unlink(ref byte path);
}
