namespace Tailchase.Game.Arena;

/// <summary>Where a generated block stands: its centre on the ground and the radius of the circle inscribed in it.</summary>
public readonly record struct Footprint(float x, float z, float r)
{
    /// <summary>Whether the two inscribed circles overlap (touching is allowed).</summary>
    public bool Overlaps(Footprint o)
    {
        float dx = x - o.x, dz = z - o.z, rr = r + o.r;
        return dx * dx + dz * dz < rr * rr;
    }
}
