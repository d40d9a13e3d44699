using Krill;
using Tailchase.Engine.Data;
using Tailchase.Engine.Files;
using Tailchase.Engine.Logging;
using Tailchase.Game;

namespace Tailchase.Desktop;

/// <summary>
/// The executable: reads the command line, then runs the game either in a window or headless, and
/// writes the run report. Exit status: 0 done, 1 could not run (no display, a data folder that cannot be
/// written or is in use, a failed screenshot or report), 2 bad command line, 3 the run went on but its
/// progress could not always be saved.
/// </summary>
public static class Program
{
    public const int ProgressNotSaved = 3;

    public static int Main(string[] args)
    {
        // Whatever escapes on any thread: one line for the player, the details in the log.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Fatal(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), Console.Error);
        return Run(args, Console.Out, Console.Error);
    }

    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options == null)
        {
            stderr.WriteLine($"tailchase: {error}");
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (Startup.OutputProblem(options) is { } clash)
        {
            stderr.WriteLine($"tailchase: {clash}");
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }

        // Opening a window without a display kills the process inside the native library, so ask first.
        if (!options.Headless && Display.Problem() is { } noDisplay)
        {
            stderr.WriteLine(noDisplay);
            return 1;
        }

        Log.OpenDefaultFile();
        FolderLock? folderLock = null;
        FilePrefStore? prefs = null;
        try
        {
            prefs = Startup.OpenPrefs(options, stderr, out folderLock);
            if (prefs == null) return 1;
            int seed = Startup.ChooseSeed(options);
            var report = new RunReport { Seed = seed, Width = options.Width, Height = options.Height };

            int status = options.Headless
                ? HeadlessRun.Run(options, prefs, seed, report, stderr)
                : WindowRun.Run(options, prefs, seed, report, stderr);

            report.SaveFailures = Data.SaveFailures;
            report.UnsavedBecause = Data.SaveProblem?.Reason;
            if (Data.SaveFailures > 0)
            {
                string state = Data.SaveProblem is { } p ? $"progress is not saved ({p.Reason})" : "the last save went through";
                stderr.WriteLine($"tailchase: {Data.SaveFailures} saves failed in {prefs.Folder}; {state}");
                if (status == 0) status = ProgressNotSaved;
            }
            report.LogLinesDropped = Log.DroppedLines;
            report.ExitCode = status;
            report.MatchesFinished = DesktopExit.MatchesFinished;
            DesktopExit.CollectFigures();
            foreach (var (key, value) in DesktopExit.ReportFigures) report.Extra[key] = value;
            if (options.Report != null && !WriteReport(report, options.Report, stderr)) return 1;
            return status;
        }
        catch (Exception e)
        {
            return Fatal(e, stderr);
        }
        finally
        {
            // Whatever the run ended by, the last flush lands before the folder is free for another game.
            prefs?.FinishWrites();
            Log.CloseFile();
            folderLock?.Dispose();
        }
    }

    // Never exit as if all went well, and keep the stack trace out of the terminal.
    internal static int Fatal(Exception e, TextWriter stderr)
    {
        Log.Write(LogLevel.Error, $"stopped by an error: {e}", console: false);
        try
        {
            string where = Log.FilePath is { } log ? $" (details in {log})" : "";
            stderr.WriteLine($"tailchase: stopped by an error: {e.Message}{where}");
        }
        catch (IOException)
        {
        }
        return 1;
    }

    private static bool WriteReport(RunReport report, string path, TextWriter stderr)
    {
        try
        {
            report.Write(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"tailchase: could not write the report to {path}: {e.Message}");
            return false;
        }
    }
}
