namespace Krill;

/// <summary>
/// A piecewise-linear table over a driver, built from key/value pairs: constant below the first key and
/// above the last, linear between neighbouring keys. Keys are rounded to whole numbers (halves to even).
/// Read it as a float at the moment of use.
/// </summary>
public sealed class Sampler
{
    public readonly Func<float> GetValue;
    public readonly float leftKey, leftValue, rightKey, rightValue;
    public readonly int _count;
    public readonly List<float> _levels = new();
    public readonly List<float> _coefs = new();
    public readonly List<float> _constants = new();

    /// <param name="getValue">the driver</param>
    /// <param name="values">k(0), v(0), k(1), v(1), ...; at least one pair</param>
    public Sampler(Func<float> getValue, params float[] values)
    {
        if (values.Length < 2)
            throw new ArgumentException("a sampler needs at least one key/value pair", nameof(values));
        GetValue = getValue;
        int pairs = values.Length / 2;
        var keys = new float[pairs];
        for (int p = 0; p < pairs; p++) keys[p] = MathF.Round(values[2 * p], MidpointRounding.ToEven);
        _count = pairs - 1;
        for (int s = 0; s < _count; s++)
        {
            float k0 = keys[s], k1 = keys[s + 1];
            float v0 = values[2 * s + 1], v1 = values[2 * s + 3];
            float slope = (v1 - v0) / (k1 - k0);
            _levels.Add(k1);
            _coefs.Add(slope);
            _constants.Add(v0 - slope * k0);
        }
        leftKey = keys[0];
        leftValue = values[1];
        rightKey = keys[pairs - 1];
        rightValue = values[2 * pairs - 1];
    }

    /// <summary>The value for the driver's current reading.</summary>
    public float Sample() => Sample(GetValue());

    /// <summary>The value for a given driver reading.</summary>
    public float Sample(float x)
    {
        if (x < leftKey) return leftValue;
        for (int s = 0; s < _count; s++)
            if (_levels[s] > x) return _coefs[s] * x + _constants[s];
        return rightValue;
    }

    public static implicit operator float(Sampler s) => s.Sample();
}
