using System.Numerics;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.Rendering;

/// <summary>
/// Triangle mesh in the game's frame (left-handed, y up). Triangles are listed clockwise as seen from
/// their front. Meshes are built in code; call <see cref="MarkChanged"/> after editing the arrays so the
/// backend uploads them again.
/// </summary>
public sealed class Mesh
{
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

    public void MarkChanged() => Version++;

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
