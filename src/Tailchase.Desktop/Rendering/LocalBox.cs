namespace Tailchase.Desktop.Rendering;

/// <summary>A box in a mesh's own frame: its centre and half its size along each axis.</summary>
public readonly record struct LocalBox(Vector3 Center, Vector3 Half);
