namespace Tailchase.Engine.UI;

/// <summary>
/// Sizes of the text font, per unit of font size, so text layout can run without a window. The
/// backend supplies the real font's figures; headless runs use <see cref="ApproximateFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of a code point at font size 1.</summary>
    float Advance(int codepoint);

    /// <summary>Distance between the baselines of two lines at font size 1.</summary>
    float LineHeight { get; }

    /// <summary>Distance from the top of a line to its baseline at font size 1.</summary>
    float Ascent { get; }
}
