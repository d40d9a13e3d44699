namespace Tailchase.Engine.UI;

/// <summary>One line of a <see cref="TextLayout"/>: its glyphs, width (trailing spaces left out), top and height.</summary>
public struct TextLine
{
    public int Start;
    public int Count;
    public float Width;
    public float Top;
    public float Height;
    public float Baseline;
}
