/*
 * Build walks the characters once, adding glyphs whose X counts from the start of their own line,
 * and calls EndLine at each break, explicit or wrapped. EndLine measures the finished run, but
 * leaves the line's largest font size in Height. Place then turns those sizes into real heights,
 * aligns the lines and sets glyph positions and the caret. It adds to X and rewrites Height in
 * place, so it must run exactly once per Build, after the last EndLine.
 */
using System.Globalization;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.UI;

/// <summary>
/// Places the characters of a text in lines: explicit line breaks, word wrapping at the rectangle's
/// width (a word longer than the width is cut where it no longer fits), horizontal and vertical
/// alignment, and the markup tags &lt;size=N&gt;…&lt;/size&gt; (N in canvas units) and
/// &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;. Tags that are not understood are shown as written.
/// Arrays grow and are kept, so laying out again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Size and color tags nest separately, each up to this depth.
    /// </summary>
    private const int MaxTagDepth = 8;

    private GlyphPlacement[] glyphs = new GlyphPlacement[32];
    private TextLine[] lines = new TextLine[4];
    private readonly float[] sizeStack = new float[MaxTagDepth];
    private readonly Color[] colorStack = new Color[MaxTagDepth];

    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }

    /// <summary>Characters shown (markup and line breaks excluded); glyph indices run below it.</summary>
    public int CharacterCount { get; private set; }

    /// <summary>Widest line and the height of all lines, canvas units.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>Where a caret after the last character goes: x, the top of its line and the line height (y down).</summary>
    public float CaretX { get; private set; }
    public float CaretTop { get; private set; }
    public float CaretHeight { get; private set; }

    /// <summary>
    /// A view of the working array, not a copy: the next Build overwrites it or moves to a larger
    /// array, so read it before then.
    /// </summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs => glyphs.AsSpan(0, GlyphCount);
    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, LineCount);

    /// <summary>Lays the characters out in a rectangle of this size; a width of 0 or less means no wrapping.</summary>
    public void Build(ReadOnlySpan<char> chars, in TextStyle style, float width, float height, IFontMetrics metrics)
    {
        GlyphCount = 0;
        LineCount = 0;
        CharacterCount = 0;
        int sizeDepth = 0, colorDepth = 0;
        float size = style.FontSize;
        var color = default(Color);
        bool hasColor = false;
        bool wrap = style.Wrap && width > 0;
        // Both are glyph indices, not character positions; -1 means the current line has no space
        // to break at.
        int lineStart = 0, lastSpace = -1;
        float x = 0;

        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            // When TryTag refuses, the '<' falls through and is laid out as an ordinary character.
            if (c == '<' && style.RichText && TryTag(chars, i, out int tagEnd, out var tag, out float tagSize, out var tagColor))
            {
                // A recognised tag that matches no case, being nested too deep or closing nothing,
                // changes nothing but is still left out of the text.
                switch (tag)
                {
                    case Tag.Size when sizeDepth < MaxTagDepth:
                        sizeStack[sizeDepth++] = size;
                        size = tagSize;
                        break;
                    case Tag.EndSize when sizeDepth > 0:
                        size = sizeStack[--sizeDepth];
                        break;
                    case Tag.Color when colorDepth < MaxTagDepth:
                        // Color.Clear only fills the slot when no color was active; popping back
                        // to depth 0 clears hasColor, so that entry is not used as a color.
                        colorStack[colorDepth++] = hasColor ? color : Color.Clear;
                        color = tagColor;
                        hasColor = true;
                        break;
                    case Tag.EndColor when colorDepth > 0:
                        color = colorStack[--colorDepth];
                        hasColor = colorDepth > 0;
                        break;
                }
                // Stops on the '>', and the loop's own increment steps past it.
                i = tagEnd;
                continue;
            }
            // Skipped so that "\r\n" makes one break rather than two.
            if (c == '\r') continue;
            if (c == '\n')
            {
                EndLine(lineStart, GlyphCount, size);
                lineStart = GlyphCount;
                lastSpace = -1;
                x = 0;
                continue;
            }

            int cp = c;
            // A surrogate pair becomes one glyph and one character index; the extra increment
            // consumes its second half.
            if (char.IsHighSurrogate(c) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                cp = char.ConvertToUtf32(c, chars[i + 1]);
                i++;
            }
            float advance = metrics.Advance(cp) * size;
            bool space = cp == ' ' || cp == '\t';

            // Spaces may hang past the edge instead of wrapping. Requiring a glyph on the line
            // already means even a width narrower than one character puts one on each line.
            if (wrap && !space && x + advance > width && GlyphCount > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Break after the last space: the word in progress moves down whole.
                    int moveFrom = lastSpace + 1;
                    EndLine(lineStart, moveFrom, size);
                    // Moved glyphs are rebased to start at 0. With width 100 and advances of 20,
                    // "aaa bbb" overflows at the second b (x = 100): the first b at 80 shifts to 0
                    // and x becomes 20.
                    float shift = moveFrom < GlyphCount ? glyphs[moveFrom].X : x;
                    for (int k = moveFrom; k < GlyphCount; k++) glyphs[k].X -= shift;
                    x -= shift;
                    lineStart = moveFrom;
                }
                else
                {
                    // No space on this line, so the word is cut just before the current character.
                    EndLine(lineStart, GlyphCount, size);
                    lineStart = GlyphCount;
                    x = 0;
                }
                lastSpace = -1;
            }

            if (GlyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
            glyphs[GlyphCount] = new GlyphPlacement
            {
                Codepoint = cp,
                Index = CharacterCount++,
                X = x,
                Advance = advance,
                Size = size,
                HasColor = hasColor,
                Color = color,
            };
            if (space) lastSpace = GlyphCount;
            GlyphCount++;
            x += advance;
        }
        // Runs even for empty text, so there is at least one line, which Place relies on when it
        // reads the last one.
        EndLine(lineStart, GlyphCount, size);
        Place(style, width, height, metrics);
    }

    /// <summary>
    /// Records glyphs start to end - 1 as a line. Trailing spaces stay in Count but not in Width,
    /// so they don't disturb alignment.
    /// </summary>
    private void EndLine(int start, int end, float currentSize)
    {
        if (LineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        float w = 0, maxSize = 0;
        for (int k = start; k < end; k++)
        {
            ref var g = ref glyphs[k];
            if (g.Size > maxSize) maxSize = g.Size;
            if (!g.IsWhitespace) w = g.X + g.Advance;
        }
        // A line without glyphs takes the font size in force, so blank lines keep their height.
        if (maxSize == 0) maxSize = currentSize;
        lines[LineCount++] = new TextLine { Start = start, Count = end - start, Width = w, Height = maxSize };
    }

    private void Place(in TextStyle style, float width, float height, IFontMetrics metrics)
    {
        float total = 0, widest = 0;
        for (int l = 0; l < LineCount; l++)
        {
            ref var line = ref lines[l];
            float maxSize = line.Height;
            // Height changes here from a font size to canvas units: size 40 with LineHeight 1.2
            // and LineSpacing 1 gives 48.
            line.Height = maxSize * metrics.LineHeight * style.LineSpacing;
            total += line.Height;
            if (line.Width > widest) widest = line.Width;
        }
        Width = widest;
        Height = total;

        // Text taller than the rectangle makes top negative: height 100 and total 140 give -40 for
        // Bottom and -20 for Middle.
        float top = style.VerticalAlign switch
        {
            TextVerticalAlign.Top => 0,
            TextVerticalAlign.Bottom => height - total,
            _ => (height - total) * 0.5f,
        };
        float lastX = 0;
        for (int l = 0; l < LineCount; l++)
        {
            ref var line = ref lines[l];
            // Undoes the scaling above to get the line's largest font size back.
            float maxSize = line.Height / (metrics.LineHeight * style.LineSpacing);
            line.Top = top;
            line.Baseline = top + maxSize * metrics.Ascent;
            float dx = style.Align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => width - line.Width,
                _ => (width - line.Width) * 0.5f,
            };
            for (int k = line.Start; k < line.Start + line.Count; k++)
            {
                ref var g = ref glyphs[k];
                g.X += dx;
                g.Line = l;
                g.Baseline = line.Baseline;
                // Glyphs of mixed sizes share the line's baseline, so smaller ones get a lower
                // top.
                g.Top = line.Baseline - g.Size * metrics.Ascent;
            }
            // Taken from the last glyph rather than Width, so the caret moves past trailing
            // spaces. Each line overwrites it and the last one stands.
            lastX = line.Count > 0 ? glyphs[line.Start + line.Count - 1].X + glyphs[line.Start + line.Count - 1].Advance : dx;
            top += line.Height;
        }
        ref var last = ref lines[LineCount - 1];
        CaretX = lastX;
        CaretTop = last.Top;
        CaretHeight = last.Height;
    }

    private enum Tag { Size, EndSize, Color, EndColor }

    /// <summary>
    /// Reads one tag starting at the '&lt;' at index at; end receives the index of its '&gt;'.
    /// Names must match exactly, including case, and on false the other outputs carry no meaning.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> s, int at, out int end, out Tag tag, out float size, out Color color)
    {
        end = 0;
        tag = Tag.Size;
        size = 0;
        color = default;
        int close = s.Slice(at).IndexOf('>');
        if (close < 0) return false;
        // close counts from the '<', so "<size=40>" has close 8 and a body of 7 characters,
        // "size=40".
        var body = s.Slice(at + 1, close - 1);
        end = at + close;
        if (body.SequenceEqual("/size")) { tag = Tag.EndSize; return true; }
        if (body.SequenceEqual("/color")) { tag = Tag.EndColor; return true; }
        if (body.StartsWith("size="))
        {
            tag = Tag.Size;
            // The invariant culture keeps '.' as the decimal point on every machine; zero,
            // negative, NaN and infinite sizes are refused.
            return float.TryParse(body.Slice(5), NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && float.IsFinite(size);
        }
        if (body.StartsWith("color=#"))
        {
            tag = Tag.Color;
            return TryHex(body.Slice(7), out color);
        }
        return false;
    }

    private static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length != 6 && hex.Length != 8) return false;
        Span<float> ch = stackalloc float[4];
        // Six digits leave alpha at 1, and a fourth pair replaces it: FF8000 gives 1, about 0.502,
        // 0 and alpha 1.
        ch[3] = 1f;
        for (int i = 0; i < hex.Length / 2; i++)
        {
            if (!int.TryParse(hex.Slice(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int b)) return false;
            ch[i] = b / 255f;
        }
        color = new Color(ch[0], ch[1], ch[2], ch[3]);
        return true;
    }
}
