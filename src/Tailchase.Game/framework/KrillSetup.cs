using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Routines;
using Tailchase.Engine.Timing;

namespace Krill;

/// <summary>
/// The boot: creates the essentials one per step, then broadcasts <see cref="Neuron.Initialize"/> once.
/// From the splash scene the splash screen drives the steps; started in any other scene the whole setup
/// runs at once on the first frame. <see cref="RestartGame"/> tears everything down and boots again.
/// </summary>
public static class KrillSetup
{
    public const int SPLASH_SCENE = 0;
    public const int GAME_SCENE = 2;

    /// <summary>Not the game's own key: kept across the debug reset.</summary>
    public const string COHORT_KEY = "Pelican_Cohort";

    /// <summary>The framework's own essentials in boot order; a game adds its own with <see cref="UseEssentials"/>.</summary>
    [ProcessWide("a constant table")]
    public static readonly (Type Type, Action Setup)[] FrameworkEssentials =
    {
        (typeof(Smooth), Smooth.Setup),
        (typeof(Animatronic), Animatronic.Setup),
        (typeof(Data), Data.Setup),
        (typeof(Device), Device.Setup),
        (typeof(Finger), Finger.Setup),
    };

    // The boot order matters: later essentials use earlier ones (Device reads Data).
    [ProcessWide("set once by the game at start-up")]
    private static (Type Type, Action Setup)[] Essentials = FrameworkEssentials;

    private sealed class Boot
    {
        public bool setupComplete;
        public bool initializationComplete;
        public bool appStarted;
    }

    private static Boot State => PerWorld<Boot>.Value;

    /// <summary>Boots these essentials, in this order, from now on.</summary>
    public static void UseEssentials(params (Type Type, Action Setup)[] essentials) => Essentials = essentials;

    /// <summary>The essential classes in boot order.</summary>
    public static IReadOnlyList<Type> EssentialClasses => Array.ConvertAll(Essentials, e => e.Type);

    public static bool IsSetupComplete => State.setupComplete;

    public static bool IsInitializationComplete => State.initializationComplete;

    public static int CountEssentials() => Essentials.Length;

    /// <summary>Creates the essentials, one per step; ends at once when already done or no world runs.</summary>
    public static IEnumerator<Wait?> Setup()
    {
        if (State.setupComplete || World.Current == null) yield break;

        Time.TargetFrameRate = Device.FPS;

        var settings = Settings.Get();
        if (settings.debug && settings.resetOnStart)
        {
            var store = Prefs.Store;
            string cohort = store.GetString(COHORT_KEY, "");
            store.DeleteAll();
            store.SetString(COHORT_KEY, cohort);
            Data.Save();
        }

        foreach (var (type, setup) in Essentials)
        {
            try
            {
                setup();
            }
            catch (Exception e)
            {
                Log.Warning($"There was an error trying to setup essential \"{type.Name}\", an error was returned : \"{e.Message}\"");
            }
            yield return null;
        }
        State.setupComplete = true;
    }

    /// <summary>Broadcasts <see cref="Neuron.Initialize"/> once per boot; does nothing while the splash scene is active.</summary>
    public static void LaunchGame()
    {
        var boot = State;
        var active = World.Current?.Scenes.Active;
        if (active == null || active.BuildNumber == SPLASH_SCENE || boot.initializationComplete) return;
        // Set first, so a listener that launches again cannot cause a second broadcast.
        boot.initializationComplete = true;
        Neuron.Initialize();
    }

    /// <summary>Destroys every active object (survivors included; idle pooled objects stay) and loads the splash scene.</summary>
    public static void RestartGame()
    {
        var boot = State;
        boot.setupComplete = false;
        boot.initializationComplete = false;
        var world = World.Current;
        if (world == null) return;
        world.DestroyActiveObjects();
        Restarts.Broadcast();
        world.Scenes.Load(SPLASH_SCENE);
    }

    /// <summary>
    /// Told by each scene builder once its scene is built. The first scene of a run that is not the splash
    /// boots by itself on its first frame.
    /// </summary>
    public static void SceneLoaded(int buildNumber)
    {
        var boot = State;
        if (boot.appStarted) return;
        boot.appStarted = true;
        if (buildNumber == SPLASH_SCENE) return;
        new SceneObject("SYSTEM_OBJECT Boot").AddComponent<BootWithoutSplash>();
    }
}
