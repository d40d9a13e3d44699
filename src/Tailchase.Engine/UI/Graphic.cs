namespace Tailchase.Engine;

/// <summary>Something drawn in the interface: a colour, and whether it can take a press.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes presses (even when fully transparent).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();
}

/// <summary>How an image is drawn.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,

    /// <summary>A glyph of the icon font, named by <see cref="Image.Icon"/>.</summary>
    Icon,

    /// <summary>A picture made by the backend, named by <see cref="Image.Sprite"/>.</summary>
    Sprite,
}

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A coloured shape, icon or picture filling its rectangle, optionally cut by a fill amount.</summary>
public sealed class Image : Graphic
{
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, canvas units.</summary>
    public float CornerRadius { get; set; } = 40f;

    /// <summary>Icon name (icon font glyph) when <see cref="Shape"/> is <see cref="ImageShape.Icon"/>.</summary>
    public string? Icon { get; set; }

    /// <summary>Picture name when <see cref="Shape"/> is <see cref="ImageShape.Sprite"/>.</summary>
    public string? Sprite { get; set; }

    /// <summary>0..1 share of the image drawn, along <see cref="Fill"/>.</summary>
    public float FillAmount { get; set; } = 1f;
    public FillMethod Fill { get; set; } = FillMethod.Horizontal;

    /// <summary>Border drawn inside the edge; width 0 for none.</summary>
    public float BorderWidth { get; set; }
    public Color BorderColor { get; set; } = Color.Black;

    /// <summary>A soft drop shadow under the shape.</summary>
    public bool Shadow { get; set; }
}
