using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Content.Hud;

/// <summary>The match display's look: white rounded panels, bold outlined type, and the helpers that build them.</summary>
public static class HudStyle
{
    /// <summary>Dark outline of texts over the 3D view, and the ink of texts on white panels.</summary>
    public static readonly Color Ink = Utility.HexToColor("1B2A4A");
    public static readonly Color SoftInk = Utility.HexToColor("3A3A55");
    public static readonly Color Gold = Utility.HexToColor("FFC800");
    public static readonly Color GoldDark = Utility.HexToColor("E08A00");
    public static readonly Color PanelShadow = new(0, 0, 0, 0.28f);

    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 TopCentre = new(0.5f, 1);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 LeftMiddle = new(0, 0.5f);
    public static readonly Vector2 RightMiddle = new(1, 0.5f);

    /// <summary>An element anchored at one point of its parent, pivoting about <paramref name="pivot"/>.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static RectTransform Stretched(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>How far a panel's darker edge shows below its face.</summary>
    public const float EdgeDepth = 9f;

    /// <summary>
    /// A rounded panel standing on a darker edge, like a pressed-out sticker: the element's own image is
    /// the edge and a child "Face" a little higher is the panel. Two flat shapes draw far cheaper than a
    /// soft shadow on software rendering. Returns the face.
    /// </summary>
    public static Image Panel(RectTransform rt, Color color, float radius, Color? edge = null)
    {
        var back = rt.SceneObject.AddComponent<Image>();
        back.Color = edge ?? PanelShadow;
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = radius;
        back.RaycastTarget = false;
        var faceRt = Stretched(rt.Transform, "Face");
        faceRt.OffsetMin = new Vector2(0, EdgeDepth);
        var face = faceRt.SceneObject.AddComponent<Image>();
        face.Color = color;
        face.Shape = ImageShape.RoundedRectangle;
        face.CornerRadius = radius;
        face.RaycastTarget = false;
        return face;
    }

    public static Image Shape(RectTransform rt, Color color, ImageShape shape, float radius = 0)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An icon of the icon font, or a drawn picture when the font has none of that name.</summary>
    public static Image Icon(RectTransform rt, string icon, Color color)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = IconTable.Glyphs.ContainsKey(icon) ? ImageShape.Icon : ImageShape.Sprite;
        image.Icon = icon;
        image.Sprite = icon;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bold label on its element, outlined when <paramref name="outline"/> is above 0.</summary>
    public static T Label<T>(RectTransform rt, string value, float fontSize, Color color, float outline = 0, TextAlign align = TextAlign.Center)
        where T : Text, new()
    {
        var text = rt.SceneObject.AddComponent<T>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Align = align;
        text.OutlineWidth = outline;
        text.OutlineColor = Ink;
        return text;
    }

    public static Text Label(RectTransform rt, string value, float fontSize, Color color, float outline = 0, TextAlign align = TextAlign.Center) =>
        Label<Text>(rt, value, fontSize, color, outline, align);
}
