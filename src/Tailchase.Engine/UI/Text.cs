namespace Tailchase.Engine;

public enum TextAlign { Left, Center, Right }
public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A text label. Setting the same text again costs nothing; <see cref="SetText(ReadOnlySpan{char})"/>
/// writes into a reused buffer so counters can update every frame without making strings.
/// </summary>
public class Text : Graphic
{
    private char[] buffer = new char[16];
    private int length;
    private string? cached = "";

    public Text() => RaycastTarget = false;

    /// <summary>Font size in canvas units (the height of a line).</summary>
    public float FontSize { get; set; } = 60f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>A drop shadow offset in canvas units; (0, 0) for none.</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.6f);

    /// <summary>Reads "&lt;size=N&gt;...&lt;/size&gt;" tags.</summary>
    public bool RichText { get; set; }

    /// <summary>Wraps lines at the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Changes each time the characters change.</summary>
    public int Version { get; private set; }

    public int Length => length;
    public ReadOnlySpan<char> Chars => buffer.AsSpan(0, length);

    public virtual string Value
    {
        get => cached ??= new string(buffer, 0, length);
        set => SetText(value ?? "");
    }

    public void SetText(string value)
    {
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
}
