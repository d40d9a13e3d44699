using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena;

namespace Tailchase.Game.Content.Stage;

/// <summary>
/// The scene's main camera, driven by <see cref="GameCamera"/>, with its confetti: three pairs of
/// paper bursts shot up and inwards from just below the two lower corners of the picture.
/// </summary>
public static class GameCameraBuilder
{
    public const string NAME = "Main Camera";

    /// <summary>Vertical field of view, degrees.</summary>
    public const float FIELD_OF_VIEW = 60f;

    [ProcessWide("a constant table")]
    private static readonly Color[] Palette =
    {
        Utility.HexToColor("FF1C69"), Utility.HexToColor("FFD400"), Utility.HexToColor("00CDFF"),
        Utility.HexToColor("54FF3D"), Utility.HexToColor("AC3DF9"), Utility.HexToColor("FF8A00"),
        Utility.HexToColor("FFFFFF"),
    };

    public static GameCamera Build()
    {
        var o = new SceneObject(NAME);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = FIELD_OF_VIEW;
        camera.Near = 0.3f;
        camera.Far = 400f;
        var game = o.AddComponent<GameCamera>();
        game.cam = camera;

        // Pairs from the bottom corners, each a little further in front than the last.
        for (int pair = 0; pair < 3; pair++)
        {
            float depth = 11f + 2.5f * pair;
            game.confetti.Add(Confetti(o.Transform, $"Confetti {pair}L", new Vector3(-0.62f * depth * 0.3f, -0.56f * depth, depth), -28f + 6f * pair));
            game.confetti.Add(Confetti(o.Transform, $"Confetti {pair}R", new Vector3(0.62f * depth * 0.3f, -0.56f * depth, depth), 28f - 6f * pair));
        }
        return game;
    }

    private static Particles Confetti(Transform camera, string name, Vector3 localPosition, float tilt)
    {
        var o = new SceneObject(name, camera);
        o.Transform.LocalPosition = localPosition;
        // Tilted in the picture's plane towards its middle.
        o.Transform.LocalRotation = Mathx.Euler(0, 0, tilt);
        var p = o.AddComponent<Particles>();
        p.MaxParticles = 70;
        p.Duration = 0.15f;
        p.BurstCount = 70;
        p.Shape = ParticlesShape.Cone;
        p.ConeAngle = 18f;
        p.Radius = 0.4f;
        p.StartSpeedMin = 11f;
        p.StartSpeedMax = 17f;
        p.GravityModifier = 0.5f;
        p.Drag = 1.1f;
        p.LifetimeMin = 2.6f;
        p.LifetimeMax = 3.6f;
        p.StartSizeMin = 0.18f;
        p.StartSizeMax = 0.3f;
        p.StartRotationMin = 0f;
        p.StartRotationMax = 360f;
        p.SpinMin = -540f;
        p.SpinMax = 540f;
        p.StartPalette = Palette;
        p.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        p.ColorOverLifeDelay = 0.75f;
        p.SizeOverLifeEnd = 0.8f;
        p.Sprite = ParticlesSprite.Square;
        return p;
    }
}
