namespace Tailchase.Engine.UI;

/// <summary>How an image is drawn.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,

    /// <summary>A glyph of the icon font (or a drawn picture), named by <see cref="Image.Icon"/>; see <see cref="IconTable"/>.</summary>
    Icon,

    /// <summary>A picture drawn by the backend, named by <see cref="Image.Sprite"/>.</summary>
    Sprite,

    /// <summary>The picture a camera drew into <see cref="Image.Texture"/>.</summary>
    Texture,
}
