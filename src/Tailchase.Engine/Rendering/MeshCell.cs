namespace Tailchase.Engine.Rendering;

/// <summary>A run of a mesh's triangle indices that the backend draws or skips on its own, by whether the camera can see it.</summary>
public readonly record struct MeshCell(int FirstIndex, int IndexCount);
