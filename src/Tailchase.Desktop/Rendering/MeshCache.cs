using EngineMesh = Tailchase.Engine.Rendering.Mesh;

namespace Tailchase.Desktop.Rendering;

/// <summary>Uploaded meshes by game mesh; meshes nobody has drawn for a while are released.</summary>
public sealed class MeshCache : IDisposable
{
    // About a minute at 60 frames a second: long enough that a mesh shown now and then in a match (a slam's
    // crack, an ice storm, the key) is not uploaded again each time it shows.
    public const int ReleaseAfterFrames = 3600;

    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> releaseScratch = new();

    public int Count => meshes.Count;

    public GpuMesh Get(EngineMesh mesh, int frame)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            meshes.Add(mesh, gpu);
        }
        else
        {
            gpu.Refresh();
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees the meshes last drawn more than <see cref="ReleaseAfterFrames"/> frames before <paramref name="frame"/>.</summary>
    public void ReleaseUnused(int frame)
    {
        foreach (var (mesh, gpu) in meshes)
            if (frame - gpu.LastUsedFrame > ReleaseAfterFrames) releaseScratch.Add(mesh);
        foreach (var mesh in releaseScratch)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        releaseScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
    }
}
