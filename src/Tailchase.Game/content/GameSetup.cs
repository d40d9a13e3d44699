namespace Tailchase.Game;

/// <summary>Registers the game's scenes and templates with a world; the host then loads scene 0.</summary>
public static class GameSetup
{
    public const int SplashScene = 0;
    public const int GameScene = 2;

    // Placeholder scenes until the boot flow is built: a camera and a title over a blue sky.
    public static void Install(World world, GameOptions options)
    {
        GameOptions.Current = options;
        world.Scenes.Register(SplashScene, "Splash", () => world.Scenes.Load(GameScene));
        world.Scenes.Register(GameScene, "Game", () =>
        {
            var cam = new SceneObject("Main Camera").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 40, -22.5f);
            cam.Transform.Rotation = Mathx.Euler(60, 0, 0);
            var canvasObject = new SceneObject("Canvas");
            canvasObject.AddComponent<Canvas>();
            canvasObject.AddComponent<RectTransform>().Stretch();
            var title = new SceneObject("Title", canvasObject.Transform);
            var rt = title.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(1000, 200);
            var text = title.AddComponent<Text>();
            text.FontSize = 140;
            text.Value = "Tailchase";
        });
    }
}
