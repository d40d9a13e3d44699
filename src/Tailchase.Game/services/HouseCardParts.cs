using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Services;

/// <summary>
/// Builds the house cards that stand in for outside screens (ads, the review prompt, the consent screens)
/// with the interface layer, in the game's look: white rounded cards on a dimmed backdrop, bold type.
/// </summary>
public static class HouseCardParts
{
    public static readonly Color Ink = Utility.HexToColor("1B2A4A");
    public static readonly Color Gold = Utility.HexToColor("FFC800");
    public static readonly Color GoldDark = Utility.HexToColor("E08A00");
    public static readonly Color Green = Utility.HexToColor("1DE02C");
    public static readonly Color GreenDark = Utility.HexToColor("0E9A1A");
    public static readonly Color Grey = Utility.HexToColor("9AA0B4");
    public static readonly Color Dim = new(0, 0, 0, 0.72f);

    /// <summary>A canvas of its own in front of the game's interface, kept across scene changes.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        var canvas = UiBuild.Canvas(name, sortOrder);
        canvas.SceneObject.SurviveSceneChanges();
        return canvas;
    }

    /// <summary>A full-screen layer that catches every press behind it; hidden until shown.</summary>
    public static Group Layer(Transform parent, string name, Color backdrop)
    {
        var rt = UiBuild.Stretched(parent, name);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = backdrop;
        var group = rt.SceneObject.AddComponent<Group>();
        Show(group, false);
        return group;
    }

    /// <summary>Shows or hides a layer; a hidden one is switched off, so it costs no layout or drawing in the frame.</summary>
    public static void Show(Group group, bool visible)
    {
        group.Set(visible ? 1 : 0, visible, visible);
        group.SceneObject.SetActive(visible);
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 60)
    {
        var rt = UiBuild.Element(parent, name, size);
        rt.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, float outline = 0)
    {
        var rt = UiBuild.Element(parent, name, size);
        rt.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var label = rt.SceneObject.AddComponent<Text>();
        label.Value = Translator.Translate(text) ?? text;
        label.FontSize = fontSize;
        label.Color = color;
        label.OutlineWidth = outline;
        label.OutlineColor = Ink;
        label.Wrap = true;
        return label;
    }

    public static Image Icon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var image = UiBuild.Icon(parent, name, icon, new Vector2(size, size), color);
        image.RectTransform!.Place(anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        return image;
    }

    /// <summary>A rounded button with a darker border and a white outlined label.</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color border)
    {
        var rt = UiBuild.Element(parent, name, size);
        rt.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = face;
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = size.Y * 0.5f;
        image.BorderWidth = 10;
        image.BorderColor = border;
        var button = rt.SceneObject.AddComponent<Button>();
        var label = Label(rt.Transform, "Label", text, new Vector2(0.5f, 0.5f), Vector2.Zero, size, size.Y * 0.42f, Color.White, 6);
        label.Wrap = false;
        return button;
    }

    /// <summary>A round close button with a cross.</summary>
    public static Button CloseButton(Transform parent, Vector2 anchor, Vector2 position, float size, Color face)
    {
        var rt = UiBuild.Element(parent, "Close", new Vector2(size, size));
        rt.Place(anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = face;
        image.Shape = ImageShape.Circle;
        var button = rt.SceneObject.AddComponent<Button>();
        Icon(rt.Transform, "Cross", "times", new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.55f, Color.White);
        return button;
    }
}
