using Krill;
using Tailchase.Engine.Core;

namespace Tailchase.Game.Content;

/// <summary>Registers the game's scenes and templates with a world; the host then loads scene 0 (or 2 to skip the splash).</summary>
public static class GameSetup
{
    public const int SplashScene = KrillSetup.SPLASH_SCENE;
    public const int GameScene = KrillSetup.GAME_SCENE;

    public static void Install(World world, GameOptions options)
    {
        GameOptions.Current = options;
        // A new world is a new run: nothing of an earlier one may leak into it.
        StaticState.Use(world);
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
