using System.Numerics;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.UI;

/// <summary>A coloured shape, icon or picture filling its rectangle, optionally cut by a fill amount.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, canvas units (limited to half the shorter side).</summary>
    public float CornerRadius { get; set; } = 40f;

    /// <summary>Icon name (see <see cref="IconTable"/>) when <see cref="Shape"/> is <see cref="ImageShape.Icon"/>.</summary>
    public string? Icon { get; set; }

    /// <summary>Picture name (one the backend draws) when <see cref="Shape"/> is <see cref="ImageShape.Sprite"/>.</summary>
    public string? Sprite { get; set; }

    /// <summary>What a camera drew, when <see cref="Shape"/> is <see cref="ImageShape.Texture"/>.</summary>
    public Rendering.RenderTexture? Texture { get; set; }

    /// <summary>0..1 share of the image drawn, along <see cref="Fill"/>; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod Fill { get; set; } = FillMethod.Horizontal;

    /// <summary>Fill from the right, the top, or counter-clockwise instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Border drawn inside the edge, canvas units; 0 for none.</summary>
    public float BorderWidth { get; set; }
    public Color BorderColor { get; set; } = Color.Black;

    /// <summary>A soft drop shadow under the shape.</summary>
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.3f);

    /// <summary>Shadow offset, canvas units (y up: negative drops it below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -12);

    /// <summary>How far the shadow's soft edge spreads, canvas units.</summary>
    public float ShadowSoftness { get; set; } = 16f;

    /// <summary>Icons and pictures keep their square shape inside a rectangle that is not square.</summary>
    public bool PreserveAspect { get; set; } = true;
}
