/*
 * Holds a colour as four plain floats with the arithmetic, blending and hex conversion that go
 * with it. Channels are stored as given: sums and products may leave [0, 1], and only Lerp's t and
 * the bytes written by ToHex are clamped. ToHex drops alpha, so a colour sent through it and back
 * through FromHex returns opaque.
 */
using System.Globalization;

namespace Tailchase.Engine.Maths;

/// <summary>An RGBA colour of four floats, each nominally in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);
    public static readonly Color Red = new(1, 0, 0, 1);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Alpha is scaled with the other channels, so White * 0.5f is also half transparent; WithAlpha
    /// puts the opacity back.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Parses "RRGGBB" or "RRGGBBAA" (no leading '#'); throws on bad input.</summary>
    public static Color FromHex(string hex)
    {
        // The length test also rejects a leading '#', since "#FF0000" has 7 characters.
        if (hex.Length != 6 && hex.Length != 8)
            throw new FormatException($"colour '{hex}' must have 6 or 8 hex digits");
        // i is a character offset, two digits per channel: "80" gives 128 / 255, about 0.502.
        float Channel(int i) => int.Parse(hex.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Channel(0), Channel(2), Channel(4), hex.Length == 8 ? Channel(6) : 1f);
    }

    public readonly string ToHex()
    {
        // Clamping after rounding keeps each channel to two digits: 1.2 becomes 306, then 255,
        // written "FF".
        static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return $"{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}";
    }

    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
