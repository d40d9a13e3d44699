using Tailchase.Engine.Core;
using System.Runtime.InteropServices;

namespace Tailchase.Engine.Files;

/// <summary>What sits at a path.</summary>
public enum EntryKind { Missing, File, Folder, Other }

/// <summary>The kind, size and identity of what sits at a path (identity is 0 where the system cannot tell).</summary>
public readonly record struct EntryInfo(EntryKind Kind, long Size, ulong Device, ulong Inode)
{
    public bool Exists => Kind != EntryKind.Missing;
}

/// <summary>
/// Looks at a path without opening it. Opening is what blocks on a named pipe and never ends on a device,
/// so readers ask here first whether a path is a plain file. On Linux the C library's statx tells pipes,
/// sockets and devices from plain files; elsewhere only folders can be told apart.
/// </summary>
public static class FileEntry
{
    private const int AtCurrentFolder = -100;
    private const int AtNoFollow = 0x100;
    private const uint WantBasicStats = 0x7ff;
    private const int TypeMask = 0xF000, TypeFile = 0x8000, TypeFolder = 0x4000;
    private const int NoEntry = 2, NotAFolder = 20;

    [ProcessWide("whether the C library answers is a fact of the machine")]
    private static bool nativeMissing = !OperatingSystem.IsLinux();

    public static EntryInfo Stat(string path, bool followLinks = true)
    {
        if (!nativeMissing)
        {
            try
            {
                return NativeStat(path, followLinks);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeMissing = true;
            }
        }
        return ManagedStat(path, followLinks);
    }

    /// <summary>Whether two paths name the same file (the same path, or the same file reached two ways).</summary>
    public static bool Same(string a, string b)
    {
        string fa = Path.GetFullPath(a), fb = Path.GetFullPath(b);
        if (string.Equals(fa, fb, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
            return true;
        var ea = Stat(fa);
        var eb = Stat(fb);
        return ea.Exists && eb.Exists && ea.Inode != 0 && ea.Device == eb.Device && ea.Inode == eb.Inode;
    }

    private static EntryInfo NativeStat(string path, bool followLinks)
    {
        var buffer = new byte[256];
        if (statx(AtCurrentFolder, path, followLinks ? 0 : AtNoFollow, WantBasicStats, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoEntry or NotAFolder) return default;
            // Something is there that we may not look at; it is not a file we can use.
            return new EntryInfo(EntryKind.Other, 0, 0, 0);
        }
        int mode = BitConverter.ToUInt16(buffer, 28) & TypeMask;
        var kind = mode == TypeFile ? EntryKind.File : mode == TypeFolder ? EntryKind.Folder : EntryKind.Other;
        ulong inode = BitConverter.ToUInt64(buffer, 32);
        long size = (long)Math.Min(BitConverter.ToUInt64(buffer, 40), long.MaxValue);
        ulong device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
        return new EntryInfo(kind, size, device, inode);
    }

    private static EntryInfo ManagedStat(string path, bool followLinks)
    {
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (followLinks && info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (!info.Exists && Directory.Exists(info.FullName)) return new EntryInfo(EntryKind.Folder, 0, 0, 0);
            if (!info.Exists) return default;
            if ((info.Attributes & FileAttributes.Directory) != 0) return new EntryInfo(EntryKind.Folder, 0, 0, 0);
            return new EntryInfo(EntryKind.File, info is FileInfo f ? f.Length : 0, 0, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new EntryInfo(EntryKind.Other, 0, 0, 0);
        }
    }

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
