using Raylib_cs;
using Tailchase.Desktop.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using EColor = Tailchase.Engine.Maths.Color;

namespace Tailchase.Desktop.Ui;

// Inside the namespace so it shadows the engine colour alias of the project.
using Color = Raylib_cs.Color;

/// <summary>
/// Texts drawn from pictures made once: a text's shadow, eight outline copies and fill are drawn into its
/// own spot of one shared texture when its characters or look change, and every frame it is one quad from
/// that texture instead of a quad per character per pass.
/// Two kinds: world labels (name tags), whose pictures hold premultiplied colour and are drawn with
/// premultiplied blending round a moving anchor; and interface texts, whose pictures hold plain colour so
/// they blend as the shapes drawn between them do (no change of blending, which would cut the interface's
/// batch at every text), placed on the same pixel phase as the characters would be.
/// Pictures are made in a render texture and copied into a plain one that the texts are drawn
/// from: drawing from a texture that is also a render target makes a software rasterizer finish
/// everything queued before it, which would stall every frame at the first text.
/// </summary>
internal sealed class TextPictures : IDisposable
{
    private const int AtlasSize = 1024;
    // Room round each picture, so filtering never reads a neighbour's.
    private const int Margin = 2;
    // A text whose characters changed twice within this many frames (a running clock) is drawn
    // directly: a picture would be made again every frame.
    private const int SettleFrames = 10;
    // A full atlas is emptied and refilled, but not again this soon: texts that do not fit together draw directly.
    private const int RefillFrames = 120;
    // Interface texts given pictures in one frame at most; the others are drawn directly until their turn, so a
    // screen that opens with twenty new texts spreads their making over a few frames.
    private const int PicturesPerFrame = 8;
    // A white square in a corner of the plain texture, never given to a picture: shapes drawn from it
    // join the texts' draw calls (see WhiteSpot).
    private const int WhiteSide = 4;

    private readonly TextPainter painter;
    private readonly bool plain;
    private readonly Dictionary<Text, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> staleScratch = new();
    // Entries of forgotten texts, kept for the next new one: screens that build their texts anew each
    // time they show would otherwise make an entry per text per show.
    private readonly Stack<Entry> spare = new();
    private RenderTexture2D atlas;
    // What texts are drawn from: a plain texture holding a copy of each picture (or nothing, and
    // labels are drawn from the render texture itself, when pixels cannot be read back).
    private Texture2D shown;
    private byte[] copyScratch = Array.Empty<byte>();
    private bool ready;
    // The last columns hold the white square.
    private Shelves shelves = new(AtlasSize, WhiteSide);
    private int frame;
    private int lastClear = int.MinValue / 2;
    // Interface texts made this frame are drawn into the atlas one after the other and copied out together
    // (EndPrepare): the software rasterizer then finishes once for all of them, not once per text.
    private readonly List<(int X, int Y, int W, int H)> toCopy = new();
    private bool baking;
    private int madeThisFrame;

    private struct Key
    {
        public int Version;
        public TextStyle Style;
        public bool Shrinks;
        public float Width, Height, Unit, OutlineWidth, Tint;
        public EColor Color, OutlineColor, ShadowColor;
        public Vector2 ShadowOffset;
        // Where an interface text sits, in pixels (y down); zero for labels, which are placed by anchor.
        public Vector2 Origin;
    }

    private sealed class Entry
    {
        public Key Key;
        // The last look an interface text was seen with, picture or not.
        public Key Seen;
        public bool Valid;
        public int X, Y, W, H;
        // Where the picture's top-left corner sits from the anchor, in pixels (y down).
        public Vector2 FromAnchor;
        public int LastFrame;
        // The frames the key last changed and changed before that.
        public int Changed = int.MinValue / 2, ChangedBefore = int.MinValue / 2;

        public void Reset()
        {
            Key = Seen = default;
            Valid = false;
            X = Y = W = H = 0;
            FromAnchor = default;
            LastFrame = 0;
            Changed = ChangedBefore = int.MinValue / 2;
        }
    }

    /// <param name="plain">Interface texts: pictures in plain colour, drawn with the usual blending.</param>
    public TextPictures(TextPainter painter, bool plain)
    {
        this.painter = painter;
        this.plain = plain;
    }

    /// <summary>Starts a frame's texts; pictures of texts gone for a while are forgotten.</summary>
    public void BeginFrame()
    {
        frame++;
        madeThisFrame = 0;
        if (frame % 600 != 0) return;
        staleScratch.Clear();
        foreach (var kv in entries)
            if (frame - kv.Value.LastFrame > 600) staleScratch.Add(kv.Key);
        foreach (var t in staleScratch)
            if (entries.Remove(t, out var gone)) spare.Push(gone);
    }

    /// <summary>
    /// Draws <paramref name="label"/> centred at <paramref name="anchor"/> (pixels, y down) from its picture,
    /// making the picture first when needed; false when it cannot be cached and must be drawn directly.
    /// Leaves premultiplied blending on: the caller ends it after its labels.
    /// </summary>
    public bool TryDraw(WorldLabel label, TextLayout layout, UiRect rect, float unit, float scale, float alpha, Vector2 anchor)
    {
        // Pictures are made at one size: labels that grow and shrink with distance are drawn directly.
        if (label.CharacterEffect != null || scale != 1f) return false;
        if (!EnsureAtlas()) return false;
        var key = KeyOf(label, rect, unit, 1f, Vector2.Zero);
        var e = Find(label);
        if (!e.Valid || !Same(e.Key, key))
        {
            if (!Bake(label, layout, rect, unit, false, 0f, 1f, false, false, e)) return false;
            e.Key = key;
        }
        if (e.W == 0) return true;
        // Making a picture leaves the usual blending on; pictures blend premultiplied (a no-op when already so).
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        // Whole pixels keep the picture as sharp as it was drawn.
        float x = MathF.Round(anchor.X + e.FromAnchor.X), y = MathF.Round(anchor.Y + e.FromAnchor.Y);
        // Premultiplied: fading tints every channel alike.
        byte a = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
        Quad(e, x, y, new Color(a, a, a, a));
        return true;
    }

    /// <summary>
    /// Makes the picture of an upright, fully opaque interface text laid out in <paramref name="rect"/>
    /// (canvas units, mapped to pixels by <paramref name="s"/>) when it has none for its present look.
    /// Called before anything of the frame is drawn: making a picture switches the render target, which
    /// later in the frame would make a software rasterizer finish all that was queued before it. A text
    /// still changing (a running clock) gets no picture until it holds still.
    /// </summary>
    public void Prepare(Text text, TextLayout layout, UiRect rect, float s, float screenH, float tint)
    {
        if (text.CharacterEffect != null || !EnsureAtlas() || shown.Id == 0) return;
        var key = KeyOf(text, rect, s, tint, new Vector2(rect.X * s, screenH - rect.YMax * s));
        var e = Find(text);
        if (e.Valid && Same(e.Key, key)) return;
        if (!Settled(e, key) || madeThisFrame >= PicturesPerFrame) return;
        madeThisFrame++;
        if (Bake(text, layout, rect, s, true, screenH, tint, true, true, e)) e.Key = key;
    }

    /// <summary>
    /// Makes the picture of a name tag drawn at full size before the frame draws anything, as
    /// <see cref="Prepare"/> does for interface texts: made while the world is drawn (<see cref="TryDraw"/>),
    /// it would make a software rasterizer finish the world first.
    /// </summary>
    public void PrepareLabel(WorldLabel label, TextLayout layout, UiRect rect, float unit)
    {
        if (label.CharacterEffect != null || !EnsureAtlas() || shown.Id == 0) return;
        var key = KeyOf(label, rect, unit, 1f, Vector2.Zero);
        var e = Find(label);
        if (e.Valid && Same(e.Key, key)) return;
        if (!Settled(e, key)) return;
        if (Bake(label, layout, rect, unit, false, 0f, 1f, false, true, e)) e.Key = key;
    }

    // Notes a new look; false while the text is still changing (a running clock): it gets no picture yet.
    private bool Settled(Entry e, in Key key)
    {
        if (!Same(e.Seen, key))
        {
            e.Seen = key;
            e.ChangedBefore = e.Changed;
            e.Changed = frame;
        }
        e.Valid = false;
        return frame - e.ChangedBefore >= SettleFrames || frame - e.Changed >= SettleFrames;
    }

    /// <summary>
    /// Draws an interface text from the picture <see cref="Prepare"/> made this frame; false when it has
    /// none for the text's present look and the text must be drawn directly.
    /// </summary>
    public bool TryDrawText(Text text, UiRect rect, float s, float screenH, float tint)
    {
        if (!entries.TryGetValue(text, out var e) || !e.Valid) return false;
        if (!Same(e.Key, KeyOf(text, rect, s, tint, new Vector2(rect.X * s, screenH - rect.YMax * s)))) return false;
        e.LastFrame = frame;
        if (e.W > 0) Quad(e, e.FromAnchor.X, e.FromAnchor.Y, Color.White);
        return true;
    }

    private Entry Find(Text text)
    {
        if (!entries.TryGetValue(text, out var e))
        {
            if (spare.TryPop(out var reused)) reused.Reset();
            e = reused ?? new Entry();
            entries[text] = e;
        }
        e.LastFrame = frame;
        return e;
    }

    private static Key KeyOf(Text text, UiRect rect, float unit, float tint, Vector2 origin) => new()
    {
        Version = text.Version,
        Style = text.Style,
        Shrinks = text.ShrinkToFit,
        Width = rect.Width,
        Height = rect.Height,
        Unit = unit,
        OutlineWidth = text.OutlineWidth,
        Tint = tint,
        Color = text.Color,
        OutlineColor = text.OutlineColor,
        ShadowColor = text.ShadowColor,
        ShadowOffset = text.ShadowOffset,
        Origin = origin,
    };

    private static bool Same(in Key a, in Key b) =>
        a.Version == b.Version && a.Style == b.Style && a.Shrinks == b.Shrinks && a.Width == b.Width && a.Height == b.Height
        && a.Unit == b.Unit && a.OutlineWidth == b.OutlineWidth && a.Tint == b.Tint && a.Color == b.Color
        && a.OutlineColor == b.OutlineColor && a.ShadowColor == b.ShadowColor && a.ShadowOffset == b.ShadowOffset
        && a.Origin == b.Origin;

    // One quad of the picture at whole pixels (x, y), so it is as sharp as it was drawn.
    private void Quad(Entry e, float x, float y, Color tint)
    {
        // Render textures are stored bottom up.
        var src = new Rectangle(e.X, AtlasSize - e.Y - e.H, e.W, -e.H);
        Raylib.DrawTexturePro(shown.Id != 0 ? shown : atlas.Texture, src, new Rectangle(x, y, e.W, e.H), Vector2.Zero, 0, tint);
    }

    /// <summary>
    /// The plain texture the interface texts are drawn from and a spot of it that is white through and
    /// through (its middle, so that filtering reads only white): shapes drawn with it look as with a plain
    /// white texture, and the texts between them no longer cut the interface's batch into a draw call
    /// each. False before the texture exists.
    /// </summary>
    public bool WhiteSpot(out Texture2D texture, out Rectangle spot)
    {
        texture = shown;
        spot = new Rectangle(AtlasSize - WhiteSide + 1, 1, WhiteSide - 2, WhiteSide - 2);
        return ready && shown.Id != 0;
    }

    /// <summary>
    /// Makes the atlas now (false when it cannot be made). Made at its first text otherwise, which in the
    /// middle of a frame costs that frame the making of two large textures.
    /// </summary>
    public bool EnsureAtlas()
    {
        if (ready) return atlas.Id != 0;
        ready = true;
        atlas = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
        if (atlas.Id == 0 || atlas.Texture.Id == 0) return false;
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        if (GlDirect.CanReadPixels)
        {
            var blank = Raylib.GenImageColor(AtlasSize, AtlasSize, new Color(0, 0, 0, 0));
            Raylib.ImageDrawRectangle(ref blank, AtlasSize - WhiteSide, 0, WhiteSide, WhiteSide, Color.White);
            shown = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            // Interface texts are drawn one to one at whole pixels, where the nearest texel is what filtering
            // would give; the shapes sampling the white square then cost one read a pixel, not four.
            if (shown.Id != 0) Raylib.SetTextureFilter(shown, plain ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        Clear();
        return true;
    }

    // Draws the text's passes into a spot of the atlas (W is 0 when nothing shows). False when the
    // text does not fit. Labels are laid out round their anchor (y down from it), interface texts where
    // they stand on the screen; either way the spot's corner keeps the characters' pixel phase.
    private bool Bake(Text text, TextLayout layout, UiRect rect, float unit, bool upright, float screenH, float tint, bool interfaceText, bool batched, Entry e)
    {
        long traced = FrameTrace.Begin();
        bool made = BakeInto(text, layout, rect, unit, upright, screenH, tint, interfaceText, batched, e);
        FrameTrace.End(TraceKind.TextPicture, traced);
        return made;
    }

    private bool BakeInto(Text text, TextLayout layout, UiRect rect, float unit, bool upright, float screenH, float tint, bool interfaceText, bool batched, Entry e)
    {
        e.Valid = true;
        var identity = Matrix3x2.Identity;
        if (!painter.Prepare(text, layout, rect, identity, upright, unit, screenH))
        {
            e.W = e.H = 0;
            return true;
        }
        var bounds = painter.PreparedBounds(text, identity, upright, unit);
        int w = (int)MathF.Ceiling(bounds.Width) + 2 * Margin + 1;
        int h = (int)MathF.Ceiling(bounds.Height) + 2 * Margin + 1;
        if (w > AtlasSize || h > AtlasSize) return Decline(e);
        if (e.W < w || e.H < h)
        {
            if (!shelves.Place(w, h, out int x, out int y))
            {
                // Full: start over, every other text making its picture again when next drawn, unless
                // that was just done (texts that cannot share the atlas would remake it every frame).
                if (interfaceText && frame - lastClear < RefillFrames) return Decline(e);
                Clear();
                e.Valid = true;
                if (!shelves.Place(w, h, out x, out y)) return Decline(e);
            }
            e.X = x;
            e.Y = y;
            e.W = w;
            e.H = h;
        }
        else
        {
            w = e.W;
            h = e.H;
        }
        float left = MathF.Floor(bounds.X) - Margin, top = MathF.Floor(bounds.Y) - Margin;
        e.FromAnchor = new Vector2(left, top);

        if (!baking) Raylib.BeginTextureMode(atlas);
        baking |= batched;
        // Empty the spot: a plain write, not a blend.
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(e.X, e.Y, w, h, new Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // Colour blends as usual while alpha adds up coverage: the spot ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        painter.DrawPrepared(text, identity, upright, 1f, tint, unit, new Vector2(e.X - left, e.Y - top));
        Raylib.EndBlendMode();
        if (batched)
        {
            toCopy.Add((e.X, AtlasSize - e.Y - h, w, h));
            return true;
        }
        CopyToShown(e.X, AtlasSize - e.Y - h, w, h);
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>Copies out the pictures <see cref="Prepare"/> made this frame; call after the last Prepare of the frame.</summary>
    public void EndPrepare()
    {
        if (!baking) return;
        baking = false;
        long traced = FrameTrace.Begin();
        foreach (var (x, y, w, h) in toCopy) CopyToShown(x, y, w, h);
        toCopy.Clear();
        Raylib.EndTextureMode();
        FrameTrace.End(TraceKind.TextCopy, traced);
    }

    private static bool Decline(Entry e)
    {
        e.Valid = false;
        e.W = e.H = 0;
        return false;
    }

    // Copies a spot of the render texture (bound, y from its bottom) into the same spot of the plain one,
    // for interface texts with the colour taken out of its premultiplied form.
    private unsafe void CopyToShown(int x, int y, int w, int h)
    {
        if (shown.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        int bytes = w * h * 4;
        if (copyScratch.Length < bytes) copyScratch = new byte[Math.Max(bytes, copyScratch.Length * 2)];
        if (!GlDirect.ReadPixels(x, y, w, h, copyScratch)) return;
        if (plain) Unpremultiply(copyScratch.AsSpan(0, bytes));
        fixed (byte* p = copyScratch) Raylib.UpdateTextureRec(shown, new Rectangle(x, y, w, h), p);
    }

    /// <summary>RGBA bytes from premultiplied to plain colour, to the nearest level.</summary>
    internal static void Unpremultiply(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 0 || a == 255) continue;
            int half = a / 2;
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + half) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + half) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + half) / a);
        }
    }

    private void Clear()
    {
        lastClear = frame;
        shelves.Reset();
        foreach (var e in entries.Values)
        {
            e.Valid = false;
            e.W = e.H = 0;
        }
        // Pictures made earlier this frame went with the rest.
        toCopy.Clear();
        if (baking)
        {
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            return;
        }
        Raylib.BeginTextureMode(atlas);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (atlas.Id != 0) Raylib.UnloadRenderTexture(atlas);
        if (shown.Id != 0) Raylib.UnloadTexture(shown);
        atlas = default;
        shown = default;
    }
}

