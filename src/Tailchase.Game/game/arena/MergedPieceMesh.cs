using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Arena;

/// <summary>
/// The pieces of one kind drawn as one mesh (one draw instead of one per piece). A piece can be left
/// out and put back: its triangles are collapsed onto one vertex, and the backend uploads the mesh again.
/// </summary>
public sealed class MergedPieceMesh : Component
{
    private readonly List<(int Start, int Count, int Anchor)> ranges = new();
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
        var (start, count, anchor) = ranges[slot];
        var tris = Mesh.Triangles;
        if (hide) Array.Fill(tris, anchor, start, count);
        else Array.Copy(original, start, tris, start, count);
        Mesh.MarkChanged();
    }

    /// <summary>Builds the merged mesh from the pieces' own meshes, each moved into the map's frame.</summary>
    internal void Build(List<MapPiece> pieces, List<Mesh> ownMeshes)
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
        int v = 0, t = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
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
            ranges.Add((t, own.Triangles.Length, baseVertex));
            hidden.Add(false);
            foreach (int index in own.Triangles) triangles[t++] = index + baseVertex;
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
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Mesh = Mesh;
    }
}
