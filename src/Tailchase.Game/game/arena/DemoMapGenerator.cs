using System.Diagnostics;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Maths;

namespace Tailchase.Game.Arena;

/// <summary>
/// Fills the island with blocks, climbing walls between them and slides across the gaps, once when it
/// starts. Pieces are built from the three templates and placed under this object, which should stand
/// at the map's origin unturned. All probes look at the ground layer only.
/// </summary>
public sealed class DemoMapGenerator : Component
{
    private const int GroundMask = 1 << GameLayers.Ground;

    // Bounds of the shared rejection counter at the end of each phase.
    private const int BlockRejections = 300;
    private const int WallRejections = 1500;
    private const int SlideRejections = 3000;

    // Draws of a free ground spot before giving up on it and counting a rejection; only an island
    // crowded far beyond what the blocks phase leaves could get there.
    private const int MaxSpotDraws = 10000;

    // Noise draws before the noise variant stops short of its 30 blocks (a threshold no noise value reaches).
    private const int MaxPerlinDraws = 100000;

    /// <summary>Template of a climbable block, a unit box scaled to its size.</summary>
    public string climb = "climb";

    /// <summary>Template of a thin climbable wall.</summary>
    public string wallclimb = "wallclimb";

    /// <summary>Template of a slide.</summary>
    public string slide = "slide";

    /// <summary>Noise scale of the noise variant.</summary>
    public float perlinSize = 1f;

    /// <summary>Noise threshold of the noise variant: blocks go where the noise is below it.</summary>
    public float perlinDensity = 0.2f;

    /// <summary>Footprints of the blocks placed so far.</summary>
    public readonly List<Footprint> generatedDistances = new();

    /// <summary>The island being filled.</summary>
    public MapShapeHelper mapShapeHelper = new DiskMapHelper(1256.6371f);

    /// <summary>Whether the full arena is generated when the component starts.</summary>
    public bool generateOnStart = true;

    /// <summary>Rejections counted by the last full generation.</summary>
    public int LastRejections { get; private set; }

    protected override void OnStart()
    {
        if (generateOnStart) GenerateDistanceCheckArea();
    }

    /// <summary>The full arena: blocks that keep their distance, then climbing walls, then slides.</summary>
    public void GenerateDistanceCheckArea()
    {
        var watch = Stopwatch.StartNew();
        int i = 0;

        // 1. Blocks whose inscribed circles do not overlap, until they cover 400 square units.
        generatedDistances.Clear();
        float totalArea = 0;
        while (totalArea < 400 && i < BlockRejections)
        {
            DrawBlock(out var size, out var center, out int levels);
            var footprint = new Footprint(center.X, center.Z, 0.5f * MathF.Min(size.X, size.Z));
            if (OverlapsPlaced(footprint))
            {
                i++;
                continue;
            }
            generatedDistances.Add(footprint);
            PlacePiece(climb, new Vector3(center.X, 0.24f * levels, center.Z), size);
            totalArea += size.X * size.Z;
        }

        // 2. Climbing walls across the gaps between two blocks.
        int count = Rand.Range(3, 8);
        int placed = 0;
        while (placed < count && i < WallRejections)
        {
            if (!DrawFreeSpot(0.8f, 9f, out var spot) || !FindSpace(spot, 0.8f, 20f, out var space, out bool alongX))
            {
                i++;
                continue;
            }
            if (alongX) PlacePiece(wallclimb, new Vector3(space.center, space.height / 2, spot.Z), new Vector3(space.span, space.height, 0.4f));
            else PlacePiece(wallclimb, new Vector3(spot.X, space.height / 2, space.center), new Vector3(0.4f, space.height, space.span));
            placed++;
        }

        // 3. Slides across gaps between blocks at least two levels high.
        count = Rand.Range(2, 6);
        placed = 0;
        while (placed < count && i < SlideRejections)
        {
            if (!DrawFreeSpot(2f, 7.9f, out var spot) || !FindSpace(spot, 2f, 20f, out var space, out bool alongX))
            {
                i++;
                continue;
            }
            if (space.height < 2 * PieceKinds.LEVEL - 1e-4f)
            {
                i++;
                continue;
            }
            if (alongX) PlacePiece(slide, new Vector3(space.center, 0.72f, spot.Z), new Vector3(space.span, 0.48f, 1f));
            else PlacePiece(slide, new Vector3(spot.X, 0.72f, space.center), new Vector3(1f, 0.48f, space.span));
            placed++;
        }

        LastRejections = i;
        ArenaMeshes.Build(Transform);
        Log.Debug("Rejected : " + i);
        Log.Debug($"Map generated in {watch.Elapsed.TotalMilliseconds:0.#} ms");
    }

    /// <summary>30 blocks placed without any overlap test.</summary>
    public void GenerateSimple()
    {
        for (int k = 0; k < 30; k++)
        {
            DrawBlock(out var size, out var center, out int levels);
            PlacePiece(climb, new Vector3(center.X, 0.24f * levels, center.Z), size);
        }
        ArenaMeshes.Build(Transform);
    }

    /// <summary>30 blocks where a noise field over the island is below <see cref="perlinDensity"/>.</summary>
    public void GeneratePerlin()
    {
        var o = Rand.InsideUnitCircle() * 100f;
        int placed = 0;
        for (int draws = 0; placed < 30 && draws < MaxPerlinDraws; draws++)
        {
            DrawBlock(out var size, out var center, out int levels);
            if (Noise.Perlin(o.X + center.X * perlinSize, o.Y + center.Z * perlinSize) >= perlinDensity) continue;
            PlacePiece(climb, new Vector3(center.X, 0.24f * levels, center.Z), size);
            placed++;
        }
        ArenaMeshes.Build(Transform);
    }

    /// <summary>
    /// The gap between two blocks at the sample along x: rays near the ground from both sides of a strip
    /// of this width must meet the same block on each side within half the length.
    /// </summary>
    public static bool GetHorizontalSpace(Vector3 sample, float width, float length, out Space space)
        => GetSpace(sample, width, length, true, out space);

    /// <summary>The same as <see cref="GetHorizontalSpace"/> along z.</summary>
    public static bool GetVerticalSpace(Vector3 sample, float width, float length, out Space space)
        => GetSpace(sample, width, length, false, out space);

    /// <summary>A gap between two blocks: its centre along the searched axis, its span and the lower block's height.</summary>
    public readonly record struct Space(float center, float span, float height);

    private static bool GetSpace(Vector3 sample, float width, float length, bool alongX, out Space space)
    {
        space = default;
        var axis = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var side = alongX ? new Vector3(0, 0, width / 2) : new Vector3(width / 2, 0, 0);
        var o = new Vector3(sample.X, 0.1f, sample.Z);
        var near = o - side;
        var far = o + side;
        float reach = length / 2;

        if (!Physics.Raycast(near, -axis, out var a1, reach, GroundMask)) return false;
        if (!Physics.Raycast(far, -axis, out var a2, reach, GroundMask) || a2.SceneObject != a1.SceneObject) return false;
        if (!Physics.Raycast(near, axis, out var b1, reach, GroundMask)) return false;
        if (!Physics.Raycast(far, axis, out var b2, reach, GroundMask) || b2.SceneObject != b1.SceneObject) return false;

        float d1 = a2.Distance, d2 = b2.Distance;
        float at = alongX ? sample.X : sample.Z;
        float height = MathF.Min(a1.Transform.LossyScale.Y, b1.Transform.LossyScale.Y);
        space = new Space(((at - d1) + (at + d2)) / 2, d1 + d2, height);
        return true;
    }

    private bool FindSpace(Vector3 spot, float width, float length, out Space space, out bool alongX)
    {
        alongX = Rand.Value < 0.5f;
        if (GetSpace(spot, width, length, alongX, out space)) return true;
        alongX = !alongX;
        return GetSpace(spot, width, length, alongX, out space);
    }

    // A spot where a sphere of this radius, cast down from 10 over the given length, meets nothing.
    private bool DrawFreeSpot(float radius, float length, out Vector3 spot)
    {
        for (int draws = 0; draws < MaxSpotDraws; draws++)
        {
            spot = mapShapeHelper.Sample(0);
            if (!Physics.SphereCast(new Vector3(spot.X, 10f, spot.Z), radius, -Vector3.UnitY, out _, length, GroundMask)) return true;
        }
        spot = default;
        return false;
    }

    private void DrawBlock(out Vector3 size, out Vector3 center, out int levels)
    {
        levels = Rand.Range(1, 6);
        size = new Vector3(2 + 5 * Rand.Value, PieceKinds.LEVEL * levels, 2 + 5 * Rand.Value);
        center = mapShapeHelper.Sample(0.7071f * MathF.Max(size.X, size.Z));
    }

    private bool OverlapsPlaced(Footprint f)
    {
        foreach (var g in generatedDistances)
            if (f.Overlaps(g)) return true;
        return false;
    }

    private void PlacePiece(string template, Vector3 center, Vector3 size)
    {
        var world = World.Current ?? throw new InvalidOperationException("no world is running");
        var piece = world.Templates.Instantiate(template);
        ArenaPieces.Place(piece, Transform, center, size);
    }
}
