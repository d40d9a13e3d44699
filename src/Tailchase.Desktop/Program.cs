using Tailchase.Engine.Logging;
using Tailchase.Game;

namespace Tailchase.Desktop;

/// <summary>
/// The executable: reads the command line, then runs the game either in a window or headless, and
/// writes the run report. Exit status: 0 done, 1 could not run (no display, unwritable data folder,
/// a failed screenshot or report), 2 bad command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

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

        // Opening a window without a display kills the process inside the native library, so ask first.
        if (!options.Headless && !Display.Available())
        {
            stderr.WriteLine(Display.MissingMessage);
            return 1;
        }

        Log.OpenDefaultFile();
        try
        {
            var prefs = Startup.OpenPrefs(options, stderr);
            if (prefs == null) return 1;
            int seed = Startup.ChooseSeed(options);
            var report = new RunReport { Seed = seed, Width = options.Width, Height = options.Height };

            int status = options.Headless
                ? HeadlessRun.Run(options, prefs, seed, report)
                : WindowRun.Run(options, prefs, seed, report, stderr);

            report.ExitCode = status;
            report.MatchesFinished = DesktopExit.MatchesFinished;
            foreach (var (key, value) in DesktopExit.ReportFigures) report.Extra[key] = value;
            if (options.Report != null && !WriteReport(report, options.Report, stderr)) return 1;
            return status;
        }
        catch (Exception e)
        {
            // Say what stopped the game in one line, with the details in the log, and never exit as if all went well.
            Log.Error($"stopped by an error: {e}");
            stderr.WriteLine($"tailchase: stopped by an error: {e.Message}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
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
