using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Files;
using Tailchase.Engine.Logging;
using Tailchase.Game;
using Tailchase.Game.Content;
using Tailchase.Game.Flow;

namespace Tailchase.Desktop;

/// <summary>The start-up steps both run modes share.</summary>
public static class Startup
{
    /// <summary>
    /// Takes the data folder for this run and opens the preference store in it; null (after saying why) when
    /// another running game holds the folder or the folder cannot be written. A full disk does not stop
    /// the start: the game says so in the window and keeps trying to save. <paramref name="folderLock"/> is
    /// held until the program ends.
    /// </summary>
    public static FilePrefStore? OpenPrefs(CommandLine options, TextWriter stderr, out FolderLock? folderLock)
    {
        folderLock = null;
        string dir = FilePrefStore.DefaultDirectory(options.DataDir);
        try
        {
            dir = Path.GetFullPath(dir);
            Directory.CreateDirectory(dir);
            folderLock = FolderLock.TryTake(dir, out bool heldElsewhere, out string? problem);
            if (heldElsewhere)
            {
                stderr.WriteLine($"tailchase: the data folder {dir} is in use by another running game; close it first or choose another folder with --data-dir DIR");
                return null;
            }
            if (folderLock == null) Log.Warning($"the data folder {dir} cannot be locked ({problem}); another game started on it would not be stopped");
            else AtomicFile.RemoveLeftovers(Path.Combine(dir, FilePrefStore.FileName));

            // Play never waits for the disk: a flush is written out in its frame and put on the disk behind it.
            var store = new FilePrefStore(dir) { WritesInBackground = true };
            try
            {
                store.CheckWritable();
            }
            catch (IOException e) when (WriteFailure.IsOutOfSpace(e))
            {
                Log.Warning($"the data folder {dir} has no room left ({e.Message}); playing on, progress is saved once there is room");
            }
            SetProgress(options, store);
            return store;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            folderLock?.Dispose();
            folderLock = null;
            stderr.WriteLine($"tailchase: the data folder {dir} cannot be written ({e.Message}); choose another with --data-dir DIR");
            return null;
        }
    }

    /// <summary>
    /// --season and --phase: the progress the game starts from, stored (and saved) before boot, as if the
    /// player had got there. --season alone starts the season at its first phase.
    /// </summary>
    public static void SetProgress(CommandLine options, IPrefStore store)
    {
        if (options.Season == null && options.Phase == null) return;
        if (options.Season is int season)
        {
            store.SetInt(Controller.LEVEL_SAVE_ID, season);
            store.SetInt(Controller.LEVEL_STEP_SAVE_ID, options.Phase ?? 1);
        }
        else
        {
            store.SetInt(Controller.LEVEL_STEP_SAVE_ID, options.Phase!.Value);
        }
        try
        {
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game starts from it all the same; the next save of the game writes it too.
            Log.Warning($"the progress asked for could not be saved yet ({e.Message})");
        }
        Log.Info($"progress set to season {store.GetInt(Controller.LEVEL_SAVE_ID, 1)} phase {store.GetInt(Controller.LEVEL_STEP_SAVE_ID, 1)}");
    }

    /// <summary>
    /// Why a file the run writes (--report, --screenshot) must not be written: it is the saved progress.
    /// Null when every such path is fine.
    /// </summary>
    public static string? OutputProblem(CommandLine options)
    {
        string store = Path.Combine(FilePrefStore.DefaultDirectory(options.DataDir), FilePrefStore.FileName);
        string storeTarget = AtomicFile.WriteTarget(store);
        foreach (var (option, path) in new[] { ("--report", options.Report), ("--screenshot", options.Screenshot) })
        {
            if (path == null) continue;
            if (FileEntry.Same(path, store) || FileEntry.Same(path, storeTarget))
                return $"{option} {path} is the saved progress ({store}); choose another file";
        }
        return null;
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
