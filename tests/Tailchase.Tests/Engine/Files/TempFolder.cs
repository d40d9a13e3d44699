using System.Diagnostics;

namespace Tailchase.Tests.Engine.Files;

/// <summary>A fresh folder under the system's temporary folder, removed afterwards, with helpers to put odd things in it.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("tailchase-files-").FullName;

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    /// <summary>Puts an entry of the given kind at <paramref name="name"/>: "fifo", "folder", "zero" (a link to /dev/zero) or "big" (over 4 MB).</summary>
    public string Make(string name, string kind)
    {
        string p = this[name];
        switch (kind)
        {
            case "fifo":
                using (var mk = Process.Start("mkfifo", p)) mk.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(System.IO.Path.Combine(p, "inside"));
                break;
            case "zero":
                File.CreateSymbolicLink(p, "/dev/zero");
                break;
            case "big":
                File.WriteAllBytes(p, new byte[4 * 1024 * 1024 + 1]);
                break;
            default:
                throw new ArgumentException(kind);
        }
        return p;
    }

    /// <summary>Runs <paramref name="action"/>, failing instead of hanging when it blocks (as opening a pipe does).</summary>
    public static T WithinSeconds<T>(Func<T> action, int seconds = 10)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) throw new TimeoutException("the call blocked");
        return task.Result;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
