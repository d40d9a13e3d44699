using Raylib_cs;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Timing;
using EngineMesh = Tailchase.Engine.Rendering.Mesh;
using NativeMesh = Raylib_cs.Mesh;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// The uploaded copy of one game mesh: one native mesh per chunk of at most 65,535 vertices, in the
/// library's frame, cut into parts that are culled on their own: the mesh's cells when it has them and
/// fits one chunk, else one part per chunk. Uploaded again when the game mesh's version moves; when only
/// a cell changed, only that cell's indices are sent again.
/// </summary>
public sealed class GpuMesh : IDisposable
{
    // Where UploadMesh keeps each buffer in the native mesh's buffer ids.
    private const int PositionBuffer = 0, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;

    private NativeMesh[] chunks = Array.Empty<NativeMesh>();
    private MeshPart[] parts = Array.Empty<MeshPart>();
    private int[] cellVersions = Array.Empty<int>();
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

    /// <summary>The parts, chunk by chunk and in index order inside a chunk.</summary>
    public ReadOnlySpan<MeshPart> Parts => parts;

    /// <summary>The frame this mesh was last drawn, for releasing meshes nobody draws any more.</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>Uploads again what changed in the game mesh since the last upload.</summary>
    public void Refresh()
    {
        if (Source.Version != UploadedVersion)
        {
            Upload();
            return;
        }
        for (int i = 0; i < cellVersions.Length; i++)
            if (cellVersions[i] != Source.CellVersion(i)) UploadCell(i);
    }

    private void Upload()
    {
        long traced = FrameTrace.Begin();
        UploadAll();
        FrameTrace.End(TraceKind.MeshUpload, traced);
    }

    private void UploadAll()
    {
        UploadedVersion = Source.Version;
        var vertices = Source.Vertices;
        var triangles = Source.Triangles;
        cellVersions = Array.Empty<int>();

        if (MeshChunker.FitsOneChunk(vertices.Length) && ValidIndices(vertices.Length, triangles))
        {
            int triangleCount = triangles.Length / 3;
            // Same sizes as before: rewrite the buffers in place, without reallocating anything.
            if (chunks.Length == 1 && chunks[0].VertexCount == vertices.Length && chunks[0].TriangleCount == triangleCount)
            {
                FillSingle(ref chunks[0]);
                UpdateBuffers(chunks[0]);
            }
            else
            {
                Unload();
                if (vertices.Length == 0 || triangleCount == 0) return;
                var m = Allocate(vertices.Length, triangleCount);
                FillSingle(ref m);
                Raylib.UploadMesh(ref m, false);
                chunks = new[] { m };
            }
            MakeParts();
            return;
        }

        Unload();
        var pieces = MeshChunker.Split(vertices.Length, triangles, out int skipped);
        if (skipped > 0 && !warnedSkipped)
        {
            warnedSkipped = true;
            Log.Warning($"mesh '{Source.Name}': {skipped} triangles point past its {vertices.Length} vertices and are not drawn");
        }
        var uploaded = new NativeMesh[pieces.Count];
        var whole = new MeshPart[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var m = Allocate(piece.SourceVertices.Length, piece.Indices.Length / 3);
            FillChunk(ref m, piece);
            Raylib.UploadMesh(ref m, false);
            uploaded[i] = m;
            whole[i] = new MeshPart(i, 0, piece.Indices.Length, BoxOf(vertices, piece.SourceVertices));
        }
        chunks = uploaded;
        parts = whole;
    }

    // One part per cell of a single chunk (its indices are the game mesh's, in the same order), or the chunk whole.
    private void MakeParts()
    {
        var cells = Source.Cells;
        if (cells.Length == 0)
        {
            parts = new[] { new MeshPart(0, 0, Source.Triangles.Length, BoxOf(Source.Vertices, Source.Triangles, 0, Source.Triangles.Length)) };
            return;
        }
        parts = new MeshPart[cells.Length];
        cellVersions = new int[cells.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            var c = cells[i];
            parts[i] = new MeshPart(0, c.FirstIndex, c.IndexCount, BoxOf(Source.Vertices, Source.Triangles, c.FirstIndex, c.IndexCount));
            cellVersions[i] = Source.CellVersion(i);
        }
    }

    // A cell's triangles changed and nothing else: its indices and its box, nothing more.
    private unsafe void UploadCell(int i)
    {
        ref var part = ref parts[i];
        var tris = Source.Triangles;
        int vertexCount = Source.Vertices.Length;
        for (int t = part.FirstIndex; t < part.FirstIndex + part.IndexCount; t++)
        {
            if ((uint)tris[t] < (uint)vertexCount) continue;
            // Pointing past the vertices: the whole upload knows how to leave such triangles out.
            Upload();
            return;
        }
        cellVersions[i] = Source.CellVersion(i);
        var m = chunks[0];
        var indices = m.IndicesAs<ushort>();
        for (int t = part.FirstIndex; t < part.FirstIndex + part.IndexCount; t += 3)
        {
            indices[t] = (ushort)tris[t];
            indices[t + 1] = (ushort)tris[t + 2];
            indices[t + 2] = (ushort)tris[t + 1];
        }
        Raylib.UpdateMeshBuffer(m, IndexBuffer, m.Indices + part.FirstIndex, part.IndexCount * sizeof(ushort), part.FirstIndex * sizeof(ushort));
        part = part with { Box = BoxOf(Source.Vertices, tris, part.FirstIndex, part.IndexCount) };
    }

    private static bool ValidIndices(int vertexCount, int[] triangles)
    {
        if (triangles.Length % 3 != 0) return false;
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertexCount) return false;
        return true;
    }

    // The box round the vertices the listed triangle indices use.
    private static LocalBox BoxOf(Vector3[] vertices, int[] indices, int first, int count)
    {
        if (count == 0) return default;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = first; i < first + count; i++)
        {
            var v = vertices[indices[i]];
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return new LocalBox((min + max) * 0.5f, (max - min) * 0.5f);
    }

    private static LocalBox BoxOf(Vector3[] vertices, int[] which) => BoxOf(vertices, which, 0, which.Length);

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
        parts = Array.Empty<MeshPart>();
        cellVersions = Array.Empty<int>();
    }

    public void Dispose() => Unload();
}
