namespace Tailchase.Game;

/// <summary>The scene's main camera, on the fixed menu view over the island.</summary>
public static class MenuCameraBuilder
{
    public const string NAME = "Main Camera";
    public static readonly Vector3 MenuPosition = new(0, 40, -22.5f);
    public const float MenuPitch = 60f;

    public static Camera Build()
    {
        var o = new SceneObject(NAME);
        var camera = o.AddComponent<Camera>();
        o.Transform.Position = MenuPosition;
        o.Transform.Rotation = Mathx.Euler(MenuPitch, 0, 0);
        return camera;
    }
}
