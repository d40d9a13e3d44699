using Tailchase.Engine.Rendering;

namespace Tailchase.Desktop.Rendering;

/// <summary>One mesh renderer, or one batch of them, queued for a camera's pass.</summary>
public struct DrawItem
{
    /// <summary>The renderer drawn; null for a batch.</summary>
    public MeshRenderer? Renderer;
    public GpuMesh? Mesh;

    /// <summary>The batch drawn, whose vertices are already in the world; null for a single renderer.</summary>
    public GpuBatch? Batch;

    /// <summary>The model matrix in the library's frame and layout.</summary>
    public Matrix4x4 Model;
}
