/*
 * Checks the start-up path of the framework: KrillSetup.Setup is stepped as an enumerator that
 * brings up the essentials, and LaunchGame then sends Initialize to the listeners. Around that
 * path it covers the settings assets read during boot and the three base classes (Essential,
 * Singleton, Multiton) whose static access the game relies on. Every test opens a KrillFixture
 * before touching them, because that access and the progress of KrillSetup are static and would
 * otherwise carry over between tests. Small nested classes play the parts a test needs, such as a
 * listener with a journal or an essential that throws.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Resources;
using Tailchase.Game;
using Tailchase.Game.Flow;
using Xunit;

namespace Tailchase.Tests.Framework;

public class BootTests
{
    /// <summary>
    /// Setup does its work as the enumerator is advanced, so merely calling it is not enough: the
    /// loop drives it to the end within a single frame of the test.
    /// </summary>
    private static void RunSetup()
    {
        var setup = KrillSetup.Setup();
        while (setup.MoveNext()) { }
    }

    // The game's essentials in boot order (analytics joins them, third, once the game has its own).
    private static readonly string[] BootOrder = { "Smooth", "ABTest", "MyAnalytics", "Animatronic", "Data", "Device", "Finger" };

    /// <summary>
    /// Each successful MoveNext must have added exactly one system object. Last picks the newest
    /// one, so a step that created nothing would repeat the previous name, and a step that created
    /// two would skip one; either way the list would differ from BootOrder.
    /// </summary>
    [Fact]
    public void The_essentials_come_up_one_per_step_in_boot_order_and_survive_scene_changes()
    {
        using var f = new KrillFixture();
        var setup = KrillSetup.Setup();
        var created = new List<string>();
        while (setup.MoveNext())
            created.Add(f.World.Objects.Last(o => o.Name.StartsWith("SYSTEM_OBJECT ")).Name);

        Assert.Equal(BootOrder.Select(n => "SYSTEM_OBJECT " + n), created);
        Assert.True(KrillSetup.IsSetupComplete);

        // The essentials were created before this load, so finding Data and Finger afterwards
        // shows that their objects outlive the scene they were made in.
        f.World.Scenes.Load(2);
        Assert.NotNull(Data.i);
        Assert.NotNull(Finger.i);
        Assert.True(Data.i!.SceneObject.SurvivesSceneChange);
    }

    [Fact]
    public void The_essential_list_names_every_essential_class_of_the_game_in_boot_order()
    {
        // The game hands the framework its list when it is set up.
        using var f = new KrillFixture();
        Assert.Equal(BootOrder, KrillSetup.EssentialClasses.Select(t => t.Name));
        Assert.Equal(BootOrder.Length, KrillSetup.CountEssentials());

        // No class of the game is an essential the boot would never create.
        var game = typeof(Controller).Assembly;
        // Reflection finds the concrete essentials in the game's assembly, so a newly added class
        // fails the test until it is in the essential list and in BootOrder.
        var found = game.GetTypes().Where(t => !t.IsAbstract && IsEssential(t)).Select(t => t.Name);
        // GetTypes promises no boot order, so both sides are sorted the same way and only
        // membership is compared; the order itself is checked above.
        Assert.Equal(BootOrder.OrderBy(n => n, StringComparer.Ordinal), found.OrderBy(n => n, StringComparer.Ordinal));
    }

    /// <summary>
    /// Walks up the base classes and compares generic definitions, because each essential derives
    /// from its own closed type: Data's base would be Essential&lt;Data&gt;, which is not equal to
    /// Essential&lt;&gt;. Going all the way up also finds classes that derive from it indirectly.
    /// </summary>
    private static bool IsEssential(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(Essential<>)) return true;
        return false;
    }

    /// <summary>
    /// Adds nothing to HubListener; the tests only read the Journal it inherits.
    /// </summary>
    private sealed class Counted : HubListener
    {
    }

    /// <summary>
    /// Two launches must leave one journal entry. The listener is added before the setup runs, so
    /// it is already present when the first launch sends Initialize.
    /// </summary>
    [Fact]
    public void Initialize_reaches_every_listener_once_however_often_the_game_is_launched()
    {
        using var f = new KrillFixture();
        var journal = new List<string>();
        var listener = f.Add<Counted>();
        listener.Journal = journal;
        RunSetup();

        KrillSetup.LaunchGame();
        KrillSetup.LaunchGame();

        Assert.Equal(new[] { ":Initialize" }, journal);
        Assert.True(KrillSetup.IsInitializationComplete);
    }

    /// <summary>
    /// The splash scene has to be loaded, not just registered, since it is the active scene that
    /// holds the launch back. The refused launch must also leave IsInitializationComplete false.
    /// </summary>
    [Fact]
    public void The_game_is_not_launched_while_the_splash_scene_is_active()
    {
        using var f = new KrillFixture();
        f.World.Scenes.Register(KrillSetup.SPLASH_SCENE, "splash", () => { });
        f.World.Scenes.Load(KrillSetup.SPLASH_SCENE);
        var listener = f.Add<Counted>();

        KrillSetup.LaunchGame();

        Assert.Empty(listener.Journal);
        Assert.False(KrillSetup.IsInitializationComplete);
    }

    /// <summary>
    /// Both switches are turned on by hand before the first setup, because the wipe happens while
    /// the setup runs. The cohort key is written beside an ordinary one to show that only the
    /// ordinary one goes.
    /// </summary>
    [Fact]
    public void The_debug_reset_wipes_every_key_but_the_cohort_and_a_finished_setup_never_wipes()
    {
        using var f = new KrillFixture();
        var settings = Settings.Get();
        settings.debug = true;
        settings.resetOnStart = true;
        f.Prefs.SetString(KrillSetup.COHORT_KEY, "cohort-B");
        f.Prefs.SetInt("progress", 7);

        RunSetup();

        Assert.False(f.Prefs.HasKey("progress"));
        Assert.Equal("cohort-B", f.Prefs.GetString(KrillSetup.COHORT_KEY));
        Assert.True(f.Prefs.SaveCount > 0);

        // The switches are still on here, so the 8 survives only because the setup has already
        // finished once.
        f.Prefs.SetInt("progress", 8);
        RunSetup();
        Assert.Equal(8, f.Prefs.GetInt("progress"));
    }

    [Fact]
    public void The_shipped_settings_neither_debug_nor_wipe_progress_and_the_debug_option_switches_debug_on()
    {
        using var f = new KrillFixture();
        Assert.False(Settings.Get().debug);
        Assert.False(Settings.Get().resetOnStart);
        Assert.False(SorrelSettings.Get().debug);

        // A second fixture gives fresh state, so that the settings are read anew under the option
        // set on the next line. The option must be in place before the first Settings.Get of this
        // fixture.
        using var debug = new KrillFixture();
        GameOptions.Current = new GameOptions { Debug = true };
        Assert.True(Settings.Get().debug);
        Assert.True(Log.DebugEnabled);
        Assert.False(Settings.Get().resetOnStart);
    }

    /// <summary>
    /// The three cases are no file at all, JSON cut off in the middle, and valid JSON whose root is
    /// an array rather than an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"debug\": tru")]
    [InlineData("[1, 2]")]
    public void A_missing_or_unreadable_settings_asset_is_reported_and_read_as_safe_values(string? content)
    {
        string dir = Directory.CreateTempSubdirectory("tailchase-assets-").FullName;
        string saved = Assets.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "settings"));
            // With null the settings folder stays empty, which is the missing-asset case.
            if (content != null)
            {
                File.WriteAllText(Path.Combine(dir, "settings", "KrillSettings.json"), content);
                File.WriteAllText(Path.Combine(dir, "settings", "SorrelSettings.json"), content);
            }
            // Root is static, so the finally block puts it back whatever happens. The fixture and
            // the log capture live inside the try block and are disposed before the folder is
            // deleted.
            Assets.Root = dir;
            using var f = new KrillFixture();
            using var log = new LogCapture();

            var settings = Settings.Get();
            var sorrel = SorrelSettings.Get();

            Assert.False(settings.debug);
            Assert.False(settings.resetOnStart);
            Assert.False(sorrel.debug);
            Assert.Equal(1, log.Count(LogLevel.Error, "\"KrillSettings\""));
            Assert.Equal(1, log.Count(LogLevel.Error, "\"SorrelSettings\""));
            // The fallback is kept after a failed read: a later Get hands out the same object.
            Assert.Same(settings, Settings.Get());
        }
        finally
        {
            Assets.Root = saved;
            Directory.Delete(dir, true);
        }
    }

    private sealed class Sturdy : Essential<Sturdy>
    {
    }

    /// <summary>
    /// Throws only after the base OnCreate has run, so the failure strikes when the essential is
    /// already partly set up and there is something to clean away.
    /// </summary>
    private sealed class Fragile : Essential<Fragile>
    {
        protected override void OnCreate()
        {
            base.OnCreate();
            throw new InvalidOperationException("broken on purpose");
        }
    }

    [Fact]
    public void An_essential_already_in_the_scene_is_not_created_twice_and_a_failing_one_is_reported()
    {
        using var f = new KrillFixture();
        var placed = f.Add<Sturdy>("placed");

        Sturdy.Setup();

        Assert.Same(placed, Sturdy.i);
        // The placed object is named "placed", so an object carrying the system name could only
        // come from Setup creating a second one.
        Assert.DoesNotContain(f.World.Objects, o => o.Name == "SYSTEM_OBJECT Sturdy");

        using var log = new LogCapture();
        Fragile.Setup();
        Assert.Equal(1, log.Count(LogLevel.Warning, "The essential Fragile could not initialize successfully, aborting."));
        // A destroyed object may still be listed in the world, hence the IsDestroyed check.
        Assert.DoesNotContain(f.World.Objects, o => o.Name == "SYSTEM_OBJECT Fragile" && !o.IsDestroyed);
    }

    private sealed class Solo : Singleton<Solo>
    {
    }

    /// <summary>
    /// The newest instance takes over, and destroying it does not hand the role back: Solo.i is
    /// null although the first instance still exists. A new fixture also starts without one.
    /// </summary>
    [Fact]
    public void A_singleton_is_its_last_instance_and_reads_absent_once_destroyed()
    {
        using var f = new KrillFixture();
        var first = f.Add<Solo>();
        var second = f.Add<Solo>();
        Assert.Same(second, Solo.i);

        SceneObject.Destroy(second.SceneObject);
        Assert.Null(Solo.i);

        using var next = new KrillFixture();
        Assert.Null(Solo.i);
    }

    private sealed class Named : Multiton<Named>
    {
        /// <summary>
        /// Read by the field initializer while an instance is being constructed, so a test must set
        /// it before calling Add; changing it later does not rename existing instances.
        /// </summary>
        public static string NextName = "";
        private readonly string name = NextName;
        public override string Name => name;
    }

    /// <summary>
    /// Three instances under two names: the second "left" replaces the first, so both the count and
    /// the enumeration give 2.
    /// </summary>
    [Fact]
    public void A_multiton_finds_instances_by_name_and_refuses_unknown_names()
    {
        using var f = new KrillFixture();
        Named.NextName = "left";
        var left = f.Add<Named>();
        Named.NextName = "right";
        f.Add<Named>();
        Named.NextName = "left";
        var newLeft = f.Add<Named>();

        Assert.Same(newLeft, Named.Get("left"));
        Assert.NotSame(left, Named.Get("left"));
        Assert.Equal(2, Named.GetCount());
        Assert.Equal(2, Named.Enumerate().Count());
        var e = Assert.Throws<KeyNotFoundException>(() => Named.Get("middle"));
        Assert.Contains("middle", e.Message);
    }

    /// <summary>
    /// Stands for starting the game directly in a development scene: the scene's load callback
    /// reports to KrillSetup, which must then do the whole boot by itself. The journal is still
    /// empty right after the load, and one frame later it holds Initialize.
    /// </summary>
    [Fact]
    public void Starting_outside_the_splash_runs_the_whole_setup_and_launches_on_the_first_frame()
    {
        using var f = new KrillFixture();
        f.World.Scenes.Register(7, "dev", () => KrillSetup.SceneLoaded(7));
        var listener = f.Add<Counted>("listener");
        // The listener is added before scene 7 is loaded, so it has to be kept across that change
        // to hear the launch.
        listener.SceneObject.SurviveSceneChanges();

        f.World.Scenes.Load(7);
        Assert.Empty(listener.Journal);
        f.Host.Step();

        Assert.True(KrillSetup.IsSetupComplete);
        Assert.Equal(new[] { ":Initialize" }, listener.Journal);
        Assert.NotNull(Finger.i);
        Assert.DoesNotContain(f.World.Objects, o => o.Name == "SYSTEM_OBJECT Boot" && !o.IsDestroyed);
    }
}
