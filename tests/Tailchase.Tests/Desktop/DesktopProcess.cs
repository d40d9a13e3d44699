using System.Diagnostics;

namespace Tailchase.Tests.Desktop;

/// <summary>Starts the built program (tailchase.dll beside the tests) as a child process, without any shell.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "tailchase.dll");

    /// <summary>Why window tests cannot run here, or null when they can (a display, or xvfb-run to make one).</summary>
    public static string? WindowUnavailableReason()
    {
        if (HasDisplay()) return null;
        if (FindOnPath("xvfb-run") != null) return null;
        return "no display and no xvfb-run";
    }

    /// <summary>Runs the program; with <paramref name="window"/> under xvfb-run when there is no display.</summary>
    public static Result Run(IEnumerable<string> args, bool window = false, IDictionary<string, string?>? env = null, int timeoutSeconds = 120, string? dll = null)
    {
        using var running = Start(args, window, env, dll);
        return running.Finish(timeoutSeconds);
    }

    /// <summary>Starts the program and returns at once; <see cref="Running.Finish"/> waits for it.</summary>
    public static Running Start(IEnumerable<string> args, bool window = false, IDictionary<string, string?>? env = null, string? dll = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && !HasDisplay())
        {
            psi.FileName = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run not found");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1280x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else if (FindOnPath("env") is { } envTool)
        {
            // A test run started in the background (a shell's `cmd &`) ignores Ctrl+C, and a child
            // inherits that: the program would then rightly keep ignoring it. Started from a
            // terminal it is not ignored, so the program starts here as it would there.
            psi.FileName = envTool;
            psi.ArgumentList.Add("--default-signal=INT");
            psi.ArgumentList.Add("dotnet");
        }
        else
        {
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(dll ?? Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);

        // Keep the program's log out of the user's home.
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "tailchase-tests-state");
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        return new Running(Process.Start(psi)!, string.Join(' ', psi.ArgumentList));
    }

    /// <summary>A started program, its output collected as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Task<string> stdout, stderr;
        private readonly string command;

        internal Running(Process process, string command)
        {
            Process = process;
            this.command = command;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        /// <summary>Sends a signal ("TERM", "INT", "KILL") to the program.</summary>
        public void Signal(string name)
        {
            int number = name switch { "INT" => 2, "KILL" => 9, "TERM" => 15, _ => throw new ArgumentException(name) };
            if (kill(Process.Id, number) != 0) throw new InvalidOperationException($"SIG{name} could not be sent");
        }

        [System.Runtime.InteropServices.DllImport("libc.so.6")]
        private static extern int kill(int pid, int signal);

        public Result Finish(int timeoutSeconds = 120)
        {
            if (!Process.WaitForExit(timeoutSeconds * 1000))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"tailchase {command} did not finish in {timeoutSeconds} s");
            }
            return new Result(Process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    /// <summary>What a running program has written to its log file so far ("" before the file exists).</summary>
    public static string ReadLog(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
