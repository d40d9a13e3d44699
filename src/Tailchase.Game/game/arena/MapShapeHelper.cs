namespace Tailchase.Game.Arena;

/// <summary>
/// The island's outline: samples points on it, keeps positions inside it and measures how far out a
/// position is. Every placement on the arena and the bots' navigation ask the current helper.
/// </summary>
public abstract class MapShapeHelper
{
    /// <summary>Builds the helper for an island of this area (square units).</summary>
    protected MapShapeHelper(float area)
    {
        unit = GetUnitFromArea(area);
    }

    /// <summary>The island's characteristic length, computed from its area.</summary>
    public readonly float unit;

    /// <summary>The characteristic length of an island of this area.</summary>
    public abstract float GetUnitFromArea(float area);

    /// <summary>A random point on the island at height 0 that keeps a piece of radius <paramref name="maxRadius"/> inside.</summary>
    public abstract Vector3 Sample(float maxRadius);

    /// <summary>The position itself when it lies on the island, else the nearest point of the outline at the same height.</summary>
    public abstract Vector3 Project(Vector3 position);

    /// <summary>How far out the position is: 0 at the centre, 1 on the outline.</summary>
    public abstract float DistanceToCenter(Vector3 position);
}
