using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.UI;

/// <summary>
/// Builds the standard widgets with their usual parts (a button with its label, a slider with track,
/// fill and handle, ...) in the game's look: rounded shapes and bold white type. Every part is an
/// ordinary element, so callers restyle or move them afterwards.
/// </summary>
public static class UiBuild
{
    public static readonly Color Ink = Color.FromHex("3A3A55");
    public static readonly Color Accent = Color.FromHex("FFB400");
    public static readonly Color Track = Color.FromHex("DADCE8");

    /// <summary>The rect transform of a component's element.</summary>
    public static RectTransform RectOf(Component c) => c.SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{c.SceneObject.Name} has no rect transform");

    /// <summary>A canvas object (with a rect transform, so children can be placed in it).</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>().Stretch();
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element, anchored at the parent's centre with a size.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An empty element stretched over the parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        var rt = Element(parent, name, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 size, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var rt = Element(parent, name, size);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        return img;
    }

    public static Image Icon(Transform parent, string name, string icon, Vector2 size, Color color)
    {
        var img = Image(parent, name, size, color, IconTable.Glyphs.ContainsKey(icon) ? ImageShape.Icon : ImageShape.Sprite);
        img.Icon = icon;
        img.Sprite = icon;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Text(Transform parent, string name, string value, Vector2 size, float fontSize, Color color)
    {
        var rt = Element(parent, name, size);
        var t = rt.SceneObject.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Color = color;
        t.SetText(value);
        return t;
    }

    /// <summary>A rounded button with a centred white outlined label (the label is the first child).</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 size, Color color)
    {
        var bg = Image(parent, name, size, color, ImageShape.RoundedRectangle);
        bg.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        bg.Shadow = true;
        var b = bg.SceneObject.AddComponent<Button>();
        var text = Text(bg.Transform, "Label", label, Vector2.Zero, size.Y * 0.42f, Color.White);
        text.RectTransform!.Stretch();
        // An opaque darker shade of the button: translucent outline copies would pile up into smudges.
        text.OutlineWidth = 5;
        text.OutlineColor = new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, 1f);
        return b;
    }

    /// <summary>A rounded box with a check glyph shown while on, and a label to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, float boxSize, bool isOn = false)
    {
        var root = Element(parent, name, new Vector2(boxSize * 6, boxSize));
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = Image(root.Transform, "Box", new Vector2(boxSize, boxSize), Color.White, ImageShape.RoundedRectangle);
        box.CornerRadius = boxSize * 0.25f;
        box.BorderWidth = boxSize * 0.08f;
        box.BorderColor = Ink;
        box.RaycastTarget = false;
        box.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(boxSize, boxSize));
        var check = Icon(box.Transform, "Checkmark", "check", new Vector2(boxSize * 0.7f, boxSize * 0.7f), Accent);
        var text = Text(root.Transform, "Label", label, Vector2.Zero, boxSize * 0.6f, Ink);
        var lr = text.RectTransform!;
        lr.Stretch();
        lr.OffsetMin = new Vector2(boxSize * 1.3f, 0);
        text.Align = TextAlign.Left;
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A page dot: a small circle that is filled while its page is shown.</summary>
    public static Toggle PageDot(Transform bar, float size, Color on, Color off)
    {
        var bg = Image(bar, "Dot", new Vector2(size, size), off, ImageShape.Circle);
        var fill = Image(bg.Transform, "On", new Vector2(size, size), on, ImageShape.Circle);
        fill.RaycastTarget = false;
        var t = bg.SceneObject.AddComponent<Toggle>();
        t.Checkmark = fill;
        t.SetIsOnWithoutNotify(false);
        return t;
    }

    /// <summary>A horizontal slider: rounded track, accent fill and a round white handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, float min, float max, float value, bool wholeNumbers = false)
    {
        var root = Element(parent, name, size);
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        float h = size.Y * 0.35f;
        var track = Image(root.Transform, "Track", new Vector2(0, h), Track, ImageShape.RoundedRectangle);
        track.CornerRadius = h * 0.5f;
        track.RaycastTarget = false;
        var tr = track.RectTransform!;
        tr.AnchorMin = new Vector2(0, 0.5f);
        tr.AnchorMax = new Vector2(1, 0.5f);
        var fill = Image(root.Transform, "Fill", new Vector2(0, h), Accent, ImageShape.RoundedRectangle);
        fill.CornerRadius = h * 0.5f;
        fill.RaycastTarget = false;
        var fr = fill.RectTransform!;
        fr.AnchorMin = new Vector2(0, 0.5f);
        fr.AnchorMax = new Vector2(0, 0.5f);
        fr.Pivot = new Vector2(0, 0.5f);
        var handle = Image(root.Transform, "Handle", new Vector2(size.Y, size.Y), Color.White, ImageShape.Circle);
        handle.BorderWidth = size.Y * 0.08f;
        handle.BorderColor = Accent;
        handle.Shadow = true;
        handle.RaycastTarget = false;
        var s = root.SceneObject.AddComponent<Slider>();
        s.FillRect = fr;
        s.HandleRect = handle.RectTransform;
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A white rounded field with a left-aligned text and a grey placeholder.</summary>
    public static InputField InputField(Transform parent, string name, Vector2 size, string placeholder)
    {
        var bg = Image(parent, name, size, Color.White, ImageShape.RoundedRectangle);
        bg.CornerRadius = size.Y * 0.3f;
        bg.BorderWidth = 6;
        bg.BorderColor = Track;
        var hint = Text(bg.Transform, "Placeholder", placeholder, Vector2.Zero, size.Y * 0.45f, new Color(0.23f, 0.23f, 0.33f, 0.4f));
        Inset(hint.RectTransform!, size.Y * 0.35f);
        hint.Align = TextAlign.Left;
        var text = Text(bg.Transform, "Text", "", Vector2.Zero, size.Y * 0.45f, Ink);
        Inset(text.RectTransform!, size.Y * 0.35f);
        text.Align = TextAlign.Left;
        var field = bg.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A vertical scroll view whose content lays its rows out from the top in sibling order.</summary>
    public static ScrollView ScrollView(Transform parent, string name, Vector2 size, float spacing, out RectTransform content)
    {
        var bg = Image(parent, name, size, Color.White, ImageShape.RoundedRectangle);
        var view = bg.SceneObject.AddComponent<ScrollView>();
        content = Element(bg.Transform, "Content", Vector2.Zero);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
        var layout = content.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = spacing;
        layout.FitContentHeight = true;
        view.Content = content;
        return view;
    }

    /// <summary>A paged view with a dot bar below it (the bar is a sibling, so it is not clipped).</summary>
    public static PagedScrollView PagedScrollView(Transform parent, string name, Vector2 size, out RectTransform dotBar)
    {
        var root = Element(parent, name, size);
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var view = root.SceneObject.AddComponent<PagedScrollView>();
        var content = Stretched(root.Transform, "Content");
        view.Content = content;
        dotBar = Element(parent, name + "Dots", new Vector2(size.X, 60));
        dotBar.SceneObject.AddComponent<HorizontalLayout>().Spacing = 30;
        view.PageDotBar = dotBar;
        return view;
    }

    private static void Inset(RectTransform rt, float x)
    {
        rt.Stretch();
        rt.OffsetMin = new Vector2(x, 0);
        rt.OffsetMax = new Vector2(-x, 0);
    }
}
