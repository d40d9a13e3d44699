using System.Numerics;
using Raylib_cs;

namespace Tailchase.BareFrame;

/// <summary>
/// The geometry of one match frame with nothing of the game around it: the sand island and its beach,
/// the sea, 26 blocks and walls in three meshes, their shadows, seven characters in view and the ring
/// under the player, about as many triangles as the game sent the rasterizer in a match frame before
/// its scenery was culled by cells (14,400 on average over a second match). Laid out on the island as
/// a map is, and seen from where the game camera follows the player.
/// </summary>
public sealed class BareScene : IDisposable
{
    public const int BlockCells = 5, SphereSegments = 16, SphereRings = 14, Characters = 7;

    private static readonly Color Sand = new(244, 221, 168, 255), WetSand = new(217, 188, 132, 255);
    private static readonly Color Block = new(62, 62, 62, 255), Sea = new(128, 218, 255, 255);
    private static readonly Color Mouse = new(40, 120, 255, 255), Cat = new(230, 40, 40, 255);
    private static readonly Color Shadow = new(26, 33, 82, 77), Ring = new(40, 200, 40, 255);

    /// <summary>Drawn opaque, nearest first, each with its own draw as the game's pieces are.</summary>
    public readonly List<Mesh> Opaque = new();

    /// <summary>Blended over the opaque ones without writing depth.</summary>
    public readonly List<Mesh> Blended = new();

    public int Triangles { get; }

    /// <summary>Where the player stands; the camera follows it.</summary>
    public static readonly Vector3 Pivot = new(0, 0, -2);

    public BareScene()
    {
        var rng = new Random(5);
        var characters = new GeometryBuilder[Characters];
        for (int i = 0; i < Characters; i++)
        {
            var g = characters[i] = new GeometryBuilder();
            // Spread over the part of the island in view, a little ahead of the player.
            var feet = Pivot + new Vector3(-2.5f + 5f * (i % 4) / 3f + (float)rng.NextDouble() * 0.6f, 0, 0.5f + 2.2f * (i / 4) + (float)rng.NextDouble());
            var look = i < 2 ? Cat : Mouse;
            g.Sphere(feet + new Vector3(0, 0.45f, 0), new Vector3(0.2f, 0.25f, 0.19f), SphereSegments, SphereRings, look);
            g.Sphere(feet + new Vector3(0, 0.85f, 0), new Vector3(0.215f), SphereSegments, SphereRings, look);
        }
        var ring = new GeometryBuilder();
        ring.Rings(new[] { 0.45f, 0.55f }, new[] { 0.02f, 0.02f }, 40, _ => Ring);

        var kinds = new[] { new GeometryBuilder(), new GeometryBuilder(), new GeometryBuilder() };
        var shadows = new GeometryBuilder();
        var sunSlope = new Vector3(0.35f, 0, 0.55f);
        for (int i = 0; i < 26; i++)
        {
            // Blocks (18), thin walls (5) and raised slide bars (3), as a map's three kinds.
            int kind = i < 18 ? 0 : i < 23 ? 1 : 2;
            float angle = (float)rng.NextDouble() * MathF.Tau, reach = 3f + 14f * MathF.Sqrt((float)rng.NextDouble());
            var at = new Vector3(MathF.Cos(angle) * reach, 0, MathF.Sin(angle) * reach);
            var size = kind switch
            {
                0 => new Vector3(2.5f + 4f * (float)rng.NextDouble(), 0.48f * rng.Next(1, 6), 2.5f + 4f * (float)rng.NextDouble()),
                1 => new Vector3(3f, 0.96f, 0.4f),
                _ => new Vector3(3f, 0.48f, 1f),
            };
            float lift = kind == 2 ? 0.48f : 0f;
            var min = at - new Vector3(size.X, 0, size.Z) * 0.5f + new Vector3(0, lift, 0);
            kinds[kind].Box(min, min + size, BlockCells, Block);
            var fall = sunSlope * (size.Y + lift);
            shadows.Grid(new Vector3(min.X, 0.012f, min.Z) + fall, new Vector3(size.X, 0, 0), new Vector3(0, 0, size.Z), 3, 3, Vector3.UnitY, Shadow);
        }

        var island = new GeometryBuilder();
        float[] beach = { 0f, 0.4f, 0.8f, 1.2f, 1.6f, 2.0f, 2.5f, 3.0f, 4.0f, 5.5f, 8f };
        float[] depth = { 0f, -0.01f, -0.045f, -0.1f, -0.18f, -0.28f, -0.44f, -0.63f, -1.1f, -1.9f, -3f };
        var radii = new float[beach.Length + 1];
        var heights = new float[radii.Length];
        for (int k = 0; k < beach.Length; k++)
        {
            radii[k + 1] = 20f + beach[k];
            heights[k + 1] = depth[k];
        }
        island.Rings(radii, heights, 64, k => k < 3 ? Sand : WetSand);
        var sea = new GeometryBuilder();
        sea.Rings(new[] { 19f, 44f, 69f, 103.5f, 155.25f, 232.9f, 280f }, Enumerable.Repeat(-0.05f, 7).ToArray(), 24, _ => Sea);

        foreach (var g in characters) Add(Opaque, g);
        Add(Opaque, ring);
        foreach (var g in kinds) Add(Opaque, g);
        Add(Opaque, island);
        Add(Opaque, sea);
        Add(Blended, shadows);
        foreach (var g in characters) Triangles += g.TriangleCount;
        foreach (var g in kinds) Triangles += g.TriangleCount;
        Triangles += ring.TriangleCount + island.TriangleCount + sea.TriangleCount + shadows.TriangleCount;
    }

    private static void Add(List<Mesh> list, GeometryBuilder g) => list.Add(g.Upload());

    public void Dispose()
    {
        foreach (var m in Opaque) Raylib.UnloadMesh(m);
        foreach (var m in Blended) Raylib.UnloadMesh(m);
        Opaque.Clear();
        Blended.Clear();
    }
}
