using Raylib_cs;
using Tailchase.Engine.Files;
using Tailchase.Engine.Logging;
using Tailchase.Engine.UI;

namespace Tailchase.Desktop.Ui;
// Inside the namespace so it shadows the engine colour alias of the project.
/// <summary>
/// A TTF font baked into one texture at a large size (drawn smaller with mipmaps and trilinear
/// filtering), with its glyph boxes and the figures text layout needs.
/// </summary>
internal sealed class FontAtlas : IFontMetrics, IDisposable
{
    /// <summary>The largest font file read; the game's fonts are well under a megabyte.</summary>
    public const long MaxFileBytes = 32 * 1024 * 1024;

    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly int fallback;

    public FontAtlas(string path, int bakeSize, int[] codepoints, float lineHeight)
    {
        if (Read(path) is { } bytes)
        {
            // Icon glyphs wider than the bake size make the loader warn once per glyph; they pack fine.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Font = Raylib.LoadFontFromMemory(".ttf", bytes, bakeSize, codepoints, codepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Loaded = Font.GlyphCount > 0 && Font.Texture.Id != 0;
            if (!Loaded) Log.Error($"(UI) font '{path}' did not load; using the built-in font");
        }
        if (!Loaded)
        {
            Font = Raylib.GetFontDefault();
        }
        else
        {
            var tex = Font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            Font = Font with { Texture = tex };
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        }
        BaseSize = Font.BaseSize;
        Padding = Font.GlyphPadding;
        unsafe
        {
            for (int i = 0; i < Font.GlyphCount; i++) glyphIndex[Font.Glyphs[i].Value] = i;
        }
        fallback = glyphIndex.TryGetValue('?', out int q) ? q : 0;
        LineHeight = lineHeight;
        // The baseline sits where a capital H ends.
        Ascent = 0.8f;
        if (TryGetGlyph('H', out int h))
        {
            var g = GlyphAt(h);
            var r = RecAt(h);
            Ascent = (g.OffsetY + r.Height) / BaseSize;
        }
    }

    // The bytes of a font the native loader can take, or null (with the reason in the log).
    private static byte[]? Read(string path)
    {
        try
        {
            byte[] bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
            if (FontCheck.Problem(bytes) is not { } damage) return bytes;
            Log.Error($"(UI) font '{path}' is damaged ({damage}); using the built-in font");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"(UI) font '{path}' cannot be read ({e.Message}); using the built-in font");
        }
        return null;
    }

    public Font Font { get; }
    public bool Loaded { get; }
    public int BaseSize { get; }
    public int Padding { get; }
    public float LineHeight { get; }
    public float Ascent { get; }

    public bool TryGetGlyph(int codepoint, out int index) => glyphIndex.TryGetValue(codepoint, out index);

    /// <summary>The glyph for a code point, or the question mark when the font lacks it.</summary>
    public int IndexOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out int i) ? i : fallback;

    public unsafe GlyphInfo GlyphAt(int index) => Font.Glyphs[index];
    public unsafe Rectangle RecAt(int index) => Font.Recs[index];

    public float Advance(int codepoint)
    {
        int i = IndexOf(codepoint);
        var g = GlyphAt(i);
        return (g.AdvanceX != 0 ? g.AdvanceX : RecAt(i).Width) / (float)BaseSize;
    }

    public void Dispose()
    {
        if (Loaded) Raylib.UnloadFont(Font);
    }

    /// <summary>Latin-1, Latin Extended-A and the punctuation, currency and symbols translations use.</summary>
    public static int[] TextCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026,
            0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E,
        });
        return list.ToArray();
    }
}
