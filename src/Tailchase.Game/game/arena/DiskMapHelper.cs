using Tailchase.Engine.Maths;

namespace Tailchase.Game.Arena;

/// <summary>A round island centred on the origin; its <see cref="MapShapeHelper.unit"/> is the radius.</summary>
public sealed class DiskMapHelper : MapShapeHelper
{
    public DiskMapHelper(float area) : base(area)
    {
    }

    public override float GetUnitFromArea(float area) => MathF.Sqrt(area / MathF.PI);

    /// <summary>Uniform in the disk of radius unit - maxRadius (the centre when nothing fits).</summary>
    public override Vector3 Sample(float maxRadius)
    {
        // A piece wider than the island can only go in the middle; a negative radius would mirror the draw.
        float room = MathF.Max(0f, unit - maxRadius);
        float r = MathF.Sqrt(Rand.Value) * room;
        float angle = MathF.Tau * Rand.Value;
        return new Vector3(r * MathF.Cos(angle), 0f, r * MathF.Sin(angle));
    }

    public override Vector3 Project(Vector3 position)
    {
        float d2 = position.X * position.X + position.Z * position.Z;
        if (d2 <= unit * unit) return position;
        float k = unit / MathF.Sqrt(d2);
        return new Vector3(position.X * k, position.Y, position.Z * k);
    }

    public override float DistanceToCenter(Vector3 position)
        => MathF.Sqrt(position.X * position.X + position.Z * position.Z) / unit;
}
