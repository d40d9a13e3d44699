using Raylib_cs;
using Tailchase.Engine.UI;
using EColor = Tailchase.Engine.Maths.Color;

namespace Tailchase.Desktop.Ui;

// Inside the namespace so it shadows the engine colour alias of the project.
using Color = Raylib_cs.Color;

/// <summary>
/// Draws laid-out texts as textured quads: the shadow, then the outline (eight offset copies), then the
/// fill, each pass over all characters so no outline covers a neighbour's fill. Character effects run
/// once per character per frame; the quads are kept in scratch arrays between the passes.
/// </summary>
internal sealed class TextPainter
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly FontAtlas font;
    private Vector2[] corners = new Vector2[256 * 4];
    private Vector4[] uvs = new Vector4[256];
    private EColor[] colors = new EColor[256];
    private float[] alphas = new float[256];
    private bool[] ownColor = new bool[256];
    private int count;

    public TextPainter(FontAtlas font) => this.font = font;

    public FontAtlas Font => font;

    /// <summary>Draws a text laid out in <paramref name="rect"/> (layout units), mapped to canvas units by <paramref name="m"/>.</summary>
    public void Draw(Text text, TextLayout layout, UiRect rect, in Matrix3x2 m, bool upright, float alpha, float tint, float pixelsPerUnit, float screenH)
    {
        if (!Prepare(text, layout, rect, m, upright, pixelsPerUnit, screenH)) return;
        DrawPrepared(text, m, upright, alpha, tint, pixelsPerUnit, Vector2.Zero);
    }

    /// <summary>Places a text's characters (as <see cref="Draw"/> would) without drawing them; false when none shows.</summary>
    public bool Prepare(Text text, TextLayout layout, UiRect rect, in Matrix3x2 m, bool upright, float pixelsPerUnit, float screenH)
    {
        Build(text, layout, rect, m, upright, pixelsPerUnit, screenH);
        return count > 0;
    }

    /// <summary>The pixels the prepared text covers, its shadow and outline included.</summary>
    public Rectangle PreparedBounds(Text text, in Matrix3x2 m, bool upright, float pixelsPerUnit)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < count * 4; i++)
        {
            var c = corners[i];
            minX = MathF.Min(minX, c.X);
            minY = MathF.Min(minY, c.Y);
            maxX = MathF.Max(maxX, c.X);
            maxY = MathF.Max(maxY, c.Y);
        }
        float linear = Linear(m, upright);
        float grow = text.OutlineWidth > 0 ? text.OutlineWidth * pixelsPerUnit * linear : 0;
        var shadow = text.ShadowOffset * pixelsPerUnit * linear;
        minX -= grow + MathF.Max(0, -shadow.X);
        maxX += grow + MathF.Max(0, shadow.X);
        // Shadow offsets are y up; pixels run down.
        minY -= grow + MathF.Max(0, shadow.Y);
        maxY += grow + MathF.Max(0, -shadow.Y);
        return new Rectangle(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Draws the prepared text's passes moved by <paramref name="offset"/> pixels.</summary>
    public void DrawPrepared(Text text, in Matrix3x2 m, bool upright, float alpha, float tint, float pixelsPerUnit, Vector2 offset)
    {
        if (count == 0) return;
        float linear = Linear(m, upright);
        // A half-clear text drawn pass by pass would darken: eight overlapping outline copies and the
        // shadow, each at the text's opacity, pile up to a dark blot under its see-through fill. Below
        // full opacity the outline as a whole (and the shadow) comes in as the square of it, so a text
        // fading in reads as its fill first and firms up its edge as it settles.
        float under = alpha >= 1f ? alpha : alpha * alpha;
        float outlineCopy = alpha >= 1f ? alpha : 1f - MathF.Pow(1f - under, 1f / OutlineDirections.Length);
        var shadow = text.ShadowOffset;
        if (shadow != Vector2.Zero && text.ShadowColor.A > 0)
            Pass(offset + new Vector2(shadow.X, -shadow.Y) * pixelsPerUnit * linear, text.ShadowColor, true, under, tint);
        if (text.OutlineWidth > 0 && text.OutlineColor.A > 0)
        {
            float w = text.OutlineWidth * pixelsPerUnit * linear;
            foreach (var d in OutlineDirections) Pass(offset + d * w, text.OutlineColor, true, outlineCopy, tint);
        }
        Pass(offset, text.Color, false, alpha, tint);
    }

    private static float Linear(in Matrix3x2 m, bool upright) =>
        upright ? 1f : MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    /// <summary>The caret of a text field after the last character.</summary>
    public static void Caret(TextLayout layout, UiRect rect, in Matrix3x2 m, float width, Color color, float pixelsPerUnit, float screenH)
    {
        float x = rect.X + layout.CaretX;
        float top = rect.YMax - layout.CaretTop;
        float bottom = top - layout.CaretHeight;
        var a = ToPixels(new Vector2(x, top), m, pixelsPerUnit, screenH);
        var b = ToPixels(new Vector2(x, bottom), m, pixelsPerUnit, screenH);
        var c = ToPixels(new Vector2(x + width, bottom), m, pixelsPerUnit, screenH);
        var d = ToPixels(new Vector2(x + width, top), m, pixelsPerUnit, screenH);
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, d, color);
    }

    private static Vector2 ToPixels(Vector2 units, in Matrix3x2 m, float s, float h)
    {
        var p = Vector2.Transform(units, m);
        return new Vector2(p.X * s, h - p.Y * s);
    }

    private void Build(Text text, TextLayout layout, UiRect rect, in Matrix3x2 m, bool upright, float s, float screenH)
    {
        count = 0;
        var glyphs = layout.Glyphs;
        if (glyphs.Length > alphas.Length)
        {
            int n = Math.Max(glyphs.Length, alphas.Length * 2);
            corners = new Vector2[n * 4];
            uvs = new Vector4[n];
            colors = new EColor[n];
            alphas = new float[n];
            ownColor = new bool[n];
        }
        var effect = text.CharacterEffect;
        var tex = font.Font.Texture;
        float pad = font.Padding;
        float baseSize = font.BaseSize;
        float texW = tex.Width, texH = tex.Height;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.IsWhitespace) continue;
            int gi = font.IndexOf(g.Codepoint);
            var info = font.GlyphAt(gi);
            var rec = font.RecAt(gi);
            if (rec.Width <= 0 || rec.Height <= 0) continue;
            float k = g.Size / baseSize;
            float left = rect.X + g.X + (info.OffsetX - pad) * k;
            float top = rect.YMax - (g.Top + (info.OffsetY - pad) * k);
            float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
            var q = new CharacterQuad
            {
                TopLeft = new Vector2(left, top),
                BottomLeft = new Vector2(left, top - h),
                BottomRight = new Vector2(left + w, top - h),
                TopRight = new Vector2(left + w, top),
                Alpha = 1f,
            };
            effect?.ModifyCharacter(text, g.Index, layout.CharacterCount, ref q);
            if (q.Alpha <= 0) continue;
            int c = count * 4;
            if (upright)
            {
                corners[c] = new Vector2(q.TopLeft.X * s, screenH - q.TopLeft.Y * s);
                corners[c + 1] = new Vector2(q.BottomLeft.X * s, screenH - q.BottomLeft.Y * s);
                corners[c + 2] = new Vector2(q.BottomRight.X * s, screenH - q.BottomRight.Y * s);
                corners[c + 3] = new Vector2(q.TopRight.X * s, screenH - q.TopRight.Y * s);
            }
            else
            {
                corners[c] = ToPixels(q.TopLeft, m, s, screenH);
                corners[c + 1] = ToPixels(q.BottomLeft, m, s, screenH);
                corners[c + 2] = ToPixels(q.BottomRight, m, s, screenH);
                corners[c + 3] = ToPixels(q.TopRight, m, s, screenH);
            }
            uvs[count] = new Vector4((rec.X - pad) / texW, (rec.Y - pad) / texH, (rec.X + rec.Width + pad) / texW, (rec.Y + rec.Height + pad) / texH);
            colors[count] = g.Color;
            ownColor[count] = g.HasColor;
            alphas[count] = MathF.Min(1f, q.Alpha);
            count++;
        }
    }

    private void Pass(Vector2 offset, EColor color, bool fixedColor, float alpha, float tint)
    {
        var tex = font.Font.Texture;
        Rlgl.CheckRenderBatchLimit(Math.Min(count, 4096) * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Color last = default;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            var ec = fixedColor || !ownColor[i] ? color : colors[i];
            var c = UiPainter.ToRaylib(ec, alpha * alphas[i], tint);
            if (c.A == 0) continue;
            // The colour is state in rlgl: set it only when it changes.
            if (!any || c.R != last.R || c.G != last.G || c.B != last.B || c.A != last.A)
            {
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                last = c;
                any = true;
            }
            var uv = uvs[i];
            int k = i * 4;
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(corners[k].X + offset.X, corners[k].Y + offset.Y);
            Rlgl.TexCoord2f(uv.X, uv.W);
            Rlgl.Vertex2f(corners[k + 1].X + offset.X, corners[k + 1].Y + offset.Y);
            Rlgl.TexCoord2f(uv.Z, uv.W);
            Rlgl.Vertex2f(corners[k + 2].X + offset.X, corners[k + 2].Y + offset.Y);
            Rlgl.TexCoord2f(uv.Z, uv.Y);
            Rlgl.Vertex2f(corners[k + 3].X + offset.X, corners[k + 3].Y + offset.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
