using Tailchase.Engine.Maths;

namespace Krill;

/// <summary>Colour parsing and shuffling.</summary>
public static class Utility
{
    /// <summary>"RRGGBB" or "RRGGBBAA" (no leading '#') to a colour; shorter texts are an error.</summary>
    public static Color HexToColor(string hex)
    {
        if (hex == null || hex.Length < 6)
            throw new FormatException($"colour \"{hex}\" needs at least six hexadecimal digits");
        string h = hex.ToLowerInvariant();
        float Channel(int at) => (16 * HexToInt(h[at]) + HexToInt(h[at + 1])) / 255f;
        float alpha = h.Length == 8 ? Channel(6) : 1f;
        return new Color(Channel(0), Channel(2), Channel(4), alpha);
    }

    /// <summary>Value of one hexadecimal digit.</summary>
    /// <summary>a + b, held at the ends of the int range instead of wrapping round (stored counters never turn negative).</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static int HexToInt(char c)
    {
        if (c >= 'a' && c <= 'f') return c - 'a' + 10;
        if (c >= 'A' && c <= 'F') return c - 'A' + 10;
        if (c >= '0' && c <= '9') return c - '0';
        throw new FormatException($"'{c}' is not a hexadecimal digit");
    }

    /// <summary>Permutes in place so that every element leaves its place (arrays of 0 or 1 stay as they are).</summary>
    public static void Shuffle<T>(T[] source)
    {
        for (int i = 0; i < source.Length - 1; i++)
        {
            int j = Rand.Range(i + 1, source.Length);
            (source[i], source[j]) = (source[j], source[i]);
        }
    }

    /// <inheritdoc cref="Shuffle{T}(T[])"/>
    public static void Shuffle<T>(List<T> source)
    {
        for (int i = 0; i < source.Count - 1; i++)
        {
            int j = Rand.Range(i + 1, source.Count);
            (source[i], source[j]) = (source[j], source[i]);
        }
    }
}
