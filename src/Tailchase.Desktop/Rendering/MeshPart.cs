namespace Tailchase.Desktop.Rendering;

/// <summary>A run of one chunk's indices (whole triangles) and the box round what they draw, culled as one.</summary>
public readonly record struct MeshPart(int Chunk, int FirstIndex, int IndexCount, LocalBox Box);
