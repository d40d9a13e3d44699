namespace Tailchase.Engine;

/// <summary>What text layout depends on besides the characters and the rectangle.</summary>
public readonly record struct TextStyle(float FontSize, float LineSpacing, TextAlign Align, TextVerticalAlign VerticalAlign, bool RichText, bool Wrap);
