using System.Runtime.InteropServices;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Arena;

/// <summary>
/// The pieces of one kind drawn as one mesh (one draw instead of one per piece), their triangles run by
/// run for the cells of the ground they stand in. A piece can be left out and put back: its triangles are
/// collapsed onto one vertex, and the backend sends its cell's triangles again.
/// </summary>
public sealed class MergedPieceMesh : Component
{
    private readonly List<(int Start, int Count, int Anchor, int Cell)> ranges = new();
    private readonly List<bool> hidden = new();
    private int[] original = Array.Empty<int>();

    public PieceKind kind;

    public Mesh? Mesh { get; private set; }

    public int PieceCount => ranges.Count;

    public bool IsHidden(int slot) => hidden[slot];

    public void SetHidden(int slot, bool hide)
    {
        if (Mesh == null || hidden[slot] == hide) return;
        hidden[slot] = hide;
        var (start, count, anchor, cell) = ranges[slot];
        var tris = Mesh.Triangles;
        if (hide) Array.Fill(tris, anchor, start, count);
        else Array.Copy(original, start, tris, start, count);
        Mesh.MarkCellChanged(cell);
    }

    /// <summary>
    /// Builds the merged mesh from the pieces' own meshes, each moved into the map's frame; pieces of the
    /// same cell (<paramref name="cellOfPiece"/>) come one after the other.
    /// </summary>
    internal void Build(List<MapPiece> pieces, List<Mesh> ownMeshes, List<(int X, int Z)> cellOfPiece)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var m in ownMeshes)
        {
            vertexCount += m.Vertices.Length;
            indexCount += m.Triangles.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var triangles = new int[indexCount];
        ranges.Clear();
        hidden.Clear();
        var cells = new List<MeshCell>();
        int v = 0, t = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (i == 0 || cellOfPiece[i] != cellOfPiece[i - 1])
            {
                if (i > 0 && cellOfPiece.IndexOf(cellOfPiece[i], 0, i) >= 0)
                    throw new ArgumentException("the pieces of a cell must come one after the other", nameof(cellOfPiece));
                cells.Add(new MeshCell(t, 0));
            }
            var own = ownMeshes[i];
            var c = pieces[i].Transform.LocalPosition;
            var s = pieces[i].Transform.LocalScale;
            int baseVertex = v;
            for (int k = 0; k < own.Vertices.Length; k++)
            {
                vertices[v] = c + own.Vertices[k] * s;
                // A scale stretches normals by its inverse.
                normals[v] = Vector3.Normalize(own.Normals[k] / s);
                uvs[v] = own.Uvs![k];
                colors[v] = own.Colors![k];
                v++;
            }
            ranges.Add((t, own.Triangles.Length, baseVertex, cells.Count - 1));
            hidden.Add(false);
            foreach (int index in own.Triangles) triangles[t++] = index + baseVertex;
            cells[^1] = cells[^1] with { IndexCount = t - cells[^1].FirstIndex };
            pieces[i].group = this;
            pieces[i].slot = i;
        }
        original = (int[])triangles.Clone();
        Mesh = new Mesh($"{PieceKinds.TemplateName(kind)} merged")
        {
            Vertices = vertices,
            Normals = normals,
            Uvs = uvs,
            Colors = colors,
            Triangles = triangles,
        };
        Mesh.SetCells(CollectionsMarshal.AsSpan(cells));
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Mesh = Mesh;
    }
}
