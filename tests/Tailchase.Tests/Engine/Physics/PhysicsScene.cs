using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Game;

namespace Tailchase.Tests.Engine.Physics;

/// <summary>A headless world with helpers that build the arena pieces and characters the game uses.</summary>
internal sealed class PhysicsScene
{
    public const float R = 0.23f;
    public const int Ground = 1 << GameLayers.Ground;

    public PhysicsScene() => Fixture = new EngineFixture();

    public EngineFixture Fixture { get; }
    public World World => Fixture.World;
    public PhysicsWorld Physics => World.Physics;

    public void Run(int frames) => Fixture.Host.RunFrames(frames);
    public void RunSeconds(float seconds) => Fixture.Host.RunSeconds(seconds);

    /// <summary>A block like the generator's: a unit box scaled to its size, centre at <paramref name="center"/>.</summary>
    public BoxCollider Block(Vector3 center, Vector3 size, string name = "block", int layer = GameLayers.Ground, string tag = "Climb", Transform? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer, Tag = tag };
        if (parent == null) o.Transform.Position = center;
        else o.Transform.LocalPosition = center;
        o.Transform.LocalScale = size;
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>A block of <paramref name="levels"/> times 0.48 standing on the ground at (x, z).</summary>
    public BoxCollider Standing(float x, float z, float sx, float sz, int levels, string name = "block")
        => Block(new Vector3(x, 0.24f * levels, z), new Vector3(sx, 0.48f * levels, sz), name);

    public DiskCollider Island(float radius = 20f)
    {
        var o = new SceneObject("island") { Layer = GameLayers.Ground };
        var d = o.AddComponent<DiskCollider>();
        d.Radius = radius;
        return d;
    }

    /// <summary>A character: an upright capsule of height 1 whose feet are at the object's position.</summary>
    public CapsuleCollider Character(Vector3 feet, string name = "mouse", bool body = true, bool kinematic = false, int layer = GameLayers.Player, float radius = R)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = "Mouse" };
        o.Transform.Position = feet;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        if (body) o.AddComponent<Body>().IsKinematic = kinematic;
        return c;
    }

    public T Trigger<T>(Vector3 position, string name = "pad", int layer = Layers.Default) where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer, Tag = "BoostBlue" };
        o.Transform.Position = position;
        var c = o.AddComponent<T>();
        c.IsTrigger = true;
        return c;
    }
}
