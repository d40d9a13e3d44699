using Tailchase.Engine.Core;
using Tailchase.Engine.Host;
using Tailchase.Game.Arena;
using Tailchase.Game.Content.Arena;
using Tailchase.Tests.Engine;

namespace Tailchase.Tests.Arena;

/// <summary>A headless world with the island and the piece templates, built by a scene as the game does.</summary>
internal sealed class ArenaFixture
{
    public ArenaFixture(int seed = 1, float radius = IslandBuilder.RADIUS, Func<SceneObject?>? build = null)
    {
        var engine = new EngineFixture(seed);
        World = engine.World;
        Host = engine.Host;
        ArenaPieces.RegisterTemplates(World.Templates);
        World.Scenes.Register(1, "arena", () =>
        {
            IslandBuilder.Create(radius);
            Built = build?.Invoke();
        });
        World.Scenes.Load(1);
        Host.Step();
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    /// <summary>What the build function made (the map, the generator's object).</summary>
    public SceneObject? Built { get; private set; }

    public static DiskMapHelper Island => new(MathF.PI * IslandBuilder.RADIUS * IslandBuilder.RADIUS);
}
