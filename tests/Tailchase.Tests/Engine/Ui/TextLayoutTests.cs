/*
 * Checks how text is broken into lines, aligned, marked up and cached. Lay builds a layout
 * directly from a string with CountingMetrics, whose round widths let each position be worked out
 * by hand. The later tests go through a text element instead, and use the metrics' call counter to
 * tell a fresh layout from a cached one. Those tests must pass the same metrics instance to every
 * GetLayout call, or the counts could not be compared.
 */
using System.Numerics;
using Tailchase.Engine.Maths;
using Tailchase.Engine.UI;
using Xunit;

namespace Tailchase.Tests.Engine.Ui;

public class TextLayoutTests
{
    /// <summary>Every character 10 wide at size 20 (spaces 5), lines 20 high, baseline 16 down; counts calls.</summary>
    private sealed class CountingMetrics : IFontMetrics
    {
        public int Calls;
        /// <summary>
        /// Results are in units of the font size: 0.5 * 20 = 10 for a letter and 0.25 * 20 = 5 for
        /// a space. Each call is counted, so a layout served from the cache leaves Calls unchanged.
        /// </summary>
        public float Advance(int codepoint)
        {
            Calls++;
            return codepoint == ' ' ? 0.25f : 0.5f;
        }
        public float LineHeight => 1f;
        public float Ascent => 0.8f;
    }

    /// <summary>
    /// Lays out at size 20 with new metrics each time. A width of 0 means no wrapping.
    /// </summary>
    private static TextLayout Lay(string s, float width, bool wrap = true, bool rich = false, TextAlign align = TextAlign.Left,
        TextVerticalAlign valign = TextVerticalAlign.Top, float height = 0)
    {
        var layout = new TextLayout();
        layout.Build(s, new TextStyle(20, 1, align, valign, rich, wrap), width, height, new CountingMetrics());
        return layout;
    }

    /// <summary>
    /// Trailing spaces are trimmed because the space at a break keeps its glyph on the line before
    /// it. The cast to char is enough for the plain characters used here, but would cut code points
    /// above U+FFFF.
    /// </summary>
    private static string[] LinesOf(TextLayout l, string source)
    {
        // Rebuild each line's text from its glyphs.
        var result = new string[l.LineCount];
        for (int i = 0; i < l.LineCount; i++)
        {
            var line = l.Lines[i];
            var chars = new char[line.Count];
            for (int k = 0; k < line.Count; k++) chars[k] = (char)l.Glyphs[line.Start + k].Codepoint;
            result[i] = new string(chars).TrimEnd();
        }
        return result;
    }

    /// <summary>
    /// At width 45, "abc" and the space take 35 and "def" would end at 65, so it moves down whole.
    /// At width 35, three letters take 30 and a fourth would need 40, so the word is cut after each
    /// third letter.
    /// </summary>
    [Theory]
    [InlineData("abc def", 100f, new[] { "abc def" })]
    [InlineData("abc def", 45f, new[] { "abc", "def" })]            // breaks at the space
    [InlineData("abcdefgh", 35f, new[] { "abc", "def", "gh" })]     // a word wider than the line is cut
    [InlineData("ab\ncd", 100f, new[] { "ab", "cd" })]              // explicit breaks
    [InlineData("ab\n\ncd", 100f, new[] { "ab", "", "cd" })]
    [InlineData("one two three", 0f, new[] { "one two three" })]   // no width: no wrapping
    [InlineData("", 100f, new[] { "" })]
    public void Lines_wrap_at_spaces_and_break_long_words(string text, float width, string[] expected)
    {
        var l = Lay(text, width);
        Assert.Equal(expected, LinesOf(l, text));
        // Empty text still makes one line, so its height is 20, not 0.
        Assert.Equal(expected.Length * 20, l.Height, 3);
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 5f)]
    [InlineData(TextAlign.Right, 10f)]
    public void Lines_are_aligned_within_the_width_without_their_trailing_space(TextAlign align, float firstX)
    {
        // "abc " then "de" in 40: the first line is 30 wide (its trailing space does not count).
        var l = Lay("abc de", 40, align: align);
        Assert.Equal(30, l.Lines[0].Width, 3);
        // The line is 30 wide in 40, leaving 10 to share out: 0 on the left, 5 centred, 10 on the
        // right.
        Assert.Equal(firstX, l.Glyphs[0].X, 3);
        // Glyph 3 is the space, so glyph 4 is the "d" that opens the second line. "de" is 20 wide,
        // which leaves 20 and puts it at 0, 10 or 20.
        Assert.Equal(align == TextAlign.Left ? 0 : align == TextAlign.Center ? 10 : 20, l.Glyphs[4].X, 3);
        // The whole text needs 30 + 5 + 50 = 85, more than 60, so "defgh" wraps. It is 50 wide and
        // leaves 10.
        var wrapped = Lay("abc defgh", 60, align: align);
        Assert.Equal(2, wrapped.LineCount);
        Assert.Equal(align == TextAlign.Left ? 0 : align == TextAlign.Center ? 5 : 10, wrapped.Glyphs[4].X, 3);
    }

    /// <summary>
    /// Two lines are 40 high in a height of 100, so 60 is left over: none above for top, half for
    /// middle, all for bottom.
    /// </summary>
    [Theory]
    [InlineData(TextVerticalAlign.Top, 0f)]
    [InlineData(TextVerticalAlign.Middle, 30f)]
    [InlineData(TextVerticalAlign.Bottom, 60f)]
    public void The_block_of_lines_is_placed_vertically(TextVerticalAlign valign, float top)
    {
        var l = Lay("a\nb", 100, valign: valign, height: 100);
        Assert.Equal(top, l.Lines[0].Top, 3);
        Assert.Equal(top + 20, l.Lines[1].Top, 3);
        // The line break makes no glyph, so glyph 1 is the "b" on the second line.
        Assert.Equal(top + 20 + 16, l.Glyphs[1].Baseline, 3);
    }

    [Fact]
    public void Size_tags_shrink_a_suffix_on_the_same_baseline()
    {
        var l = Lay("1<size=10>st</size>!", 200, rich: true);
        Assert.Equal(4, l.CharacterCount);
        Assert.Equal(new[] { 20f, 10f, 10f, 20f }, new[] { l.Glyphs[0].Size, l.Glyphs[1].Size, l.Glyphs[2].Size, l.Glyphs[3].Size });
        // The small letters advance 5 each: "s" starts at 10, "t" at 15 and "!" at 20.
        Assert.Equal(10, l.Glyphs[1].X, 3);
        Assert.Equal(20, l.Glyphs[3].X, 3);
        Assert.Equal(l.Glyphs[0].Baseline, l.Glyphs[1].Baseline, 3);
        // A glyph's top is its baseline less 0.8 of its own size, so at size 10 it is 8 above the
        // shared baseline.
        Assert.Equal(l.Glyphs[0].Baseline - 8, l.Glyphs[1].Top, 3);
    }

    /// <summary>
    /// The counts are glyphs shown. "&lt;b&gt;x&lt;/b&gt;" gives 3 + 1 + 4 = 8 because its tags
    /// stay as text, while the valid colour tags vanish and leave 3.
    /// </summary>
    [Theory]
    [InlineData("<b>x</b>", 8)]                  // unknown tags are shown as written
    [InlineData("a<size=abc>b", 12)]             // a malformed size is text too
    [InlineData("a<size=10", 9)]                 // an unclosed tag is text
    [InlineData("<color=#FF0000>ab</color>c", 3)]
    [InlineData("</size>ab", 2)]                 // a stray closing tag is dropped
    public void Markup_that_is_not_understood_stays_visible(string text, int shown)
    {
        var l = Lay(text, 0, rich: true);
        Assert.Equal(shown, l.CharacterCount);
    }

    [Fact]
    public void Colour_tags_colour_their_characters_only()
    {
        var l = Lay("a<color=#FF000080>b</color>c", 0, rich: true);
        Assert.False(l.Glyphs[0].HasColor);
        Assert.True(l.Glyphs[1].HasColor);
        // The last two hex digits are alpha: 80 is 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), l.Glyphs[1].Color);
        Assert.False(l.Glyphs[2].HasColor);
        // Without rich text the tags are plain characters.
        Assert.Equal(28, Lay("a<color=#FF000080>b</color>c", 0).CharacterCount);
    }

    [Fact]
    public void A_label_lays_out_again_only_when_its_text_style_or_size_changes()
    {
        var f = new UiFixture();
        var text = UiBuild.Text(f.Root, "t", "12", new Vector2(200, 50), 20, Color.White);
        var m = new CountingMetrics();
        text.GetLayout(m, 200, 50);
        int first = m.Calls;
        Assert.True(first > 0);
        text.GetLayout(m, 200, 50);
        // Setting an equal value, as a string or a span, must keep the cached layout.
        text.SetText("12");
        text.SetText("12".AsSpan());
        text.GetLayout(m, 200, 50);
        Assert.Equal(first, m.Calls);

        text.SetNumber(123);
        Assert.Equal("123", text.Value);
        Assert.Equal(3, text.GetLayout(m, 200, 50).CharacterCount);
        int second = m.Calls;
        text.GetLayout(m, 300, 50);
        text.Align = TextAlign.Right;
        text.GetLayout(m, 300, 50);
        // Three characters cost three calls per layout, and both the new width and the new
        // alignment force one: 2 * 3 = 6. The repeated size of 300 by 50 adds nothing by itself.
        Assert.Equal(second + 6, m.Calls);
    }

    /// <summary>
    /// Each case must set a value that differs from what UiBuild.Text gives, or the layout stays
    /// cached and the count does not double. "rich" and "wrap" invert the current value, so they
    /// differ whatever it was.
    /// </summary>
    [Theory]
    [InlineData("size")]
    [InlineData("spacing")]
    [InlineData("align")]
    [InlineData("vertical")]
    [InlineData("rich")]
    [InlineData("wrap")]
    public void Every_part_of_the_style_counts_for_the_cached_layout(string change)
    {
        var f = new UiFixture();
        var text = UiBuild.Text(f.Root, "t", "12", new Vector2(200, 50), 20, Color.White);
        var m = new CountingMetrics();
        text.GetLayout(m, 200, 50);
        int first = m.Calls;
        switch (change)
        {
            case "size": text.FontSize = 30; break;
            case "spacing": text.LineSpacing = 1.5f; break;
            case "align": text.Align = TextAlign.Left; break;
            case "vertical": text.VerticalAlign = TextVerticalAlign.Top; break;
            case "rich": text.RichText = !text.RichText; break;
            case "wrap": text.Wrap = !text.Wrap; break;
        }
        text.GetLayout(m, 200, 50);
        // "12" has no tags and fits on one line in every case, so a second layout costs exactly as
        // many calls as the first.
        Assert.Equal(2 * first, m.Calls);
    }

    [Fact]
    public void Reserved_room_keeps_the_text_and_takes_longer_texts_without_allocating()
    {
        var f = new UiFixture();
        var text = UiBuild.Text(f.Root, "t", "12", new Vector2(200, 50), 20, Color.White);
        // The longer text has 37 characters, tags included, so it fits in the reserved 40.
        text.Reserve(40);
        Assert.Equal("12", text.Value);
        const string longer = "1<size=22>st</size> and a little more";
        long before = GC.GetAllocatedBytesForCurrentThread();
        text.SetText(longer.AsSpan());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Value is read after the measurement, so a string made for it cannot count as an
        // allocation by SetText.
        Assert.Equal(longer, text.Value);
    }
}
