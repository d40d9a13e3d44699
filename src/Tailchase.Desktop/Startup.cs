using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Logging;
using Tailchase.Game;
using Tailchase.Game.Content;
using Tailchase.Game.Flow;

namespace Tailchase.Desktop;

/// <summary>The start-up steps both run modes share.</summary>
public static class Startup
{
    /// <summary>Opens the preference store in the data folder; null (after saying why) when the folder cannot be written.</summary>
    public static FilePrefStore? OpenPrefs(CommandLine options, TextWriter stderr)
    {
        string dir = FilePrefStore.DefaultDirectory(options.DataDir);
        try
        {
            Directory.CreateDirectory(dir);
            // The store only writes when progress is saved; find out now rather than lose the first save.
            string probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return new FilePrefStore(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"tailchase: the data folder {dir} cannot be written ({e.Message}); choose another with --data-dir DIR");
            return null;
        }
    }

    /// <summary>--seed, else one from the clock, logged so the run can be replayed.</summary>
    public static int ChooseSeed(CommandLine options)
    {
        if (options.Seed is int given) return given;
        long ticks = DateTime.UtcNow.Ticks;
        int seed = unchecked((int)ticks ^ (int)(ticks >> 32));
        Log.Info($"seed {seed} from the clock; replay with --seed {seed}");
        return seed;
    }

    /// <summary>Sets the game's options, registers its scenes and loads the first one. The host must exist already.</summary>
    public static void Boot(World world, CommandLine options, int seed)
    {
        var gameOptions = new GameOptions
        {
            Debug = options.Debug,
            Autoplay = options.Autoplay,
            Headless = options.Headless,
            NoAds = options.NoAds,
            DataDir = FilePrefStore.DefaultDirectory(options.DataDir),
            Seed = seed,
        };
        GameOptions.Current = gameOptions;
        Log.DebugEnabled = options.Debug;
        DesktopExit.Reset();
        DesktopExit.MatchLimit = options.Matches ?? 0;
        // Remote test flags can be overridden by a file the player (or a tester) puts in the data folder.
        DVR.SetOverridesFile(Path.Combine(FilePrefStore.DefaultDirectory(options.DataDir), DVR.OVERRIDES_FILE_NAME));
        GameSetup.Install(world, gameOptions);
        world.Scenes.Load(GameSetup.SplashScene);
    }
}
