/*
 * Checks the arena's geometry: which faces of a piece are hidden by its neighbours, how pieces are
 * merged into one drawn mesh per kind, and how island, water and slides are shaped. Pure mesh
 * builders are called directly, while merging is tested on maps built by MapLoader after an
 * EngineFixture has set up a world. MeshAssert supplies the check on triangle winding and the
 * count of triangles with area. Most layouts come from Block and SampleMap, whose positions the
 * expected numbers depend on.
 */
using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena;
using Tailchase.Game.Arena.Scenery;
using Tailchase.Game.Content.Arena;
using Tailchase.Game;
using Tailchase.Tests.Engine;
using Xunit;

namespace Tailchase.Tests.Arena;

public sealed class PieceMeshTests
{
    // Face bits in RoundedCube order: -z, +z, -x, +x, +y, -y.
    private const int NegZ = 1, PosZ = 2, NegX = 4, PosX = 8, Top = 16, Bottom = 32;

    /// <summary>
    /// Takes a height in levels of 0.48 and a base height, and works out the centre: two levels on
    /// the ground give centre y 0.48 and height 0.96.
    /// </summary>
    private static MapPieceData Block(float x, float z, float sx, float sz, int levels, float baseY = 0)
        => new(PieceKind.Climb, new Vector3(x, baseY + 0.24f * levels, z), new Vector3(sx, 0.48f * levels, sz));

    /// <summary>
    /// The mask is what the first piece should lose; the other pieces are only its surroundings. In
    /// the two wall rows, wall and block meet at x = 1. A wall 0.96 high against a block 1.44 high
    /// loses its -x end; a wall 1.44 high against a block 0.96 high keeps it, because a face goes
    /// only when it is wholly covered.
    /// </summary>
    public static TheoryData<string, MapPieceData[], int> Layouts => new()
    {
        { "a block on the ground hides only its bottom", new[] { Block(0, 0, 3, 3, 2) }, Bottom },
        { "a slide bar above the ground keeps its bottom", new[] { new MapPieceData(PieceKind.Slide, new Vector3(0, 0.72f, 0), new Vector3(3, 0.48f, 1)) }, 0 },
        {
            "a wall's end against a taller block is hidden, its sides are not",
            new[] { new MapPieceData(PieceKind.WallClimb, new Vector3(2.5f, 0.48f, 0), new Vector3(3, 0.96f, 0.4f)), Block(-0.5f, 0, 3, 3, 3) },
            Bottom | NegX
        },
        {
            "a wall's end against a lower block shows above it",
            new[] { new MapPieceData(PieceKind.WallClimb, new Vector3(2.5f, 0.72f, 0), new Vector3(3, 1.44f, 0.4f)), Block(-0.5f, 0, 3, 3, 2) },
            Bottom
        },
        { "a block under another loses its top", new[] { Block(0, 0, 2, 2, 1), Block(0, 0, 2, 2, 1, 0.48f) }, Bottom | Top },
        { "flush sides looking the same way both stay", new[] { Block(0, 0, 2, 2, 1), Block(0, 2, 2, 2, 1) }, Bottom | PosZ },
        { "a face only partly covered stays", new[] { Block(0, 0, 2, 4, 2), Block(2, 0, 2, 2, 2) }, Bottom },
        { "a block inside another loses every face", new[] { Block(0, 0, 1, 1, 1), Block(0, 0, 4, 4, 2) }, NegZ | PosZ | NegX | PosX | Top | Bottom },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void HiddenFacesOfTheFirstPiece(string layout, MapPieceData[] pieces, int expected)
    {
        // The layout text is the failure message, so a failing row names itself.
        Assert.True(expected == PieceMeshes.HiddenFaces(pieces, 0), layout);
    }

    [Fact]
    public void APieceMeshLeavesOutItsHiddenFacesAndKeepsTheRest()
    {
        // Three unequal sides make the winding check below run under an uneven stretch.
        var piece = Block(1, 2, 3, 4, 2);
        var full = PieceMeshes.BuildPieceMesh(piece, 0);
        var open = PieceMeshes.BuildPieceMesh(piece, Bottom);
        int perFace = RoundedCube.VerticesPerFace(PieceMeshes.RESOLUTION);
        Assert.Equal(6 * perFace, full.Vertices.Length);
        Assert.Equal(5 * perFace, open.Vertices.Length);
        Assert.Equal(5 * RoundedCube.IndicesPerFace(PieceMeshes.RESOLUTION), open.Triangles.Length);
        // Side faces may tip downwards at their rounded lower edge, so the limit is -0.75 and not
        // 0; a flat bottom has -1.
        foreach (var n in open.Normals) Assert.True(n.Y > -0.75f, "a bottom normal survived");
        // Leaving out a face shortens the vertex array, so the remaining indices must be
        // renumbered to fit.
        foreach (int i in open.Triangles) Assert.InRange(i, 0, open.Vertices.Length - 1);
        // The mesh is built in a unit box, so it is stretched by the piece's size as its object
        // would do.
        MeshAssert.FacesAgreeWithNormals(open, piece.Size);
    }

    [Fact]
    public void MergedMeshesDrawEveryKindOnceCellByCellAndAFadeTouchesOnlyItsCell()
    {
        _ = new EngineFixture();
        var map = MapLoader.Build(SampleMap());
        var merged = map.GetComponentsInChildren<MergedPieceMesh>();
        // The sample has blocks, a wall and a slide: three kinds, one merged mesh each.
        Assert.Equal(3, merged.Count);
        var pieces = map.GetComponentsInChildren<MapPiece>();
        Assert.Equal(5, pieces.Count);
        int vertices = 0;
        foreach (var p in pieces)
        {
            Assert.True(p.IsMerged);
            Assert.False(p.OwnRenderer!.Visible);
            // The sum of the pieces' own meshes is what the map must count in total, so no piece
            // goes missing or is counted twice.
            vertices += p.OwnRenderer.Mesh!.Vertices.Length;
        }
        Assert.Equal(vertices, ArenaMeshes.Count(map.Transform).Vertices);
        foreach (var m in merged) MeshAssert.FacesAgreeWithNormals(m.Mesh!, Vector3.One);

        // The three blocks stand in three cells of the ground: each cell draws one block, inside its box.
        var blocks = merged.Find(m => m.kind == PieceKind.Climb)!.Mesh!;
        Assert.Equal(3, blocks.Cells.Length);
        foreach (var cell in blocks.Cells)
        {
            // A cell's bounds must fit inside exactly one block, which shows that cells do not mix
            // blocks.
            var (lo, hi) = BoundsOf(blocks, cell);
            var owner = pieces.FindAll(p => p.kind == PieceKind.Climb && Inside(lo, hi, p.ToData()));
            Assert.Single(owner);
        }

        // Only the block at x = 3 lies beyond 1; the other two stand at -3 and 0.
        var block = pieces.Find(p => p.kind == PieceKind.Climb && p.Transform.LocalPosition.X > 1)!;
        // A copy is needed because the merged mesh changes its index array in place.
        var before = (int[])blocks.Triangles.Clone();
        int version = blocks.Version;
        var cellVersions = Versions(blocks);

        block.SetMerged(false);
        Assert.True(block.OwnRenderer!.Visible);
        Assert.False(block.IsMerged);
        // The mesh's own version must stay put while a single cell's version moves, so the change
        // is confined to that cell.
        Assert.Equal(version, blocks.Version);
        var changed = Enumerable.Range(0, cellVersions.Length).Where(i => blocks.CellVersion(i) != cellVersions[i]).ToList();
        var faded = blocks.Cells[Assert.Single(changed)];
        for (int i = 0; i < before.Length; i++)
        {
            bool inFaded = i >= faded.FirstIndex && i < faded.FirstIndex + faded.IndexCount;
            if (!inFaded) Assert.Equal(before[i], blocks.Triangles[i]);
        }
        // The faded cell keeps its slots in the index array, but its triangles have shrunk to no
        // area.
        Assert.Equal(before.Length / 3 - faded.IndexCount / 3, MeshAssert.TrianglesWithArea(blocks));

        block.SetMerged(true);
        Assert.False(block.OwnRenderer.Visible);
        // Merging again must restore the very same indices.
        Assert.Equal(before, blocks.Triangles);
    }

    private static int[] Versions(Mesh mesh) => Enumerable.Range(0, mesh.Cells.Length).Select(mesh.CellVersion).ToArray();

    /// <summary>
    /// Walks the cell's slice of the index array, so only vertices its triangles use count. The
    /// start values are inverted extremes; a cell without indices would return them unchanged.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) BoundsOf(Mesh mesh, MeshCell cell)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = cell.FirstIndex; i < cell.FirstIndex + cell.IndexCount; i++)
        {
            lo = Vector3.Min(lo, mesh.Vertices[mesh.Triangles[i]]);
            hi = Vector3.Max(hi, mesh.Vertices[mesh.Triangles[i]]);
        }
        return (lo, hi);
    }

    private static bool Inside(Vector3 lo, Vector3 hi, MapPieceData box)
    {
        // Slack for float rounding, as the merged vertices have been moved into place.
        const float e = 1e-3f;
        var min = box.Min;
        var max = box.Max;
        return lo.X >= min.X - e && lo.Y >= min.Y - e && lo.Z >= min.Z - e && hi.X <= max.X + e && hi.Y <= max.Y + e && hi.Z <= max.Z + e;
    }

    [Fact]
    public void ASlideIsDrawnAsItsBarButCollidesFromTheGround()
    {
        _ = new EngineFixture();
        var map = MapLoader.Build(SampleMap());
        var slide = map.GetComponentInChildren<Slide>()!.SceneObject;
        Assert.Equal("Slide", slide.Tag);
        Assert.Equal(GameLayers.Ground, slide.Layer);
        var box = slide.GetComponent<BoxCollider>()!;
        // The bar is (3, 0.48, 1) at y 0.72: in its unit box the collider runs from -1.5 (the ground) to 0.5.
        Assert.True(Vector3.Distance(new Vector3(0, -0.5f, 0), box.Center) < 1e-5f, $"collider centre {box.Center}");
        // The collider is measured in units of the bar: its height 0.96 / 0.48 = 2, and its centre
        // (0.48 - 0.72) / 0.48 = -0.5.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 1), box.Size) < 1e-5f, $"collider size {box.Size}");
        // The drawn mesh must still fill just the unit box, or the bar would be drawn down to the
        // ground.
        var (min, max) = slide.GetComponent<MeshRenderer>()!.Mesh!.Bounds();
        Assert.Equal(-0.5f, min.Y, 4);
        Assert.Equal(0.5f, max.Y, 4);
    }

    [Fact]
    public void IslandAndWaterFaceUpwards()
    {
        var island = IslandBuilder.BuildWorldMesh(20);
        MeshAssert.FacesAgreeWithNormals(island, Vector3.One);
        var (min, max) = island.Bounds();
        Assert.Equal(0f, max.Y);
        Assert.True(min.Y < WaterBuilder.HEIGHT - 1, "the beach does not sink under the water");
        // Everyone runs on a flat top out to the rim.
        foreach (var v in island.Vertices)
            if (v.X * v.X + v.Z * v.Z <= 20f * 20f + 1e-3f) Assert.Equal(0f, v.Y);

        var plaja = IslandBuilder.BuildPlajaMesh(20);
        var scale = IslandBuilder.ScaleFor(20);
        // The beach mesh is built at another scale; stretched by ScaleFor, its last vertex must
        // meet the island's last vertex, so the order of vertices in both builders matters.
        Assert.True(Vector3.Distance(island.Vertices[^1], plaja.Vertices[^1] * scale) < 1e-4f);
        MeshAssert.FacesAgreeWithNormals(plaja, scale);

        MeshAssert.FacesAgreeWithNormals(WaterBuilder.BuildMesh(), Vector3.One);
    }

    [Fact]
    public void AKindWithTooManyVerticesForOneMeshIsSplit()
    {
        _ = new EngineFixture();
        var blocks = new List<MapPieceData>();
        // A grid of 20 by 20 blocks, 2 apart from -19 to 19. Sides of 1.5 leave gaps of 0.5, so no
        // block hides a neighbour's sides and the vertex count stays high.
        for (int i = 0; i < 400; i++) blocks.Add(Block(i % 20 * 2 - 19, i / 20 * 2 - 19, 1.5f, 1.5f, 1 + i % 3));
        var map = MapLoader.Build(new MapData("many", 20, blocks));
        var merged = map.GetComponentsInChildren<MergedPieceMesh>();
        Assert.True(merged.Count >= 2, $"{merged.Count} merged meshes");
        int total = 0;
        foreach (var m in merged)
        {
            Assert.InRange(m.Mesh!.Vertices.Length, 1, ArenaMeshes.MAX_VERTICES);
            total += m.PieceCount;
        }
        // The parts together must hold all 400 blocks, none lost or repeated at a split.
        Assert.Equal(400, total);
    }

    /// <summary>
    /// Two blocks leave a gap from x = -1.5 to 1.5, which the wall and the slide fill exactly; the
    /// last block stands apart at z = 8. The merging test relies on five pieces of three kinds and
    /// on a single block beyond x = 1, so change them together.
    /// </summary>
    internal static MapData SampleMap() => new("sample", 20, new[]
    {
        Block(-3, 0, 3, 3, 3),
        Block(3, 0, 3, 3, 2),
        new MapPieceData(PieceKind.WallClimb, new Vector3(0, 0.48f, -1), new Vector3(3, 0.96f, 0.4f)),
        new MapPieceData(PieceKind.Slide, new Vector3(0, 0.72f, 0.8f), new Vector3(3, 0.48f, 1)),
        Block(0, 8, 4, 2, 1),
    });
}
