using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;
using Tailchase.Game.Services.Tracking;

namespace Tailchase.Game.Content;

/// <summary>Registers the game's scenes and templates with a world; the host then loads scene 0 (or 2 to skip the splash).</summary>
public static class GameSetup
{
    public const int SplashScene = KrillSetup.SPLASH_SCENE;
    public const int GameScene = KrillSetup.GAME_SCENE;

    /// <summary>
    /// Sets the options and fits the framework to this game: its boot order of essentials, the win pulse
    /// after a won match, and the debug switch of the command line.
    /// </summary>
    public static void Configure(GameOptions options)
    {
        GameOptions.Current = options;
        KrillSetup.UseEssentials(
            (typeof(Smooth), Smooth.Setup),
            (typeof(ABTest), ABTest.Setup),
            (typeof(MyAnalytics), MyAnalytics.Setup),
            (typeof(Animatronic), Animatronic.Setup),
            (typeof(Data), Data.Setup),
            (typeof(Device), Device.Setup),
            (typeof(Finger), Finger.Setup));
        Neuron.WinFeedback = static () => Haptic.Vibrate(Vibration.Success);
        Settings.DebugRequested = static () => GameOptions.Current.Debug;
    }

    public static void Install(World world, GameOptions options)
    {
        Configure(options);
        Settings.Get();
        world.Scenes.Register(SplashScene, "Splash", () =>
        {
            SplashSceneBuilder.Build();
            KrillSetup.SceneLoaded(SplashScene);
        });
        world.Scenes.Register(GameScene, "Game", () =>
        {
            GameSceneBuilder.Build();
            KrillSetup.SceneLoaded(GameScene);
        });
    }
}
