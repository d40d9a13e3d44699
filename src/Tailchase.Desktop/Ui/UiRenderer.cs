using Raylib_cs;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Resources;
using Tailchase.Engine.Timing;
using Tailchase.Desktop.Rendering;
using Tailchase.Engine.UI;
using EImage = Tailchase.Engine.UI.Image;

namespace Tailchase.Desktop.Ui;

// Inside the namespace so it shadows the engine colour alias of the project.
using Color = Raylib_cs.Color;

/// <summary>
/// Draws the interface over the 3D view: first the world labels (far ones first, the player's last, those
/// that give way in a crowd faded), then every root canvas by sort order, each element in sibling order,
/// clipped by its masks, with group alpha and the held look of buttons. Reads the layout the engine computed at the end of the frame's updates and
/// the texts' cached layouts, so a frame allocates nothing.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const int TextBakeSize = 96;
    private const int IconBakeSize = 128;

    private readonly FontAtlas textFont;
    private readonly FontAtlas iconFont;
    private readonly TextPainter text;
    private readonly TextPictures labelPictures;
    private readonly TextPictures textPictures;
    private readonly List<Canvas> canvases = new();
    private readonly HashSet<string> warnedIcons = new(StringComparer.Ordinal);
    private bool scissorOn;
    private UiRect scissor;

    private readonly RenderTargets? targets;

    public UiRenderer(RenderTargets? targets = null)
    {
        this.targets = targets;
        textFont = new FontAtlas(Assets.PathOf("fonts/Comfortaa-Bold.ttf"), TextBakeSize, FontAtlas.TextCodepoints(), 1.1f);
        var icons = new int[IconTable.Glyphs.Count];
        int n = 0;
        foreach (var kv in IconTable.Glyphs) icons[n++] = kv.Value;
        iconFont = new FontAtlas(Assets.PathOf(IconTable.FontFile), IconBakeSize, icons, 1f);
        text = new TextPainter(textFont);
        labelPictures = new TextPictures(text, plain: false);
        textPictures = new TextPictures(text, plain: true);
    }

    /// <summary>The figures of the text font, for layout.</summary>
    public IFontMetrics FontMetrics => textFont;

    public void Draw(World world)
    {
        world.Ui.FontMetrics = textFont;
        float screenH = Screen.Height;
        Rlgl.DrawRenderBatchActive();
        // Mirrored elements and character effects may turn quads over; nothing in 2D should vanish for it.
        Rlgl.DisableBackfaceCulling();

        DrawWorldLabels(world, screenH);

        // Shapes take their white from the texts' texture, so a panel and its texts share a draw call.
        var shapes = Raylib.GetShapesTexture();
        var shapesSpot = Raylib.GetShapesTextureRectangle();
        if (textPictures.WhiteSpot(out var white, out var whiteSpot)) Raylib.SetShapesTexture(white, whiteSpot);
        world.Ui.GetCanvasesInDrawOrder(canvases);
        foreach (var canvas in canvases)
        {
            var nodes = canvas.Nodes;
            if (nodes.Length == 0) nodes = canvas.ComputeLayout();
            DrawCanvas(world, canvas, nodes, screenH);
        }
        SetScissor(false, default, 1, screenH);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShapesTexture(shapes, shapesSpot);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Makes the pictures of the interface texts that hold still, before the frame draws anything (see
    /// <see cref="TextPictures.Prepare"/>). The layout is the one <see cref="Draw"/> will read.
    /// </summary>
    public void PrepareTexts(World world)
    {
        world.Ui.FontMetrics = textFont;
        textPictures.BeginFrame();
        // Before the first name tag shows (the world back behind a closing screen), not inside its frame.
        labelPictures.EnsureAtlas();
        float screenH = Screen.Height;
        world.Ui.GetCanvasesInDrawOrder(canvases);
        foreach (var canvas in canvases)
        {
            var nodes = canvas.Nodes;
            if (nodes.Length == 0) nodes = canvas.ComputeLayout();
            float s = canvas.ScaleFactor;
            for (int i = 0; i < nodes.Length; i++)
            {
                ref readonly var node = ref nodes[i];
                if (Hidden(node))
                {
                    i = node.SubtreeEnd - 1;
                    continue;
                }
                if (node.Graphic is Text t && node.Upright && node.Alpha >= 1f)
                    textPictures.Prepare(t, t.GetLayout(textFont, node.Rect.Width, node.Rect.Height), node.Rect, s, screenH, node.Tint);
            }
        }
        textPictures.EndPrepare();
        PrepareLabels(world);
    }

    // The name tags drawn at full size get their pictures here too, before anything of the frame is queued.
    private void PrepareLabels(World world)
    {
        var cam = Camera.Main;
        var all = world.Render.All<WorldLabel>();
        if (cam == null || all.Count == 0) return;
        float unit = Canvas.ScreenScale;
        for (int i = 0; i < all.Count; i++)
        {
            var l = all[i];
            if (!l.IsLive || l.Length == 0 || l.Color.A <= 0 || !l.TryProject(cam, out _, out _, out float scale) || scale != 1f) continue;
            labelPictures.PrepareLabel(l, l.GetLayout(textFont, l.Width, 0), new UiRect(-l.Width * 0.5f, 0, l.Width, 0), unit);
        }
        labelPictures.EndPrepare();
    }

    // A hidden group hides everything below it, and so does an element scaled to nothing (a button
    // waiting to pop in): its children are flattened with it.
    private static bool Hidden(in UiNode node) => node.Alpha <= 0.002f || (!node.Upright && Flat(node.ToCanvas));

    private void DrawWorldLabels(World world, float screenH)
    {
        var cam = Camera.Main;
        if (cam == null || world.Render.All<WorldLabel>().Count == 0) return;
        var arrangement = world.Ui.Labels;
        arrangement.Arrange(world, cam, textFont, Time.DeltaTime);
        var placed = arrangement.Placements;
        float unit = Canvas.ScreenScale;
        labelPictures.BeginFrame();
        for (int i = 0; i < placed.Count; i++)
        {
            var d = placed[i];
            if (d.Alpha <= 0.002f) continue;
            var l = d.Label;
            var layout = l.GetLayout(textFont, l.Width, 0);
            var rect = new UiRect(-l.Width * 0.5f, 0, l.Width, 0);
            if (labelPictures.TryDraw(l, layout, rect, unit, d.Scale, d.Alpha, new Vector2(d.Pixels.X, screenH - d.Pixels.Y))) continue;
            Raylib.EndBlendMode();
            var m = Matrix3x2.CreateScale(d.Scale) * Matrix3x2.CreateTranslation(d.Pixels / unit);
            text.Draw(l, layout, rect, m, false, d.Alpha, 1f, unit, screenH);
        }
        Raylib.EndBlendMode();
    }

    private void DrawCanvas(World world, Canvas canvas, ReadOnlySpan<UiNode> nodes, float screenH)
    {
        float s = canvas.ScaleFactor;
        var focused = world.Ui.Focused;
        for (int i = 0; i < nodes.Length; i++)
        {
            ref readonly var node = ref nodes[i];
            if (Hidden(node))
            {
                i = node.SubtreeEnd - 1;
                continue;
            }
            var g = node.Graphic;
            if (g == null) continue;
            SetScissor(node.Clipped, node.Clip, s, screenH);
            if (g is EImage img) DrawImage(img, node, s, screenH);
            else if (g is Text t)
            {
                var layout = t.GetLayout(textFont, node.Rect.Width, node.Rect.Height);
                // Fading and turned texts are drawn character by character.
                if (!(node.Upright && node.Alpha >= 1f && textPictures.TryDrawText(t, node.Rect, s, screenH, node.Tint)))
                    text.Draw(t, layout, node.Rect, node.ToCanvas, node.Upright, node.Alpha, node.Tint, s, screenH);
                if (focused != null && ReferenceEquals(focused.TextComponent, t) && (Time.RealTime % 1f) < 0.55f)
                {
                    var c = UiPainter.ToRaylib(t.Color, node.Alpha, node.Tint);
                    TextPainter.Caret(layout, node.Rect, node.ToCanvas, MathF.Max(3f, t.FontSize * 0.08f), c, s, screenH);
                }
            }
        }
    }

    private static bool Flat(in Matrix3x2 m) => MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21) < 1e-6f;

    private void SetScissor(bool on, UiRect clip, float s, float screenH)
    {
        if (on == scissorOn && (!on || clip == scissor)) return;
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            int x = (int)MathF.Floor(clip.X * s), y = (int)MathF.Floor(screenH - clip.YMax * s);
            int w = (int)MathF.Ceiling(clip.Width * s), h = (int)MathF.Ceiling(clip.Height * s);
            Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        }
        else Raylib.EndScissorMode();
        scissorOn = on;
        scissor = clip;
    }

    private void DrawImage(EImage img, in UiNode node, float s, float screenH)
    {
        var color = UiPainter.ToRaylib(img.Color, node.Alpha, node.Tint);
        bool border = img.BorderWidth > 0 && img.BorderColor.A > 0;
        // The touch surface and other invisible press targets cost nothing to draw.
        if (color.A == 0 && !border) return;
        var r = node.Rect;
        var px = new Rectangle(r.X * s, screenH - r.YMax * s, r.Width * s, r.Height * s);
        if (!node.Upright) UiPainter.PushTransform(node.ToCanvas, s, screenH);
        float radius = img.Shape == ImageShape.RoundedRectangle ? img.CornerRadius * s : 0;
        bool circle = img.Shape == ImageShape.Circle;

        if (img.Shadow && img.ShadowColor.A > 0 && img.Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle or ImageShape.Circle)
        {
            var sc = UiPainter.ToRaylib(img.ShadowColor, node.Alpha, 1f);
            UiPainter.Shadow(px, radius, circle, new Vector2(img.ShadowOffset.X, -img.ShadowOffset.Y) * s, img.ShadowSoftness * s, sc);
        }

        switch (img.Shape)
        {
            case ImageShape.Rectangle:
            case ImageShape.RoundedRectangle:
                DrawFilledRect(img, px, radius, color);
                if (border) UiPainter.Border(px, radius, img.BorderWidth * s, UiPainter.ToRaylib(img.BorderColor, node.Alpha, node.Tint));
                break;
            case ImageShape.Circle:
                if (img.FillAmount >= 1) UiPainter.Ellipse(px, color);
                else if (img.Fill == FillMethod.Radial) UiPainter.Pie(px, img.FillAmount, img.FillFromEnd, color);
                else DrawFilledRect(img, px, MathF.Min(px.Width, px.Height) * 0.5f, color);
                if (border) UiPainter.Ring(px, img.BorderWidth * s, UiPainter.ToRaylib(img.BorderColor, node.Alpha, node.Tint));
                break;
            case ImageShape.Icon:
                DrawIcon(img, img.Icon, Square(img, px), color);
                break;
            case ImageShape.Sprite:
                DrawIcon(img, img.Sprite, Square(img, px), color);
                break;
            case ImageShape.Texture:
                DrawPicture(img, Square(img, px), color);
                break;
        }
        if (!node.Upright) UiPainter.PopTransform();
    }

    private static Rectangle Square(EImage img, Rectangle r)
    {
        if (!img.PreserveAspect) return r;
        float side = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - side) * 0.5f, r.Y + (r.Height - side) * 0.5f, side, side);
    }

    private static void DrawFilledRect(EImage img, Rectangle r, float radius, Color color)
    {
        float a = img.FillAmount;
        if (a >= 1f)
        {
            UiPainter.Rect(r, radius, color);
            return;
        }
        if (a <= 0f) return;
        switch (img.Fill)
        {
            case FillMethod.Horizontal:
                float w = r.Width * a;
                UiPainter.Rect(new Rectangle(img.FillFromEnd ? r.X + r.Width - w : r.X, r.Y, w, r.Height), MathF.Min(radius, w * 0.5f), color);
                break;
            case FillMethod.Vertical:
                float h = r.Height * a;
                // Pixels run down: filling from the bottom keeps the lower part.
                UiPainter.Rect(new Rectangle(r.X, img.FillFromEnd ? r.Y : r.Y + r.Height - h, r.Width, h), MathF.Min(radius, h * 0.5f), color);
                break;
            default:
                UiPainter.RectPie(r, a, img.FillFromEnd, color);
                break;
        }
    }

    // A camera's picture, once it was drawn at least once; render textures are stored upside down.
    private void DrawPicture(EImage img, Rectangle r, Color color)
    {
        if (img.Texture is not { RenderedFrames: > 0 } picture || targets == null || !targets.TryGetShown(picture, out var texture)) return;
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        Raylib.DrawTexturePro(texture, source, r, System.Numerics.Vector2.Zero, 0, color);
    }

    private void DrawIcon(EImage img, string? name, Rectangle r, Color color)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (IconTable.TryGetGlyph(name, out int cp) && iconFont.Loaded && iconFont.TryGetGlyph(cp, out int gi))
        {
            var rec = iconFont.RecAt(gi);
            if (rec.Width <= 0 || rec.Height <= 0) return;
            float k = MathF.Min(r.Width / rec.Width, r.Height / rec.Height);
            float w = rec.Width * k, h = rec.Height * k;
            var dst = new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
            if (img.FillAmount < 1 && img.Fill != FillMethod.Radial) Cut(ref dst, ref rec, img);
            Raylib.DrawTexturePro(iconFont.Font.Texture, rec, dst, Vector2.Zero, 0, color);
            return;
        }
        if (SpritePainter.Draw(name, r, color)) return;
        if (warnedIcons.Add(name)) Log.Warning($"(UI) no icon or picture named '{name}'");
    }

    // Horizontal and vertical fills cut an icon's picture as they cut a rectangle.
    private static void Cut(ref Rectangle dst, ref Rectangle src, EImage img)
    {
        float a = img.FillAmount;
        if (img.Fill == FillMethod.Horizontal)
        {
            float keep = dst.Width * a, keepSrc = src.Width * a;
            if (img.FillFromEnd)
            {
                dst.X += dst.Width - keep;
                src.X += src.Width - keepSrc;
            }
            dst.Width = keep;
            src.Width = keepSrc;
        }
        else
        {
            float keep = dst.Height * a, keepSrc = src.Height * a;
            if (!img.FillFromEnd)
            {
                dst.Y += dst.Height - keep;
                src.Y += src.Height - keepSrc;
            }
            dst.Height = keep;
            src.Height = keepSrc;
        }
    }

    public void Dispose()
    {
        labelPictures.Dispose();
        textPictures.Dispose();
        textFont.Dispose();
        iconFont.Dispose();
    }
}
