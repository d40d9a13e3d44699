using System.Numerics;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.Rendering;

/// <summary>
/// Triangle mesh in the game's frame (left-handed, y up). Triangles are listed clockwise as seen from
/// their front. Meshes are built in code; call <see cref="MarkChanged"/> after editing the arrays so the
/// backend uploads them again. A big mesh of which the camera sees a part (the island, a map's merged
/// pieces) lists its triangles cell by cell of the ground and says where each cell's run starts
/// (<see cref="SetCells"/>): the backend then leaves out the cells out of view, and a change inside one
/// cell (<see cref="MarkCellChanged"/>) sends only that cell's triangles again.
/// </summary>
public sealed class Mesh
{
    private MeshCell[] cells = Array.Empty<MeshCell>();
    private int[] cellVersions = Array.Empty<int>();

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector4[]? Tangents { get; set; }

    /// <summary>Per-vertex colours, multiplied with the material colour; null for white.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Texture coordinates; null when the mesh has none.</summary>
    public Vector2[]? Uvs { get; set; }

    /// <summary>Vertex indices, three per triangle, clockwise from the front.</summary>
    public int[] Triangles { get; set; } = Array.Empty<int>();

    /// <summary>Changes whenever the arrays change; the backend compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>The cells, in index order; empty when the mesh is drawn whole.</summary>
    public ReadOnlySpan<MeshCell> Cells => cells;

    /// <summary>Changes whenever the triangles of cell <paramref name="cell"/> change on their own.</summary>
    public int CellVersion(int cell) => cellVersions[cell];

    public void MarkChanged() => Version++;

    /// <summary>
    /// Cuts the triangles into cells: runs of whole triangles (an empty cell has none), one after the
    /// other from the first triangle to the last.
    /// </summary>
    public void SetCells(ReadOnlySpan<MeshCell> runs)
    {
        int end = 0;
        foreach (var c in runs)
        {
            if (c.FirstIndex != end || c.IndexCount < 0 || c.IndexCount % 3 != 0)
                throw new ArgumentException($"mesh '{Name}': cell {c} does not start where the last one ended with whole triangles");
            end += c.IndexCount;
        }
        if (end != Triangles.Length)
            throw new ArgumentException($"mesh '{Name}': its cells hold {end} of its {Triangles.Length} indices");
        cells = runs.ToArray();
        cellVersions = new int[cells.Length];
        MarkChanged();
    }

    /// <summary>
    /// Reorders the triangles by the square of the ground (x, z, <paramref name="cellSize"/> a side) their
    /// middle lies in, and makes each square a cell.
    /// </summary>
    public void SortIntoGroundCells(float cellSize)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        var t = Triangles;
        int n = t.Length / 3;
        var keys = new (int X, int Z)[n];
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            var middle = (Vertices[t[i * 3]] + Vertices[t[i * 3 + 1]] + Vertices[t[i * 3 + 2]]) / 3f;
            keys[i] = ((int)MathF.Floor(middle.X / cellSize), (int)MathF.Floor(middle.Z / cellSize));
            order[i] = i;
        }
        // A stable order inside each cell keeps neighbouring triangles together.
        Array.Sort(order, (a, b) => keys[a] != keys[b] ? keys[a].CompareTo(keys[b]) : a.CompareTo(b));
        var sorted = new int[n * 3];
        var runs = new List<MeshCell>();
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            if (k == 0 || keys[i] != keys[order[k - 1]]) runs.Add(new MeshCell(k * 3, 0));
            sorted[k * 3] = t[i * 3];
            sorted[k * 3 + 1] = t[i * 3 + 1];
            sorted[k * 3 + 2] = t[i * 3 + 2];
            runs[^1] = runs[^1] with { IndexCount = runs[^1].IndexCount + 3 };
        }
        Triangles = sorted;
        SetCells(runs.ToArray());
    }

    /// <summary>The triangles of one cell changed (and nothing else): only they are sent to the backend again.</summary>
    public void MarkCellChanged(int cell) => cellVersions[cell]++;

    /// <summary>Axis-aligned bounds of the vertices (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
