using System.Text;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Logging;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// One static logger. Lines go to stderr and, when a file is opened, to the log file too.
/// Debug lines are written only while <see cref="DebugEnabled"/> is on (the settings' debug switch).
/// Logging never stops the game: a line that cannot be written is dropped and counted, and the first
/// drop is said once on the terminal. The file rotates at <see cref="MaxFileBytes"/>, keeping
/// <see cref="KeptFiles"/> older ones (tailchase.log.1 is the newest of them).
/// </summary>
public static class Log
{
    public const string FileName = "tailchase.log";
    public const long MaxFileBytes = 1024 * 1024;
    public const int KeptFiles = 3;

    private static readonly object Gate = new();
    [ProcessWide("the one logger of the program")]
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    [ProcessWide("the one logger of the program")]
    private static FileStream? file;
    [ProcessWide("the one logger of the program")]
    private static string? filePath;
    [ProcessWide("the one logger of the program")]
    private static long fileBytes;
    [ProcessWide("the one logger of the program")]
    private static byte[] scratch = new byte[1024];
    [ProcessWide("the one logger of the program")]
    private static bool dropSaid;

    [ProcessWide("the one logger of the program")]
    public static bool DebugEnabled { get; set; }

    /// <summary>Lines below this level are not written to stderr (tests raise it to keep output quiet).</summary>
    [ProcessWide("the one logger of the program")]
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Lines the log file could not take since it was opened.</summary>
    [ProcessWide("the one logger of the program")]
    public static int DroppedLines { get; private set; }

    /// <summary>The open log file, or null.</summary>
    public static string? FilePath => filePath;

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

    /// <summary>Writes a line; with <paramref name="console"/> false only to the file (details the terminal need not show).</summary>
    public static void Write(LogLevel level, string message, bool console = true)
    {
        string line = $"[{level.ToString().ToUpperInvariant()}] {message}";
        if (console && level >= ConsoleLevel) ToTerminal(line);
        lock (Gate)
        {
            if (filePath != null) ToFile($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}\n");
        }
        Written?.Invoke(level, message);
    }

    /// <summary>Opens the log file under $XDG_STATE_HOME/tailchase/logs (else ~/.local/state/tailchase/logs).</summary>
    public static void OpenDefaultFile()
    {
        string? state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        OpenFile(Path.Combine(state, "tailchase", "logs"));
    }

    /// <summary>Opens (appending to) the log file in <paramref name="folder"/>; a folder that takes no file leaves logging to the terminal.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            CloseLocked();
            DroppedLines = 0;
            dropSaid = false;
            string path = Path.Combine(folder, FileName);
            try
            {
                Directory.CreateDirectory(folder);
                file = Append(path);
                filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                CloseLocked();
                ToTerminal($"[WARNING] log file unavailable: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseLocked();
    }

    private static void CloseLocked()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }
        file = null;
        filePath = null;
    }

    private static void ToFile(string text)
    {
        int n = Utf8.GetMaxByteCount(text.Length);
        if (scratch.Length < n) scratch = new byte[Math.Max(n, scratch.Length * 2)];
        n = Utf8.GetBytes(text, scratch);
        try
        {
            if (fileBytes > 0 && fileBytes + n > MaxFileBytes) Rotate();
            file ??= Append(filePath!);
            file.Write(scratch, 0, n);
            fileBytes += n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            DroppedLines++;
            if (!dropSaid)
            {
                dropSaid = true;
                ToTerminal($"[WARNING] log file {filePath}: {e.Message}; log lines are dropped while this lasts");
            }
        }
    }

    // tailchase.log -> .1 -> .2 -> .3; the oldest goes. Should a rename fail, the same file takes the next
    // megabyte before the next try, rather than a try on every line.
    private static void Rotate()
    {
        string path = filePath!;
        file?.Dispose();
        file = null;
        try
        {
            File.Delete($"{path}.{KeptFiles}");
            for (int k = KeptFiles - 1; k >= 1; k--)
                if (File.Exists($"{path}.{k}")) File.Move($"{path}.{k}", $"{path}.{k + 1}", overwrite: true);
            File.Move(path, $"{path}.1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        file = Append(path);
        fileBytes = 0;
    }

    private static FileStream Append(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        fileBytes = stream.Length;
        return stream;
    }

    private static void ToTerminal(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed or full terminal: the line is lost, the game goes on.
        }
    }
}
