#pragma warning disable CS8981 // the amount type keeps its established lower-case name

using System.Globalization;
using Tailchase.Engine.Core;

namespace Krill;

/// <summary>A large amount: a mantissa <see cref="value"/> times 1000 to the power <see cref="exposant"/>.</summary>
public readonly struct unlimited : IEquatable<unlimited>
{
    public const string LETTERS = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>Suffixes of the exponents 0 to 8; beyond, letter pairs AA, AB, ...</summary>
    [ProcessWide("a constant table")]
    public static readonly string[] _CURRENCY_SHORTERS = { "", "k", "m", "b", "t", "q", "Q", "u", "U" };

    public readonly float value;
    public readonly int exposant;

    public unlimited(float value, int exposant)
    {
        this.value = value;
        this.exposant = value == 0 ? 0 : exposant;
    }

    /// <summary>Short text: "1.50k", "12.3m", "1000"; zero is "0".</summary>
    public override string ToString()
    {
        if (value == 0) return "0";
        string number;
        if (value < 10) number = value.ToString("0.00", CultureInfo.InvariantCulture);
        else if (value < 100) number = value.ToString("00.0", CultureInfo.InvariantCulture);
        else number = value.ToString("0", CultureInfo.InvariantCulture);
        return string.Format("{0}{1}", number, CURRENCY_SHORTER(exposant));
    }

    /// <summary>The suffix of a power of 1000: "" "k" "m" ... "U", then AA (9), AB, ..., AZ (34), BA, ..., ZZ (684), AAA.</summary>
    public static string CURRENCY_SHORTER(int power)
    {
        if (power < 0) return "";
        if (power < _CURRENCY_SHORTERS.Length) return _CURRENCY_SHORTERS[power];
        Span<char> letters = stackalloc char[8];
        int at = letters.Length;
        int n = power - 9 + 27;
        bool more;
        do
        {
            n--;
            letters[--at] = LETTERS[n % 26];
            more = n > 25;
            n /= 26;
        } while (more);
        return new string(letters[at..]);
    }

    public bool Equals(unlimited other) => value == other.value && exposant == other.exposant;
    public override bool Equals(object? obj) => obj is unlimited u && Equals(u);
    public override int GetHashCode() => HashCode.Combine(value, exposant);
    public static bool operator ==(unlimited a, unlimited b) => a.Equals(b);
    public static bool operator !=(unlimited a, unlimited b) => !a.Equals(b);
}
