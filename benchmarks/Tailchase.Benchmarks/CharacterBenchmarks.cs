using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Maths;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Content.Arena;
using Tailchase.Game.Content.Characters;
using Tailchase.Game;

namespace Tailchase.Benchmarks;

/// <summary>
/// Whole headless frames of twenty characters built like the game's (two cats, eighteen mice) running
/// around the first prepared map on the island: physics, the bodies with their probes, the character
/// core's contacts and catches, the animators and the poses. Each invocation runs one second (60 frames),
/// so the figures are per frame. The characters wander between random points; every ten seconds the
/// sides are dealt again so catching goes on.
/// </summary>
[MemoryDiagnoser]
public class CharacterBenchmarks
{
    private const int FramesPerInvoke = 60;

    private World world = null!;
    private HeadlessHost host = null!;
    private readonly List<CatMouseCharacter> characters = new();
    private readonly Vector3[] targets = new Vector3[20];
    private Rng steering = null!;
    private int frame;

    /// <summary>Whether the visible pose is put on the rigs (a window needs it; the rules do not).</summary>
    [Params(true, false)]
    public bool Posing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleLevel = LogLevel.Error;
        world = new World(new MemoryPrefStore(), 5);
        host = new HeadlessHost(world);
        world.Scenes.Register(0, "bench", () => { });
        world.Scenes.Load(0);
        IslandBuilder.Create();
        MapLoader.Load("map0");
        steering = new Rng(9);
        for (int i = 0; i < 20; i++)
        {
            var c = CharacterBuilder.Build(false).GetComponent<CatMouseCharacter>()!;
            c.Transform.Position = Ground(Spot());
            c.GetCharacter().canMove = true;
            c.GetCharacter().StartMoving();
            if (!Posing) c.GetCharacter().animator!.Poser = null;
            characters.Add(c);
            targets[i] = Spot();
        }
        DealSides();
        host.RunSeconds(2);
    }

    private Vector3 Spot()
    {
        float r = 17 * MathF.Sqrt(steering.Value), a = MathF.Tau * steering.Value;
        return new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
    }

    private static Vector3 Ground(Vector3 p) =>
        Physics.Raycast(new Vector3(p.X, 100, p.Z), -Vector3.UnitY, out var hit, 200, 1 << GameLayers.Ground) ? hit.Point : p;

    private void DealSides()
    {
        for (int i = 0; i < characters.Count; i++) characters[i].SetSide(i < 2 ? Side.Cat : Side.Mouse);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (int f = 0; f < FramesPerInvoke; f++)
        {
            if (++frame % 600 == 0) DealSides();
            for (int i = 0; i < characters.Count; i++)
            {
                var body = characters[i].GetCharacter();
                var to = targets[i] - body.Transform.Position;
                to.Y = 0;
                if (to.LengthSquared() < 1) targets[i] = Spot();
                else body.SetDirection(to);
            }
            host.Step();
        }
    }
}
