using Tailchase.Engine.Maths;

namespace Tailchase.Engine.UI;

/// <summary>
/// One character placed by <see cref="TextLayout"/>. Positions are canvas units from the rectangle's
/// top-left corner, x to the right and y downwards (the way lines run).
/// </summary>
public struct GlyphPlacement
{
    public int Codepoint;

    /// <summary>Index among the shown characters (markup and line breaks are not counted).</summary>
    public int Index;

    public int Line;

    /// <summary>Left of the character's advance box.</summary>
    public float X;

    /// <summary>Top of the character's line box at its own size (where a font draws from).</summary>
    public float Top;

    /// <summary>The baseline of the character's line.</summary>
    public float Baseline;

    public float Advance;
    public float Size;

    /// <summary>A colour given by markup replaces the text colour.</summary>
    public bool HasColor;
    public Color Color;

    public readonly bool IsWhitespace => Codepoint == ' ' || Codepoint == '\t' || Codepoint == 0xA0;
}
