using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Host;
using Tailchase.Game.Characters;
using Tailchase.Game.Content.Characters;
using Tailchase.Game.Flow;
using Tailchase.Game;
using Tailchase.Tests.Engine;

using Tailchase.Game.Content.Pickups;

namespace Tailchase.Tests.Characters.Body;

/// <summary>
/// A headless world with an island and real characters from the builder, for driving bodies and the
/// character core frame by frame. Blocks are unit boxes scaled to their size, as the arena makes them.
/// </summary>
internal sealed class CharacterScene
{
    public CharacterScene(float islandRadius = 20f, int season = 1)
    {
        Fixture = new EngineFixture();
        var island = new SceneObject("island") { Layer = GameLayers.Ground };
        island.AddComponent<DiskCollider>().Radius = islandRadius;
        // Pick-ups come from their pools as in the game (a catch by the player's cat pays a gem).
        CollectibleTemplates.RegisterAll(World);
        Season = season;
        if (season != 1)
        {
            // The controller reads the stored season when the game initializes.
            World.Prefs.SetInt(Controller.LEVEL_SAVE_ID, season);
            new SceneObject("controller").AddComponent<Controller>();
            Krill.Neuron.Initialize();
        }
    }

    public EngineFixture Fixture { get; }
    public World World => Fixture.World;
    public HeadlessHost Host => Fixture.Host;
    public int Season { get; }

    public void Run(int frames) => Host.RunFrames(frames);
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>A character built like the game's, placed with its feet at <paramref name="feet"/>, facing <paramref name="facing"/>.</summary>
    public CatMouseCharacter Character(Vector3 feet, Side side = Side.Mouse, bool isMe = false, Vector3? facing = null, bool canMove = true)
    {
        var root = CharacterBuilder.Build(isMe);
        var f = facing ?? Vector3.UnitZ;
        root.Transform.Position = feet;
        var c = root.GetComponent<CatMouseCharacter>()!;
        var body = c.GetCharacter();
        body.FaceNow(f);
        c.SetSide(side);
        body.canMove = canMove;
        return c;
    }

    /// <summary>A block standing on the ground: <paramref name="levels"/> × 0.48 tall.</summary>
    public SceneObject Block(Vector3 center, Vector3 size, string tag = "Climb")
    {
        var o = new SceneObject(tag + " block") { Layer = GameLayers.Ground, Tag = tag };
        o.Transform.Position = center;
        o.Transform.LocalScale = size;
        o.AddComponent<BoxCollider>();
        return o;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Xunit.Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public SceneObject Standing(float x, float z, float sx, float sz, float height, string tag = "Climb") =>
        Block(new Vector3(x, height * 0.5f, z), new Vector3(sx, height, sz), tag);
}
