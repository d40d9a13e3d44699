using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Game;

namespace Tailchase.Benchmarks;

/// <summary>
/// The game's own queries on a full map, one query per operation (each invocation walks 256 prepared
/// cases, so the figures are per query), one physics step with twenty characters, and a grid rebuild.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Cases = 256;
    private const int Ground = 1 << GameLayers.Ground;
    private const int NotSpotIgnored = ~(1 << GameLayers.SpotIgnored);

    private BenchMap map = null!;
    private readonly Vector3[] tops = new Vector3[Cases];
    private readonly Vector3[] probes = new Vector3[Cases];
    private readonly Vector3[] headings = new Vector3[Cases];
    private readonly Vector3[] spots = new Vector3[Cases];
    private readonly Vector3[] cameras = new Vector3[Cases];
    private readonly List<Collider> overlaps = new();
    private readonly List<RayHit> hits = new();
    private int frame;

    /// <summary>False: the generator's own density; true: 120 blocks.</summary>
    [Params(false, true)]
    public bool Dense { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        map = new BenchMap(Dense);
        var rng = new Rng(11);
        for (int i = 0; i < Cases; i++)
        {
            var p = BenchMap.Sample(rng, 1);
            tops[i] = new Vector3(p.X, 100, p.Y);
            Physics.Raycast(tops[i], -Vector3.UnitY, out var ground, 200, Ground);
            // The body's interaction probe: at capsule-radius height above the feet, 0.6 ahead.
            probes[i] = ground.Point + new Vector3(0, BenchMap.Radius, 0);
            float a = 2 * MathF.PI * rng.Value;
            headings[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // The spot test's free-space box sits 0.01 above the ground.
            spots[i] = ground.Point + new Vector3(0, 0.51f, 0);
            // The camera behind and above a character, looking at it.
            cameras[i] = ground.Point + new Vector3(0, 12, -17);
        }
        map.World.Physics.Step(Time.FixedDeltaTime);
        Console.WriteLine($"// map: {map.Blocks} blocks, {map.Statics} static boxes in all, the island, {map.Characters.Count} characters, 6 pad triggers");
    }

    [Benchmark(OperationsPerInvoke = Cases)]
    public int RayDown()
    {
        int n = 0;
        for (int i = 0; i < Cases; i++)
            if (Physics.Raycast(tops[i], -Vector3.UnitY, out _, 200, Ground)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Cases)]
    public int RayHorizontal()
    {
        int n = 0;
        for (int i = 0; i < Cases; i++)
            if (Physics.Raycast(probes[i], headings[i], out _, 0.6f, Ground)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Cases)]
    public int RayHorizontalLong()
    {
        int n = 0;
        for (int i = 0; i < Cases; i++)
            if (Physics.Raycast(probes[i], headings[i], out _, 10, Ground)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Cases)]
    public int SphereCastDown()
    {
        int n = 0;
        for (int i = 0; i < Cases; i++)
            if (Physics.SphereCast(tops[i], 0.5f, -Vector3.UnitY, out _, 1000, Ground)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Cases)]
    public int OverlapBox()
    {
        int n = 0;
        for (int i = 0; i < Cases; i++)
            n += Physics.OverlapBox(spots[i], new Vector3(0.5f), overlaps, NotSpotIgnored);
        return n;
    }

    [Benchmark(OperationsPerInvoke = Cases)]
    public int OverlapSphere()
    {
        int n = 0;
        for (int i = 0; i < Cases; i++)
            n += Physics.OverlapSphere(new Vector3(tops[i].X, 0, tops[i].Z), 5, overlaps);
        return n;
    }

    [Benchmark(OperationsPerInvoke = Cases)]
    public int RaycastAll()
    {
        int n = 0;
        for (int i = 0; i < Cases; i++)
        {
            var target = probes[i] + new Vector3(0, 0.27f, 0);
            var d = target - cameras[i];
            n += Physics.RaycastAll(cameras[i], d, d.Length() - 0.01f, Ground | (1 << GameLayers.SpotIgnored), hits);
        }
        return n;
    }

    /// <summary>Twenty characters walk small circles (position writes, as the game moves them), then one step.</summary>
    [Benchmark]
    public void PhysicsStep()
    {
        frame++;
        var chars = map.Characters;
        for (int i = 0; i < chars.Count; i++)
        {
            float a = frame * 0.05f + i;
            chars[i].Position += new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.06f;
        }
        map.World.Physics.Step(Time.FixedDeltaTime);
    }

    /// <summary>A static block moves (a map turning or a pad turning solid): the next query rebuilds the grid.</summary>
    [Benchmark]
    public bool GridRebuild()
    {
        var block = map.World.Objects[1].Transform;
        block.Position += new Vector3(0, (frame++ & 1) == 0 ? 1e-4f : -1e-4f, 0);
        return Physics.Raycast(tops[0], -Vector3.UnitY, out _, 200, Ground);
    }
}
