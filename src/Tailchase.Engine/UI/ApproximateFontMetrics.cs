namespace Tailchase.Engine.UI;

/// <summary>Even-width figures for runs without a font: every character half the size wide, spaces a quarter.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(int codepoint) => codepoint == ' ' ? 0.25f : 0.5f;
    public float LineHeight => 1f;
    public float Ascent => 0.8f;
}
