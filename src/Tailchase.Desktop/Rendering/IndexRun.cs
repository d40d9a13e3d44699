namespace Tailchase.Desktop.Rendering;

/// <summary>A run of a native mesh's indices: where it starts and how many it holds.</summary>
public readonly record struct IndexRun(int First, int Count);
