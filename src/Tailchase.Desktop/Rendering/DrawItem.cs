using Tailchase.Engine.Rendering;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// The parts of one chunk of a mesh renderer's mesh that the camera may see, or one batch of renderers,
/// queued for a camera's pass.
/// </summary>
public struct DrawItem
{
    /// <summary>The renderer drawn; null for a batch.</summary>
    public MeshRenderer? Renderer;
    public GpuMesh? Mesh;

    /// <summary>Which of <see cref="Mesh"/>'s chunks.</summary>
    public int Chunk;

    /// <summary>Where the chunk's index runs to draw start in the renderer's list of runs, and how many there are.</summary>
    public int FirstRun, RunCount;

    /// <summary>The runs cover the whole chunk.</summary>
    public bool Whole;

    /// <summary>The batch drawn, whose vertices are already in the world; null for a single renderer.</summary>
    public GpuBatch? Batch;

    /// <summary>The model matrix in the library's frame and layout.</summary>
    public Matrix4x4 Model;

    /// <summary>Where it is in the game's world, for sorting by depth.</summary>
    public Vector3 Center;
}
