namespace Tailchase.Engine.UI;

/// <summary>Which way a fill amount cuts an image.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right one with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top one with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A pie from twelve o'clock, clockwise (counter-clockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial,
}
