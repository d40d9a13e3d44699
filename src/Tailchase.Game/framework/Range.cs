namespace Krill;

/// <summary>
/// A tuning value that follows a driver: <see cref="min"/> at driver 0, <see cref="max"/> at driver 1,
/// linear in between and beyond (no clamping). An optional warp bends the driver first. Read it as a
/// float at the moment of use.
/// </summary>
public readonly struct Range
{
    public readonly Func<float> source;
    public readonly float min;
    public readonly float max;
    public readonly Func<float, float>? warp;

    public Range(Func<float> source, float min, float max, Func<float, float>? warp = null)
    {
        this.source = source;
        this.min = min;
        this.max = max;
        this.warp = warp;
    }

    /// <summary>The value for the driver's current reading.</summary>
    public float GetValue() => Sample(source());

    /// <summary>The value for a given driver reading.</summary>
    public float Sample(float rate)
    {
        float t = warp != null ? warp(rate) : rate;
        return min + t * (max - min);
    }

    public static implicit operator float(Range r) => r.GetValue();

    public override string ToString() => $"Range({min} .. {max})";
}
