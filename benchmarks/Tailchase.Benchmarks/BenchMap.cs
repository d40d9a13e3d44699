using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Engine.Maths;
using Tailchase.Game;

namespace Tailchase.Benchmarks;

/// <summary>
/// A full arena from a fixed seed: the island, blocks like the generator's first phase (sizes 2 to 7,
/// heights 0.48 n; footprints apart until 400 square units, which fits about two dozen), or a dense map of
/// 120 such blocks whose footprints may overlap (the heaviest load a prepared map could bring), thin
/// climbing walls and slide pieces between neighbouring blocks, six pad triggers and twenty characters.
/// </summary>
internal sealed class BenchMap
{
    public const float Radius = 0.23f;

    public const int DenseBlocks = 120;

    public BenchMap(bool dense, int seed = 7)
    {
        World = new World(new MemoryPrefStore(), seed);
        Host = new HeadlessHost(World);
        World.Scenes.Register(0, "bench", () => { });
        World.Scenes.Load(0);
        var rng = new Rng(seed);

        var island = new SceneObject("island") { Layer = GameLayers.Ground };
        island.AddComponent<DiskCollider>().Radius = 20;

        var footprints = new List<Vector3>();
        float area = 0;
        for (int rejected = 0; dense ? Blocks < DenseBlocks : area < 400 && rejected < 300;)
        {
            int n = rng.Range(1, 6);
            var size = new Vector3(2 + 5 * rng.Value, 0.48f * n, 2 + 5 * rng.Value);
            var p = Sample(rng, 0.7071f * MathF.Max(size.X, size.Z));
            float r = 0.5f * MathF.Min(size.X, size.Z);
            if (!dense && footprints.Exists(q => Vector2.DistanceSquared(new Vector2(q.X, q.Y), p) < (r + q.Z) * (r + q.Z)))
            {
                rejected++;
                continue;
            }
            footprints.Add(new Vector3(p.X, p.Y, r));
            Box("block", new Vector3(p.X, 0.24f * n, p.Y), size, "Climb");
            area += size.X * size.Z;
            Blocks++;
        }

        // Walls and bars span the gap between a block and its nearest neighbour along x.
        int walls = 0, bars = 0;
        for (int i = 0; i < footprints.Count && (walls < 6 || bars < 4); i++)
        {
            var a = footprints[i];
            var b = footprints[(i + 1) % footprints.Count];
            float span = MathF.Abs(b.X - a.X);
            if (span < 1 || span > 20) continue;
            var centre = new Vector3((a.X + b.X) / 2, 0, a.Y);
            if (walls < 6)
            {
                Box("wall", centre + new Vector3(0, 0.24f, 0), new Vector3(span, 0.48f, 0.4f), "WallClimb");
                walls++;
            }
            else
            {
                Box("slide", centre + new Vector3(0, 0.48f, 2), new Vector3(span, 0.96f, 1), "Slide");
                bars++;
            }
        }
        Statics = Blocks + walls + bars;

        for (int i = 0; i < 20; i++)
        {
            var p = Sample(rng, 1);
            var o = new SceneObject("character " + i) { Layer = GameLayers.Player };
            o.Transform.Position = new Vector3(p.X, 0, p.Y);
            o.AddComponent<CapsuleCollider>().Radius = Radius;
            o.AddComponent<Body>();
            Characters.Add(o.Transform);
        }
        for (int i = 0; i < 6; i++)
        {
            var p = Sample(rng, 1);
            var o = new SceneObject("pad " + i);
            o.Transform.Position = new Vector3(p.X, 0.1f, p.Y);
            o.Transform.LocalScale = new Vector3(1, 0.2f, 1);
            o.AddComponent<BoxCollider>().IsTrigger = true;
        }
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public int Blocks { get; }
    public int Statics { get; }
    public List<Transform> Characters { get; } = new();

    /// <summary>A uniform point of the island keeping a margin from its rim.</summary>
    public static Vector2 Sample(Rng rng, float margin)
    {
        float r = MathF.Sqrt(rng.Value) * (20 - margin);
        float angle = 2 * MathF.PI * rng.Value;
        return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
    }

    private static void Box(string name, Vector3 centre, Vector3 size, string tag)
    {
        var o = new SceneObject(name) { Layer = GameLayers.Ground, Tag = tag };
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        o.AddComponent<BoxCollider>();
    }
}
