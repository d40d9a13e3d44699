namespace Tailchase.Desktop.Rendering;

/// <summary>One piece of a mesh small enough for 16-bit indices.</summary>
public sealed class MeshChunk
{
    public MeshChunk(int[] sourceVertices, ushort[] indices)
    {
        SourceVertices = sourceVertices;
        Indices = indices;
    }

    /// <summary>For each vertex of the chunk, the vertex of the whole mesh it copies.</summary>
    public int[] SourceVertices { get; }

    /// <summary>Three per triangle, counter-clockwise from the front as the graphics library culls.</summary>
    public ushort[] Indices { get; }
}

/// <summary>
/// Splits a mesh's triangles into chunks of at most <see cref="MaxVertices"/> vertices and turns their
/// winding round: the game lists triangles clockwise from the front, and negating z keeps the picture
/// but not the library's notion of front (counter-clockwise on screen).
/// </summary>
public static class MeshChunker
{
    public const int MaxVertices = 65535;

    /// <summary>True when the mesh fits one chunk that can use the mesh's own vertex order.</summary>
    public static bool FitsOneChunk(int vertexCount) => vertexCount <= MaxVertices;

    /// <summary>Triangles with an index outside the vertices are left out (and counted in <paramref name="skipped"/>).</summary>
    public static List<MeshChunk> Split(int vertexCount, int[] triangles, out int skipped, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        skipped = 0;
        var chunks = new List<MeshChunk>();
        var stamp = new int[vertexCount];
        var local = new int[vertexCount];
        var sources = new List<int>();
        var indices = new List<ushort>();
        int chunkId = 1;

        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                skipped++;
                continue;
            }
            int fresh = (stamp[a] != chunkId ? 1 : 0) + (stamp[b] != chunkId && b != a ? 1 : 0)
                + (stamp[c] != chunkId && c != a && c != b ? 1 : 0);
            if (sources.Count + fresh > maxVertices)
            {
                chunks.Add(new MeshChunk(sources.ToArray(), indices.ToArray()));
                sources.Clear();
                indices.Clear();
                chunkId++;
            }
            indices.Add(Local(a));
            indices.Add(Local(c));
            indices.Add(Local(b));
        }
        if (indices.Count > 0) chunks.Add(new MeshChunk(sources.ToArray(), indices.ToArray()));
        return chunks;

        ushort Local(int v)
        {
            if (stamp[v] != chunkId)
            {
                stamp[v] = chunkId;
                local[v] = sources.Count;
                sources.Add(v);
            }
            return (ushort)local[v];
        }
    }
}
