/*
 * Checks how a mesh is divided into cells, runs of its triangle index array that carry versions of
 * their own. The small tests cut a four-triangle mesh by hand, to see which cuts SetCells takes
 * and which version number a change moves. The last test cuts a real island mesh by ground square
 * and reads the result back triangle by triangle.
 */
using System.Numerics;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Content.Arena;
using Xunit;

namespace Tailchase.Tests.Engine.Rendering;

public class MeshCellTests
{
    /// <summary>
    /// Twelve indices, so a valid cut has to end exactly at 12.
    /// </summary>
    private static Mesh FourTriangles() => new("four")
    {
        Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One },
        Triangles = new[] { 0, 1, 2, 1, 3, 2, 0, 2, 3, 0, 3, 1 },
    };

    /// <summary>
    /// Pairs of first index and index count, laid flat. In the gap row the first cell ends at 0 + 3
    /// = 3 but the next starts at 6, so one triangle is left out.
    /// </summary>
    public static TheoryData<string, int[], bool> Cuts => new()
    {
        { "runs one after the other to the end", new[] { 0, 6, 6, 6 }, true },
        { "an empty cell among them", new[] { 0, 3, 3, 0, 3, 9 }, true },
        { "a gap between two runs", new[] { 0, 3, 6, 6 }, false },
        { "two runs overlapping", new[] { 0, 6, 3, 9 }, false },
        { "half a triangle", new[] { 0, 4, 4, 8 }, false },
        { "the last triangles in no cell", new[] { 0, 6, 6, 3 }, false },
        { "more than the mesh holds", new[] { 0, 6, 6, 9 }, false },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Cells_are_runs_of_whole_triangles_covering_the_mesh(string cut, int[] pairs, bool valid)
    {
        var mesh = FourTriangles();
        var cells = new MeshCell[pairs.Length / 2];
        for (int i = 0; i < cells.Length; i++) cells[i] = new MeshCell(pairs[i * 2], pairs[i * 2 + 1]);
        int version = mesh.Version;
        if (valid)
        {
            mesh.SetCells(cells);
            Assert.Equal(cells, mesh.Cells.ToArray());
            Assert.NotEqual(version, mesh.Version);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => mesh.SetCells(cells));
            // A refused cut leaves the mesh without cells, not with part of them.
            Assert.True(mesh.Cells.IsEmpty, cut);
        }
    }

    [Fact]
    public void A_change_inside_a_cell_moves_only_that_cell()
    {
        var mesh = FourTriangles();
        mesh.SetCells(new[] { new MeshCell(0, 6), new MeshCell(6, 6) });
        int version = mesh.Version;
        mesh.MarkCellChanged(1);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(0, mesh.CellVersion(0));
        Assert.Equal(1, mesh.CellVersion(1));
    }

    [Fact]
    public void Triangles_are_sorted_into_squares_of_ground_and_none_is_lost()
    {
        var island = IslandBuilder.BuildWorldMesh(20);
        Assert.True(island.Cells.Length > 4, $"the island is drawn in {island.Cells.Length} cells");
        // The island's triangles in a shuffled order, sorted again.
        var triangles = Triangles(island.Triangles);
        var rng = new Random(3);
        // Shuffles whole triangles: the three corners stay together and in order. The fixed seed
        // gives the same shuffle on each run.
        var shuffled = triangles.OrderBy(_ => rng.Next()).SelectMany(t => new[] { t.Item1, t.Item2, t.Item3 }).ToArray();
        var mesh = new Mesh("shuffled") { Vertices = island.Vertices, Triangles = shuffled };
        mesh.SortIntoGroundCells(IslandBuilder.CELL_SIZE);
        // Both sides are sorted, so the order of triangles is free, but a lost, doubled or
        // re-cornered triangle fails.
        Assert.Equal(triangles.Order(), Triangles(mesh.Triangles).Order());
        Assert.Equal(island.Cells.Length, mesh.Cells.Length);

        var squares = new HashSet<(int, int)>();
        foreach (var cell in mesh.Cells)
        {
            (int, int)? square = null;
            for (int i = cell.FirstIndex; i < cell.FirstIndex + cell.IndexCount; i += 3)
            {
                var t = mesh.Triangles;
                // A triangle belongs to the square under the mean of its corners. Floor is needed
                // for negative coordinates: a plain cast would put -0.5 and 0.5 into the same
                // square 0.
                var middle = (mesh.Vertices[t[i]] + mesh.Vertices[t[i + 1]] + mesh.Vertices[t[i + 2]]) / 3f;
                var here = ((int)MathF.Floor(middle.X / IslandBuilder.CELL_SIZE), (int)MathF.Floor(middle.Z / IslandBuilder.CELL_SIZE));
                square ??= here;
                Assert.Equal(square, here);
            }
            // Add returns false for a square seen before. An empty cell would leave square null,
            // and reading Value would throw.
            Assert.True(squares.Add(square!.Value), $"square {square} makes two cells");
        }
    }

    private static List<(int, int, int)> Triangles(int[] t)
    {
        var list = new List<(int, int, int)>();
        for (int i = 0; i < t.Length; i += 3) list.Add((t[i], t[i + 1], t[i + 2]));
        return list;
    }
}
