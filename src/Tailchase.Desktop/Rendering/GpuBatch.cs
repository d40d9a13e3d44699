using System.Numerics;
using Raylib_cs;
using NativeMesh = Raylib_cs.Mesh;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// The native mesh of one <see cref="MeshBatch"/>: its members' vertices in the library's world frame,
/// rewritten every frame into the same buffers (positions and normals always; colours, looks and
/// indices only when they change), drawn with one call.
/// </summary>
public sealed class GpuBatch : IDisposable
{
    // Where UploadMesh keeps each buffer in the native mesh's buffer ids.
    private const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;

    // The library's frame negates z; the batch writes straight into it.
    private static readonly Matrix4x4 ToLibrary = Matrix4x4.CreateScale(1, 1, -1);

    private NativeMesh mesh;
    private bool allocated;
    private Tailchase.Engine.Color[] colorScratch = Array.Empty<Tailchase.Engine.Color>();

    public GpuBatch(MeshBatch source) => Source = source;

    public MeshBatch Source { get; }
    public NativeMesh Mesh => mesh;
    public bool IsEmpty => !allocated || mesh.TriangleCount == 0;

    /// <summary>Centre and radius of this frame's vertices, in the game's world frame.</summary>
    public Vector3 BoundsCenter { get; private set; }
    public float BoundsRadius { get; private set; }

    public int LastUsedFrame { get; set; }

    /// <summary>Takes this frame's members and their poses; call once a frame, before drawing anything.</summary>
    public void Update()
    {
        Source.Refresh(out bool layoutChanged, out bool surfaceChanged);
        int vertexCount = Source.VertexCount;
        int triangleCount = Source.IndexCount / 3;
        if (vertexCount == 0 || triangleCount == 0)
        {
            Unload();
            return;
        }

        bool fresh = !allocated || mesh.VertexCount != vertexCount || mesh.TriangleCount != triangleCount;
        if (fresh)
        {
            Unload();
            mesh = new NativeMesh(vertexCount, triangleCount);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
        }
        if (fresh || layoutChanged) Source.WriteIndices(mesh.IndicesAs<ushort>(), flipWinding: true);
        if (fresh || surfaceChanged) WriteSurface(vertexCount);
        Source.WriteVertices(ToLibrary, mesh.VerticesAs<Vector3>(), mesh.NormalsAs<Vector3>());
        var c = Source.BoundsCenter;
        BoundsCenter = new Vector3(c.X, c.Y, -c.Z);
        BoundsRadius = Source.BoundsRadius;

        if (fresh)
        {
            Raylib.UploadMesh(ref mesh, true);
            allocated = true;
            return;
        }
        UpdateBuffers(layoutChanged, surfaceChanged);
    }

    private void WriteSurface(int vertexCount)
    {
        if (colorScratch.Length < vertexCount) colorScratch = new Tailchase.Engine.Color[Math.Max(vertexCount, colorScratch.Length * 2)];
        var looks = mesh.TexCoordsAs<Vector2>();
        Source.WriteSurface(colorScratch, looks);
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < vertexCount; i++)
        {
            var ec = colorScratch[i];
            colors[i] = new Raylib_cs.Color(ToByte(ec.R), ToByte(ec.G), ToByte(ec.B), ToByte(ec.A));
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private unsafe void UpdateBuffers(bool layoutChanged, bool surfaceChanged)
    {
        int n = mesh.VertexCount;
        Raylib.UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, NormalBuffer, mesh.Normals, n * 3 * sizeof(float), 0);
        if (surfaceChanged)
        {
            Raylib.UpdateMeshBuffer(mesh, ColorBuffer, mesh.Colors, n * 4, 0);
            Raylib.UpdateMeshBuffer(mesh, TexCoordBuffer, mesh.TexCoords, n * 2 * sizeof(float), 0);
        }
        if (layoutChanged) Raylib.UpdateMeshBuffer(mesh, IndexBuffer, mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort), 0);
    }

    private void Unload()
    {
        if (allocated) Raylib.UnloadMesh(mesh);
        mesh = default;
        allocated = false;
    }

    public void Dispose() => Unload();
}
