/*
 * Checks the static log against a real folder, with the error stream redirected into a string.
 * xUnit builds a new instance for each test, so the constructor and Dispose bracket each one: the
 * error stream and console level are process-wide, so they are swapped first and put back
 * afterwards.
 */
using Tailchase.Engine.Logging;
using Tailchase.Tests.Engine.Files;
using Xunit;

namespace Tailchase.Tests.Engine.Logging;

/// <summary>The log file: it never stops the game, and it never grows without end.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder dir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real stream, not the
    /// captured one.
    /// </summary>
    private readonly TextWriter terminal = Console.Error;
    private readonly StringWriter captured = new();
    private readonly LogLevel consoleLevel = Log.ConsoleLevel;

    public LogFileTests()
    {
        Console.SetError(captured);
        Log.ConsoleLevel = LogLevel.Info;
    }

    public void Dispose()
    {
        // Closed before the folder is deleted, so the static log does not keep a file there into
        // the next test.
        Log.CloseFile();
        Console.SetError(terminal);
        Log.ConsoleLevel = consoleLevel;
        dir.Dispose();
    }

    private string[] TerminalLines() => captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_log_file_on_a_full_disk_drops_its_lines_says_so_once_and_throws_nothing()
    {
        // Writing to /dev/full fails the way a full disk does.
        File.CreateSymbolicLink(dir[Log.FileName], "/dev/full");
        Log.OpenFile(dir.Path);

        for (int k = 0; k < 50; k++) Log.Warning($"line {k}");

        Assert.Equal(50, Log.DroppedLines);
        var lines = TerminalLines();
        // 50 echoed warnings plus the single notice about dropped lines.
        Assert.Equal(51, lines.Length);
        Assert.Single(lines, l => l.Contains("log lines are dropped"));
    }

    [Fact]
    public void The_log_rotates_at_a_megabyte_and_keeps_three_older_files()
    {
        Log.ConsoleLevel = LogLevel.Error;
        Log.OpenFile(dir.Path);
        string filler = new('x', 1000);
        // Each line is at least 1,006 bytes, so 5000 make about 5 MB: more than four files of a
        // megabyte hold, which forces the oldest out.
        for (int k = 0; k < 5000; k++) Log.Info($"{k:D5} {filler}");

        string current = dir[Log.FileName];
        var kept = Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "tailchase.log", "tailchase.log.1", "tailchase.log.2", "tailchase.log.3" }, kept);
        foreach (var f in Directory.GetFiles(dir.Path)) Assert.InRange(new FileInfo(f).Length, 1, Log.MaxFileBytes);
        Assert.Contains("04999 ", File.ReadLines(current).Last());
        Assert.Equal(0, Log.DroppedLines);
    }
}
