using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.UI;

/// <summary>
/// A text label. Setting the same text again costs nothing; <see cref="SetText(ReadOnlySpan{char})"/>
/// writes into a reused buffer so counters can update every frame without making strings. The layout
/// of the characters is cached until the text, its style or its rectangle changes.
/// </summary>
public class Text : Graphic
{
    private char[] buffer = new char[16];
    private int length;
    private string? cached = "";

    private float fontSize = 60f;
    private float lineSpacing = 1f;
    private TextAlign align = TextAlign.Center;
    private TextVerticalAlign verticalAlign = TextVerticalAlign.Middle;
    private bool richText;
    private bool wrap;

    private readonly TextLayout layout = new();
    private int layoutVersion = -1;
    private TextStyle layoutStyle;
    private float layoutWidth = float.NaN, layoutHeight = float.NaN;
    private IFontMetrics? layoutMetrics;
    private bool layoutShrinks;
    private TextLayout? probe;

    public Text() => RaycastTarget = false;

    /// <summary>
    /// A line wider than the rectangle is set smaller until it fits (names of any length in a fixed
    /// space); the font size is the largest it is drawn at.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Font size in canvas units: the height of the font's em, about a line.</summary>
    public float FontSize { get => fontSize; set => fontSize = value > 0 && float.IsFinite(value) ? value : fontSize; }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get => lineSpacing; set => lineSpacing = value; }

    public TextAlign Align { get => align; set => align = value; }
    public TextVerticalAlign VerticalAlign { get => verticalAlign; set => verticalAlign = value; }

    /// <summary>Reads "&lt;size=N&gt;...&lt;/size&gt;" and "&lt;color=#RRGGBB&gt;...&lt;/color&gt;" tags.</summary>
    public bool RichText { get => richText; set => richText = value; }

    /// <summary>Wraps lines at the rectangle's width.</summary>
    public bool Wrap { get => wrap; set => wrap = value; }

    /// <summary>Outline width in canvas units; 0 for none. Drawn as offset copies under the fill.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>A drop shadow offset in canvas units (y up); (0, 0) for none.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.6f);

    /// <summary>Changes each character as it is drawn; null for none.</summary>
    public ITextCharacterEffect? CharacterEffect { get; set; }

    /// <summary>Changes each time the characters change.</summary>
    public int Version { get; private set; }

    public int Length => length;
    public ReadOnlySpan<char> Chars => buffer.AsSpan(0, length);

    public TextStyle Style => new(fontSize, lineSpacing, align, verticalAlign, richText, wrap);

    public virtual string Value
    {
        get => cached ??= new string(buffer, 0, length);
        set => SetText(value ?? "");
    }

    public void SetText(string value)
    {
        value ??= "";
        if (ReferenceEquals(value, cached)) return;
        SetText(value.AsSpan());
        cached = value;
    }

    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars)) return;
        if (buffer.Length < value.Length) buffer = new char[Math.Max(value.Length, buffer.Length * 2)];
        value.CopyTo(buffer);
        length = value.Length;
        cached = null;
        Version++;
    }

    /// <summary>Makes room for texts of up to <paramref name="capacity"/> characters, so setting them later allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        if (buffer.Length >= capacity) return;
        var grown = new char[capacity];
        buffer.AsSpan(0, length).CopyTo(grown);
        buffer = grown;
    }

    /// <summary>Writes a whole number without making a string.</summary>
    public void SetNumber(long value)
    {
        Span<char> tmp = stackalloc char[24];
        value.TryFormat(tmp, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(tmp[..n]);
    }

    /// <summary>
    /// The characters laid out in a rectangle of this size with these font figures. Cached: the same
    /// text, style, size and metrics return the same layout without work.
    /// </summary>
    public TextLayout GetLayout(IFontMetrics metrics, float width, float height)
    {
        var style = Style;
        bool shrinks = ShrinkToFit;
        if (layoutVersion == Version && layoutStyle == style && layoutWidth == width && layoutHeight == height && ReferenceEquals(layoutMetrics, metrics)
            && layoutShrinks == shrinks)
            return layout;
        layout.Build(Chars, style, width, height, metrics);
        if (shrinks && width > 0 && layout.Width > width)
            layout.Build(Chars, style with { FontSize = style.FontSize * width / layout.Width }, width, height, metrics);
        layoutShrinks = shrinks;
        layoutVersion = Version;
        layoutStyle = style;
        layoutWidth = width;
        layoutHeight = height;
        layoutMetrics = metrics;
        return layout;
    }

    /// <summary>Width and height the text needs unwrapped, with the world's font figures.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var m = SceneObject.World.Ui.FontMetrics;
            probe ??= new TextLayout();
            probe.Build(Chars, Style with { Wrap = false }, 0, 0, m);
            return new Vector2(probe.Width, probe.Height);
        }
    }
}
