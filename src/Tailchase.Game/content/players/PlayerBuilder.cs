using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Content.Characters;
using Tailchase.Game.Content.Stage;

namespace Tailchase.Game.Content.Players;

/// <summary>
/// The player's side of the game scene: the player's character with its input, the ring under it and
/// the on-screen stick; and the templates of the pooled bots and effects.
/// </summary>
public static class PlayerBuilder
{
    public const string CHARACTER_NAME = "Me";

    public static void Build(SceneObject canvas)
    {
        EffectTemplates.Register(World.Current ?? throw new InvalidOperationException("no world is running"));
        BotTemplate.Register(World.Current);

        var character = CharacterBuilder.Build(true);
        character.Name = CHARACTER_NAME;
        CharacterEffectsBuilder.Dress(character, true);
        var input = character.AddComponent<MyInput>();
        input.myCharacter = character.GetComponent<CatMouseCharacter>();
        input.head = character.GetComponent<CharacterParts>()?.Head;
        input.myCircle = BuildCircle(character.Transform);
        // The game camera follows the player's character.
        var camera = SceneObject.Find(GameCameraBuilder.NAME)?.GetComponent<GameCamera>();
        if (camera != null) camera.followMe = character;
        new SceneObject("ImpactEffects").AddComponent<ImpactEffects>();
        JoystickBuilder.Build(canvas);
        ArrowLayerBuilder.Build(canvas);
    }

    private static PositionCircle BuildCircle(Transform player)
    {
        var o = new SceneObject("PositionCircle");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = new EffectMeshBuilder().Ring(0.36f, 0.46f, 40, Color.White).Build("position ring");
        r.Material = EffectLooks.NewRing();
        r.CastShadows = false;
        var circle = o.AddComponent<PositionCircle>();
        circle.meshRenderer = r;
        circle.player = player;
        return circle;
    }
}
