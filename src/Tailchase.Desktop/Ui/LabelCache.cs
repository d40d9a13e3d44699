using Raylib_cs;
using Tailchase.Desktop.Rendering;
using Tailchase.Engine.UI;
using EColor = Tailchase.Engine.Maths.Color;

namespace Tailchase.Desktop.Ui;

// Inside the namespace so it shadows the engine colour alias of the project.
using Color = Raylib_cs.Color;

/// <summary>
/// World labels (name tags) drawn from pictures made once: each label's shadow, eight outline copies and
/// fill are drawn into its own spot of one shared texture when its text or look changes, and every frame
/// it is one quad from that texture, so twenty labels cost one draw instead of ten passes each. The
/// picture holds premultiplied colour so it blends over the scene exactly as the passes would.
/// Labels that move their characters one by one are drawn directly by the caller.
/// Pictures are made in a render texture and copied into a plain one that the labels are drawn
/// from: drawing from a texture that is also a render target makes a software rasterizer finish
/// everything queued before it, which would stall every frame at the first label.
/// </summary>
internal sealed class LabelCache : IDisposable
{
    private const int AtlasSize = 1024;
    // Room round each picture, so filtering never reads a neighbour's.
    private const int Margin = 2;

    private readonly TextPainter painter;
    private readonly Dictionary<WorldLabel, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorldLabel> staleScratch = new();
    private RenderTexture2D atlas;
    // What labels are drawn from: a plain texture holding a copy of each picture (or nothing, and
    // labels are drawn from the render texture itself, when pixels cannot be read back).
    private Texture2D shown;
    private byte[] copyScratch = Array.Empty<byte>();
    private bool ready;
    // Shelf packing: spots fill rows left to right; a full atlas is emptied and refilled.
    private int shelfX, shelfY, shelfHeight;
    private int frame;

    private struct Key
    {
        public int Version;
        public TextStyle Style;
        public float Width, Unit, OutlineWidth;
        public EColor Color, OutlineColor, ShadowColor;
        public Vector2 ShadowOffset;
    }

    private sealed class Entry
    {
        public Key Key;
        public bool Valid;
        public int X, Y, W, H;
        // Where the picture's top-left corner sits from the label's anchor, in pixels (y down).
        public Vector2 FromAnchor;
        public int LastFrame;
    }

    public LabelCache(TextPainter painter) => this.painter = painter;

    /// <summary>Starts a frame's labels; pictures of labels gone for a while are forgotten.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 600 != 0) return;
        staleScratch.Clear();
        foreach (var kv in entries)
            if (frame - kv.Value.LastFrame > 600) staleScratch.Add(kv.Key);
        foreach (var l in staleScratch) entries.Remove(l);
    }

    /// <summary>
    /// Draws <paramref name="label"/> centred at <paramref name="anchor"/> (pixels, y down) from its picture,
    /// making the picture first when needed; false when it cannot be cached and must be drawn directly.
    /// </summary>
    public bool TryDraw(WorldLabel label, TextLayout layout, UiRect rect, float unit, float scale, float alpha, Vector2 anchor)
    {
        // Pictures are made at one size: labels that grow and shrink with distance are drawn directly.
        if (label.CharacterEffect != null || scale != 1f) return false;
        if (!EnsureAtlas()) return false;
        var key = new Key
        {
            Version = label.Version,
            Style = label.Style,
            Width = label.Width,
            Unit = unit,
            OutlineWidth = label.OutlineWidth,
            Color = label.Color,
            OutlineColor = label.OutlineColor,
            ShadowColor = label.ShadowColor,
            ShadowOffset = label.ShadowOffset,
        };
        if (!entries.TryGetValue(label, out var e))
        {
            e = new Entry();
            entries[label] = e;
        }
        e.LastFrame = frame;
        if (!e.Valid || !Same(e.Key, key))
        {
            if (!Bake(label, layout, rect, unit, e)) return false;
            e.Key = key;
        }
        if (e.W == 0) return true;
        // Making a picture leaves the usual blending on; pictures blend premultiplied (a no-op when already so).
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        // Whole pixels keep the picture as sharp as it was drawn.
        float x = MathF.Round(anchor.X + e.FromAnchor.X), y = MathF.Round(anchor.Y + e.FromAnchor.Y);
        // Render textures are stored bottom up.
        var src = new Rectangle(e.X, AtlasSize - e.Y - e.H, e.W, -e.H);
        // Premultiplied: fading tints every channel alike.
        byte a = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
        Raylib.DrawTexturePro(shown.Id != 0 ? shown : atlas.Texture, src, new Rectangle(x, y, e.W, e.H), Vector2.Zero, 0, new Color(a, a, a, a));
        return true;
    }

    private static bool Same(in Key a, in Key b) =>
        a.Version == b.Version && a.Style == b.Style && a.Width == b.Width && a.Unit == b.Unit
        && a.OutlineWidth == b.OutlineWidth && a.Color == b.Color && a.OutlineColor == b.OutlineColor
        && a.ShadowColor == b.ShadowColor && a.ShadowOffset == b.ShadowOffset;

    private bool EnsureAtlas()
    {
        if (ready) return atlas.Id != 0;
        ready = true;
        atlas = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
        if (atlas.Id == 0 || atlas.Texture.Id == 0) return false;
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        if (GlDirect.CanReadPixels)
        {
            var blank = Raylib.GenImageColor(AtlasSize, AtlasSize, new Color(0, 0, 0, 0));
            shown = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            if (shown.Id != 0) Raylib.SetTextureFilter(shown, TextureFilter.Bilinear);
        }
        Clear();
        return true;
    }

    // Draws the label's passes into a spot of the atlas (W is 0 when nothing shows). False when the
    // label does not fit even in an empty atlas.
    private bool Bake(WorldLabel label, TextLayout layout, UiRect rect, float unit, Entry e)
    {
        e.Valid = true;
        var identity = Matrix3x2.Identity;
        // Laid out round the anchor: y down from it, so the passes land relative to it.
        if (!painter.Prepare(label, layout, rect, identity, false, unit, 0f))
        {
            e.W = e.H = 0;
            return true;
        }
        var bounds = painter.PreparedBounds(label, identity, false, unit);
        int w = (int)MathF.Ceiling(bounds.Width) + 2 * Margin + 1;
        int h = (int)MathF.Ceiling(bounds.Height) + 2 * Margin + 1;
        if (w > AtlasSize || h > AtlasSize) return false;
        if (e.W < w || e.H < h)
        {
            if (!Place(w, h, out int x, out int y))
            {
                // Full: start over; every other label makes its picture again when next drawn.
                Clear();
                if (!Place(w, h, out x, out y)) return false;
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

        Raylib.BeginTextureMode(atlas);
        // Empty the spot: a plain write, not a blend.
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(e.X, e.Y, w, h, new Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // Colour blends as usual while alpha adds up coverage: the spot ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        painter.DrawPrepared(label, identity, false, 1f, 1f, unit, new Vector2(e.X - left, e.Y - top));
        Raylib.EndBlendMode();
        CopyToShown(e.X, AtlasSize - e.Y - h, w, h);
        Raylib.EndTextureMode();
        return true;
    }

    // Copies a spot of the render texture (bound, y from its bottom) into the same spot of the plain one.
    private unsafe void CopyToShown(int x, int y, int w, int h)
    {
        if (shown.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        int bytes = w * h * 4;
        if (copyScratch.Length < bytes) copyScratch = new byte[Math.Max(bytes, copyScratch.Length * 2)];
        if (!GlDirect.ReadPixels(x, y, w, h, copyScratch)) return;
        fixed (byte* p = copyScratch) Raylib.UpdateTextureRec(shown, new Rectangle(x, y, w, h), p);
    }

    private bool Place(int w, int h, out int x, out int y)
    {
        if (shelfX + w > AtlasSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > AtlasSize)
        {
            x = y = 0;
            return false;
        }
        x = shelfX;
        y = shelfY;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private void Clear()
    {
        shelfX = shelfY = shelfHeight = 0;
        foreach (var e in entries.Values)
        {
            e.Valid = false;
            e.W = e.H = 0;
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
