using Raylib_cs;
using Tailchase.Engine.Rendering;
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
    private const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, ColorBuffer = 3, TangentBuffer = 4, IndexBuffer = 6;

    // The library's frame negates z; the batch writes straight into it.
    private static readonly Matrix4x4 ToLibrary = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>
    /// How far a change of pose may carry a member beyond where it was when the batch last took its
    /// members, world units: more than an arm's reach of a character about a unit tall.
    /// </summary>
    public const float PoseSlack = 0.5f;

    private NativeMesh mesh;
    private bool allocated;
    private bool pendingLayout, pendingSurface, pendingEffect, fresh;
    // Shared by every batch: surfaces are written one at a time on the drawing thread, and a character made anew
    // (a caught mouse) would otherwise allocate its own.
    private static Tailchase.Engine.Maths.Color[] colorScratch = Array.Empty<Tailchase.Engine.Maths.Color>();

    public GpuBatch(MeshBatch source) => Source = source;

    public MeshBatch Source { get; }
    public NativeMesh Mesh => mesh;

    /// <summary>A sphere round this frame's members, in the game's world frame.</summary>
    public Vector3 BoundsCenter { get; private set; }
    public float BoundsRadius { get; private set; }

    public int LastUsedFrame { get; set; }

    /// <summary>True between <see cref="Update"/> and <see cref="Upload"/> when this frame's poses are to be written.</summary>
    public bool Pending { get; private set; }

    /// <summary>
    /// Once a frame, before any camera collects renderers: a batch that no camera can see, even where its
    /// members may have moved since they were last taken, is left as it is (its members are taken again
    /// once it may be seen); any other takes this frame's members and, when <paramref name="seen"/>, gets
    /// the native mesh ready for <see cref="WritePoses"/> and <see cref="Upload"/>. Changes met while
    /// unseen are kept until it is seen again.
    /// </summary>
    public void Update(Func<Vector3, float, bool> seen)
    {
        Pending = false;
        if (Source.TryPredictBounds(PoseSlack, out var expected, out float reach) && !seen(expected, reach)) return;
        Source.Refresh(out bool layoutChanged, out bool surfaceChanged, out bool effectChanged);
        pendingLayout |= layoutChanged;
        pendingSurface |= surfaceChanged;
        pendingEffect |= effectChanged;
        var c = Source.BoundsCenter;
        BoundsCenter = c;
        BoundsRadius = Source.BoundsRadius;
        int vertexCount = Source.VertexCount;
        int triangleCount = Source.IndexCount / 3;
        if (vertexCount == 0 || triangleCount == 0)
        {
            Unload();
            return;
        }
        if (!seen(c, BoundsRadius)) return;

        fresh = !allocated || mesh.VertexCount != vertexCount || mesh.TriangleCount != triangleCount;
        if (fresh)
        {
            Unload();
            mesh = new NativeMesh(vertexCount, triangleCount);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocTexCoords();
            // The figure's effect values (fade, shine, outline) ride in the tangent slot.
            mesh.AllocTangents();
            mesh.AllocIndices();
        }
        if (fresh || pendingLayout) Source.WriteIndices(mesh.IndicesAs<ushort>(), flipWinding: true);
        if (fresh || pendingSurface) WriteSurface(vertexCount);
        if (fresh || pendingEffect) Source.WriteEffects(mesh.TangentsAs<Vector4>());
        Pending = true;
    }

    /// <summary>
    /// Writes the members' poses into the native mesh, from the transforms <see cref="Update"/> brought
    /// up to date this frame.
    /// </summary>
    public void WritePoses()
    {
        if (Pending) Source.WriteVertices(ToLibrary, mesh.VerticesAs<Vector3>(), mesh.NormalsAs<Vector3>());
    }

    /// <summary>Hands the written mesh to the driver (on the drawing thread); it may then be drawn.</summary>
    public void Upload()
    {
        if (!Pending) return;
        if (fresh)
        {
            Raylib.UploadMesh(ref mesh, true);
            allocated = true;
        }
        else
        {
            UpdateBuffers(pendingLayout, pendingSurface, pendingEffect);
        }
        pendingLayout = pendingSurface = pendingEffect = false;
        Pending = false;
    }

    private void WriteSurface(int vertexCount)
    {
        if (colorScratch.Length < vertexCount) colorScratch = new Tailchase.Engine.Maths.Color[Math.Max(vertexCount, colorScratch.Length * 2)];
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

    private unsafe void UpdateBuffers(bool layoutChanged, bool surfaceChanged, bool effectChanged)
    {
        int n = mesh.VertexCount;
        Raylib.UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, NormalBuffer, mesh.Normals, n * 3 * sizeof(float), 0);
        if (surfaceChanged)
        {
            Raylib.UpdateMeshBuffer(mesh, ColorBuffer, mesh.Colors, n * 4, 0);
            Raylib.UpdateMeshBuffer(mesh, TexCoordBuffer, mesh.TexCoords, n * 2 * sizeof(float), 0);
        }
        if (effectChanged) Raylib.UpdateMeshBuffer(mesh, TangentBuffer, mesh.Tangents, n * 4 * sizeof(float), 0);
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
