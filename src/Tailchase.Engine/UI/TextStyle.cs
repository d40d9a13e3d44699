namespace Tailchase.Engine.UI;

/// <summary>What text layout depends on besides the characters and the rectangle.</summary>
public readonly record struct TextStyle(float FontSize, float LineSpacing, TextAlign Align, TextVerticalAlign VerticalAlign, bool RichText, bool Wrap)
{
    // Field by field: the generated comparison goes through the enums' default comparers, which are made
    // (and allocated) the first time a label's cached layout is checked, possibly in the middle of a match.
    public bool Equals(TextStyle other) =>
        FontSize.Equals(other.FontSize) && LineSpacing.Equals(other.LineSpacing) && Align == other.Align
        && VerticalAlign == other.VerticalAlign && RichText == other.RichText && Wrap == other.Wrap;

    public override int GetHashCode() => HashCode.Combine(FontSize, LineSpacing, (int)Align, (int)VerticalAlign, RichText, Wrap);
}
