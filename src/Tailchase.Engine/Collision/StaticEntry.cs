namespace Tailchase.Engine.Collision;

/// <summary>A solid static collider as the grid saw it at its last rebuild.</summary>
internal struct StaticEntry
{
    public WorldShape Shape;
    public Collider Collider;
}
