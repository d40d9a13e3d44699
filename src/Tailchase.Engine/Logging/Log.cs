using Tailchase.Engine.Core;

namespace Tailchase.Engine.Logging;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// One static logger. Lines go to stderr and, when a file is opened, to the log file too.
/// Debug lines are written only while <see cref="DebugEnabled"/> is on (the settings' debug switch).
/// </summary>
public static class Log
{
    [ProcessWide("the one logger of the program")]
    private static StreamWriter? file;
    private static readonly object Gate = new();

    [ProcessWide("the one logger of the program")]
    public static bool DebugEnabled { get; set; }

    /// <summary>Lines below this level are not written to stderr (tests raise it to keep output quiet).</summary>
    [ProcessWide("the one logger of the program")]
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Every line written, for tests and tools that watch the log.</summary>
    [ProcessWide("the one logger of the program")]
    public static event Action<LogLevel, string>? Written;

    public static void Debug(string message)
    {
        if (DebugEnabled) Write(LogLevel.Debug, message);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string line = $"[{level.ToString().ToUpperInvariant()}] {message}";
        if (level >= ConsoleLevel) Console.Error.WriteLine(line);
        lock (Gate)
        {
            if (file != null)
            {
                file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
                file.Flush();
            }
        }
        Written?.Invoke(level, message);
    }

    /// <summary>Opens the log file under $XDG_STATE_HOME/tailchase/logs (else ~/.local/state/tailchase/logs).</summary>
    public static void OpenDefaultFile()
    {
        try
        {
            string? state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            if (string.IsNullOrEmpty(state))
                state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
            string dir = Path.Combine(state, "tailchase", "logs");
            Directory.CreateDirectory(dir);
            lock (Gate)
            {
                file?.Dispose();
                file = new StreamWriter(new FileStream(Path.Combine(dir, "tailchase.log"), FileMode.Append, FileAccess.Write, FileShare.Read));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[WARNING] log file unavailable: {e.Message}");
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
