using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Content.Hud;

namespace Tailchase.Game.Content;

/// <summary>Small helpers that build interface elements in code.</summary>
public static class UiParts
{
    /// <summary>An element under <paramref name="parent"/>, anchored at one point of the parent's rectangle.</summary>
    public static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        HudStyle.Element(parent, name, anchor, new Vector2(0.5f, 0.5f), position, size).SceneObject;

    /// <summary>An element stretched over its parent.</summary>
    public static SceneObject Stretched(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    public static Image AddImage(SceneObject o, Color color, ImageShape shape = ImageShape.Rectangle, float cornerRadius = 40f)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A centred label filling its parent, translated.</summary>
    public static Text Label(Transform parent, string text, float fontSize, Color color, float outline = 0f, Color? outlineColor = null)
    {
        var o = Stretched("Label", parent);
        var label = o.AddComponent<Text>();
        label.Value = Translator.Translate(text);
        label.FontSize = fontSize;
        label.Color = color;
        label.OutlineWidth = outline;
        if (outlineColor is { } c) label.OutlineColor = c;
        return label;
    }
}
