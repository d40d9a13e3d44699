using Raylib_cs;
using Tailchase.Engine.Logging;
using EngineMesh = Tailchase.Engine.Rendering.Mesh;
using NativeMesh = Raylib_cs.Mesh;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// The uploaded copy of one game mesh: one native mesh per chunk of at most 65,535 vertices, in the
/// library's frame, plus the bounds used for culling. Uploaded again when the game mesh's version moves.
/// </summary>
public sealed class GpuMesh : IDisposable
{
    // Where UploadMesh keeps each buffer in the native mesh's buffer ids.
    private const int PositionBuffer = 0, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;

    private NativeMesh[] chunks = Array.Empty<NativeMesh>();
    private bool warnedSkipped;

    public GpuMesh(EngineMesh source)
    {
        Source = source;
        Upload();
    }

    public EngineMesh Source { get; }
    public int UploadedVersion { get; private set; }
    public int ChunkCount => chunks.Length;
    public NativeMesh Chunk(int i) => chunks[i];

    /// <summary>Centre and radius of the vertices, in the game's local frame.</summary>
    public Vector3 BoundsCenter { get; private set; }
    public float BoundsRadius { get; private set; }

    /// <summary>The frame this mesh was last drawn, for releasing meshes nobody draws any more.</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>Uploads again if the game mesh changed since the last upload.</summary>
    public void Refresh()
    {
        if (Source.Version != UploadedVersion) Upload();
    }

    private void Upload()
    {
        UploadedVersion = Source.Version;
        var vertices = Source.Vertices;
        var triangles = Source.Triangles;
        ComputeBounds(vertices);

        if (MeshChunker.FitsOneChunk(vertices.Length) && ValidIndices(vertices.Length, triangles))
        {
            int triangleCount = triangles.Length / 3;
            // Same sizes as before: rewrite the buffers in place, without reallocating anything.
            if (chunks.Length == 1 && chunks[0].VertexCount == vertices.Length && chunks[0].TriangleCount == triangleCount)
            {
                FillSingle(ref chunks[0]);
                UpdateBuffers(chunks[0]);
                return;
            }
            Unload();
            if (vertices.Length == 0 || triangleCount == 0) return;
            var m = Allocate(vertices.Length, triangleCount);
            FillSingle(ref m);
            Raylib.UploadMesh(ref m, false);
            chunks = new[] { m };
            return;
        }

        Unload();
        var parts = MeshChunker.Split(vertices.Length, triangles, out int skipped);
        if (skipped > 0 && !warnedSkipped)
        {
            warnedSkipped = true;
            Log.Warning($"mesh '{Source.Name}': {skipped} triangles point past its {vertices.Length} vertices and are not drawn");
        }
        var uploaded = new NativeMesh[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var m = Allocate(part.SourceVertices.Length, part.Indices.Length / 3);
            FillChunk(ref m, part);
            Raylib.UploadMesh(ref m, false);
            uploaded[i] = m;
        }
        chunks = uploaded;
    }

    private static bool ValidIndices(int vertexCount, int[] triangles)
    {
        if (triangles.Length % 3 != 0) return false;
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertexCount) return false;
        return true;
    }

    private void ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            BoundsCenter = Vector3.Zero;
            BoundsRadius = 0;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsCenter = (min + max) * 0.5f;
        BoundsRadius = (max - min).Length() * 0.5f;
    }

    private static NativeMesh Allocate(int vertexCount, int triangleCount)
    {
        var m = new NativeMesh(vertexCount, triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        return m;
    }

    private void FillSingle(ref NativeMesh m)
    {
        var src = Source;
        var positions = m.VerticesAs<Vector3>();
        var normals = m.NormalsAs<Vector3>();
        var colors = m.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < src.Vertices.Length; i++) WriteVertex(src, i, i, positions, normals, colors);
        var indices = m.IndicesAs<ushort>();
        var tris = src.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            indices[t] = (ushort)tris[t];
            indices[t + 1] = (ushort)tris[t + 2];
            indices[t + 2] = (ushort)tris[t + 1];
        }
    }

    private void FillChunk(ref NativeMesh m, MeshChunk part)
    {
        var positions = m.VerticesAs<Vector3>();
        var normals = m.NormalsAs<Vector3>();
        var colors = m.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < part.SourceVertices.Length; i++) WriteVertex(Source, part.SourceVertices[i], i, positions, normals, colors);
        part.Indices.CopyTo(m.IndicesAs<ushort>());
    }

    private static void WriteVertex(EngineMesh src, int from, int to, Span<Vector3> positions, Span<Vector3> normals, Span<Raylib_cs.Color> colors)
    {
        positions[to] = GlSpace.Point(src.Vertices[from]);
        normals[to] = from < src.Normals.Length ? GlSpace.Direction(src.Normals[from]) : Vector3.UnitY;
        var c = src.Colors != null && from < src.Colors.Length ? src.Colors[from] : Tailchase.Engine.Maths.Color.White;
        colors[to] = new Raylib_cs.Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static unsafe void UpdateBuffers(NativeMesh m)
    {
        Raylib.UpdateMeshBuffer(m, PositionBuffer, m.Vertices, m.VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, NormalBuffer, m.Normals, m.VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, ColorBuffer, m.Colors, m.VertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(m, IndexBuffer, m.Indices, m.TriangleCount * 3 * sizeof(ushort), 0);
    }

    private void Unload()
    {
        foreach (var m in chunks) Raylib.UnloadMesh(m);
        chunks = Array.Empty<NativeMesh>();
    }

    public void Dispose() => Unload();
}
