using System.Numerics;

namespace Tailchase.Desktop.Rendering;

/// <summary>One mesh renderer queued for a camera's pass.</summary>
public struct DrawItem
{
    public MeshRenderer Renderer;
    public GpuMesh Mesh;

    /// <summary>The model matrix in the library's frame and layout.</summary>
    public Matrix4x4 Model;
}
