using System.Diagnostics;
using Xunit;

namespace Tailchase.Tests.Desktop;

/// <summary>
/// A 64 KB filesystem of its own (tmpfs), mounted for one test and taken away after, to fill up for real.
/// Only where mounting is allowed (root on Linux); elsewhere the tests that need it are skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    public SmallDisk()
    {
        Path = Directory.CreateTempSubdirectory("tailchase-disk-").FullName;
        if (Mount(Path) is { } error) throw new InvalidOperationException(error);
    }

    public string Path { get; }

    /// <summary>Why small disks cannot be had here, or null.</summary>
    public static string? Unavailable => WhyNot.Value;

    /// <summary>Writes zeros until the disk takes no more.</summary>
    public void Fill()
    {
        using var f = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[1024];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "small filesystems are mounted only on Linux";
        string dir = Directory.CreateTempSubdirectory("tailchase-disk-probe-").FullName;
        try
        {
            if (Mount(dir) is { } error) return $"a small filesystem cannot be mounted here ({error})";
            Run("umount", dir);
            return null;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string? Mount(string dir) => Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir);

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : err.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }
}

/// <summary>A test that fills a real disk: skipped, with the reason, where no small disk can be mounted.</summary>
public sealed class SkippableSmallDiskFactAttribute : FactAttribute
{
    public SkippableSmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } reason) Skip = reason;
    }
}
