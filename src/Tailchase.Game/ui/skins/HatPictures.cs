using Krill;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Skins;

/// <summary>Each hat's button picture, painted from its model, by hat name; an image shows one with <see cref="Show"/>.</summary>
public static class HatPictures
{
    private sealed class Pictures
    {
        public readonly Dictionary<string, RenderTexture> byName = new(StringComparer.OrdinalIgnoreCase);
    }

    private static Dictionary<string, RenderTexture> All => PerWorld<Pictures>.Value.byName;

    public static void Add(string hat, RenderTexture picture) => All[hat] = picture;

    public static RenderTexture? Get(string? hat) => hat != null && All.TryGetValue(hat, out var t) ? t : null;

    /// <summary>Makes <paramref name="image"/> show the picture of <paramref name="hat"/> (nothing for an unknown hat).</summary>
    public static void Show(Image image, string? hat) => ShowTexture(image, Get(hat));

    public static void ShowTexture(Image image, RenderTexture? picture)
    {
        image.Shape = ImageShape.Texture;
        image.Texture = picture;
    }
}
