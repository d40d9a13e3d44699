/*
 * Pins down the mesh that RoundedCube.Make produces: array sizes, rounding radius, unit normals
 * and tangents, bounds and triangle winding. Vertices come out in a unit box from -0.5 to 0.5,
 * whatever the block's size, so the size influences only the shape of the rounding and the winding
 * test has to multiply it back in. InwardTriangles does that counting for both winding tests, one
 * expecting none and one an exact number of folded triangles.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Game.Arena;
using Tailchase.Tests.Engine;
using Xunit;

namespace Tailchase.Tests.Arena;

public sealed class RoundedCubeTests
{
    /// <summary>
    /// Size x, y, z, then roundness and resolution. Some rows ask for more roundness than half the
    /// height; their sides may fold, so they serve the normal and bounds checks but not the winding
    /// check.
    /// </summary>
    public static TheoryData<float, float, float, float, int> Blocks => new()
    {
        { 1f, 1f, 1f, 1f, 1 },
        { 4f, 0.48f, 4f, 1f, 1 },
        { 4f, 0.48f, 4f, 1f, 2 },
        { 2.5f, 2.4f, 6.8f, 0.12f, 2 },
        { 0.4f, 1.44f, 5f, 0.12f, 3 },
        { 3f, 0.48f, 1f, 0.12f, 1 },
    };

    [Theory]
    [InlineData(1, 96, 324)]
    [InlineData(2, 216, 900)]
    [InlineData(3, 384, 1764)]
    public void ArrayLengthsFollowTheResolution(int resolution, int vertices, int indices)
    {
        var mesh = RoundedCube.Make(new Vector3(3, 1, 2), 0.2f, resolution);
        Assert.Equal(vertices, mesh.Vertices.Length);
        Assert.Equal(vertices, mesh.Normals.Length);
        Assert.Equal(vertices, mesh.Tangents!.Length);
        Assert.Equal(indices, mesh.Triangles.Length);
        // Six faces, each a grid of 2(r + 1) vertices a side, not shared between faces: at
        // resolution 1 that is 6 x 16 = 96. The grid has 2r + 1 quads a side at six indices each,
        // so 6 x 9 x 6 = 324.
        Assert.Equal(24 * (resolution + 1) * (resolution + 1), vertices);
        Assert.Equal(36 * (2 * resolution + 1) * (2 * resolution + 1), indices);
    }

    [Fact]
    public void AThinSlabRoundsByOneAndAHalfTimesItsHalfHeightAndKeepsItsTopAndBottom()
    {
        var size = new Vector3(4, 0.48f, 4);
        // Half the height is 0.24, and 1.5 x 0.24 = 0.36, well below the requested roundness of 1.
        Assert.Equal(0.36f, RoundedCube.RadiusFor(size, 1f), 5);
        var mesh = RoundedCube.Make(size, 1f, 1);
        var (min, max) = mesh.Bounds();
        Assert.Equal(-0.5f, min.Y, 4);
        Assert.Equal(0.5f, max.Y, 4);
        // The flat middle of the top face (face 4) sits exactly on the top.
        int top = 4 * 16;
        // Each face has 16 vertices at resolution 1, so face 4 starts at 64. In its 4 x 4 grid, 5,
        // 6, 9 and 10 are the inner four, which the rounding must leave flat.
        foreach (int k in new[] { 5, 6, 9, 10 }) Assert.Equal(0.5f, mesh.Vertices[top + k].Y, 5);
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void NormalsAreUnitAndPositionsStayInTheUnitBox(float sx, float sy, float sz, float roundness, int resolution)
    {
        var mesh = RoundedCube.Make(new Vector3(sx, sy, sz), roundness, resolution);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 4);
        foreach (var t in mesh.Tangents!)
        {
            Assert.Equal(1f, new Vector3(t.X, t.Y, t.Z).Length(), 4);
            Assert.Equal(1f, t.W);
        }
        foreach (var p in mesh.Vertices)
        {
            Assert.InRange(p.X, -0.5f - 1e-5f, 0.5f + 1e-5f);
            Assert.InRange(p.Y, -0.5f - 1e-5f, 0.5f + 1e-5f);
            Assert.InRange(p.Z, -0.5f - 1e-5f, 0.5f + 1e-5f);
        }
    }

    // Roundness within every half size: the mesh is a closed convex shell.
    public static TheoryData<float, float, float, float, int> ArenaBlocks => new()
    {
        { 1f, 1f, 1f, 0.3f, 1 },
        { 4f, 0.48f, 4f, 0.12f, 2 },
        { 2.5f, 2.4f, 6.8f, 0.12f, 2 },
        { 0.4f, 1.44f, 5f, 0.12f, 3 },
        { 3f, 0.48f, 1f, 0.2f, 1 },
    };

    [Theory]
    [MemberData(nameof(ArenaBlocks))]
    public void EveryTriangleIsClockwiseSeenFromOutside(float sx, float sy, float sz, float roundness, int resolution)
    {
        Assert.Equal(0, InwardTriangles(new Vector3(sx, sy, sz), roundness, resolution));
    }

    /// <summary>
    /// Here r = 0.36 and h = 0.24, so the inner row of the upper band lands at 0.24 - 0.36 = -0.12
    /// and that of the lower band at +0.12: they have swapped places. The exact count also proves
    /// that nothing else folds.
    /// </summary>
    [Fact]
    public void ASlabRoundedPastItsHalfHeightFoldsOnlyTheMiddleRowOfItsSides()
    {
        // Rows cross when r > h: the strip between the upper and lower bands of the four side faces
        // runs upwards, hidden behind the two overlapping bands; 3 quads per side at resolution 1.
        Assert.Equal(4 * 3 * 2, InwardTriangles(new Vector3(4, 0.48f, 4), 1f, 1));
    }

    private static int InwardTriangles(Vector3 size, float roundness, int resolution)
    {
        var mesh = RoundedCube.Make(size, roundness, resolution);
        var v = mesh.Vertices;
        var tri = mesh.Triangles;
        int inward = 0;
        for (int k = 0; k < tri.Length; k += 3)
        {
            // Judge in world units, where the block has its real proportions.
            var a = v[tri[k]] * size;
            var b = v[tri[k + 1]] * size;
            var c = v[tri[k + 2]] * size;
            // Clockwise (a, b, c) in a left-handed frame: (b - a) x (c - a) points at the viewer.
            var n = Vector3.Cross(b - a, c - a);
            // A triangle without area has a zero normal and would be counted as inward below;
            // failing here names the real cause.
            Assert.True(n.LengthSquared() > 1e-14f, $"triangle {k / 3} has no area");
            // Vertices are stored face by face, so integer division of any corner's index gives
            // the face.
            int face = tri[k] / RoundedCube.VerticesPerFace(resolution);
            // The block is centred on the origin, so the triangle's centroid serves as the outward
            // direction. The second test also catches a triangle turned against its own face; one
            // exactly at right angles to the face passes it.
            if (Vector3.Dot(n, (a + b + c) / 3) <= 0 || Vector3.Dot(n, RoundedCube.FaceNormals[face]) < 0) inward++;
        }
        return inward;
    }

    [Fact]
    public void TheComponentBuildsForItsBlocksScale()
    {
        _ = new EngineFixture();
        var block = new SceneObject("block");
        block.Transform.LocalScale = new Vector3(4, 0.48f, 4);
        var cube = block.AddComponent<RoundedCube>();
        cube.roundness = 1f;
        var mine = cube.Make();
        // The component's resolution is left unset, so comparing with resolution 1 also fixes its
        // default.
        var direct = RoundedCube.Make(new Vector3(4, 0.48f, 4), 1f, 1);
        Assert.Equal(direct.Vertices, mine.Vertices);
        Assert.Equal(direct.Triangles, mine.Triangles);
    }
}
