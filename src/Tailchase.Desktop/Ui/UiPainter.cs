using Raylib_cs;
using EColor = Tailchase.Engine.Maths.Color;

namespace Tailchase.Desktop.Ui;

// Inside the namespace so it shadows the engine colour alias of the project.
using Color = Raylib_cs.Color;

/// <summary>
/// Shape drawing for the interface in raylib's pixel space (y down). Elements are drawn in a local
/// pixel space: their rectangle with the y flip applied; a turned or scaled element pushes its
/// transform so raylib's shape routines work unchanged.
/// </summary>
internal static class UiPainter
{
    private const int CornerSegments = 8;

    public static Color ToRaylib(EColor c, float alpha, float tint)
    {
        static byte B(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : (int)(v * 255f + 0.5f));
        return new Color(B(c.R * tint), B(c.G * tint), B(c.B * tint), B(c.A * alpha));
    }

    /// <summary>Pushes the element's transform (canvas map conjugated by the y flip) when it is not upright.</summary>
    public static unsafe void PushTransform(in Matrix3x2 m, float scale, float screenH)
    {
        // local pixel (x, y down) -> canvas units -> through m -> pixels (y down):
        // u = x / s, v = (H - y) / s; p = m(u, v); X = p.x * s, Y = H - p.y * s.
        float a = m.M11, b = m.M12, c = m.M21, d = m.M22, tx = m.M31, ty = m.M32;
        float xx = a, xy = -c, x0 = (c * screenH / scale + tx) * scale;
        float yx = -b, yy = d, y0 = screenH - (b * 0 + d * screenH / scale + ty) * scale;
        float* f = stackalloc float[16];
        // Column-major, as rlgl takes it.
        f[0] = xx; f[1] = yx; f[2] = 0; f[3] = 0;
        f[4] = xy; f[5] = yy; f[6] = 0; f[7] = 0;
        f[8] = 0; f[9] = 0; f[10] = 1; f[11] = 0;
        f[12] = x0; f[13] = y0; f[14] = 0; f[15] = 1;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(f);
    }

    public static void PopTransform() => Rlgl.PopMatrix();

    public static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        if (m <= 0) return 0;
        return Math.Clamp(2f * radius / m, 0f, 1f);
    }

    public static void Rect(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, Roundness(r, radius), CornerSegments, color);
    }

    /// <summary>A border inside the rectangle's edge.</summary>
    public static void Border(Rectangle r, float radius, float width, Color color)
    {
        if (width <= 0 || r.Width <= 0 || r.Height <= 0) return;
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        var inner = new Rectangle(r.X + width * 0.5f, r.Y + width * 0.5f, r.Width - width, r.Height - width);
        float ir = MathF.Max(0, radius - width * 0.5f);
        if (ir <= 0.5f) Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), width, color);
        else Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, ir), CornerSegments, width, color);
    }

    /// <summary>A soft shadow: a few growing, fading copies of the shape.</summary>
    public static void Shadow(Rectangle r, float radius, bool circle, Vector2 offset, float softness, Color color)
    {
        // Six copies, each wider and fainter, stacked from the widest: a pixel in the band between two
        // copies' edges is covered by every copy wider than it. Each band is drawn once with the alpha
        // its stack adds up to, and the middle once with all six: the same picture as stacking the
        // copies, without blending the whole area six times over.
        const int layers = 6;
        float a = (byte)(color.A * 2f / (layers + 1)) / 255f;
        var box = new Rectangle(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);
        bool round = circle && MathF.Abs(r.Width - r.Height) < 0.5f;
        if (circle && !round)
        {
            // An ellipse has no band shape here: stack its copies.
            for (int i = layers - 1; i >= 0; i--)
            {
                float g = softness * (i + 1) / layers * 0.5f;
                var c = color;
                c.A = (byte)(a * 255f + 0.5f);
                Raylib.DrawEllipse((int)(box.X + box.Width / 2), (int)(box.Y + box.Height / 2), box.Width / 2 + g, box.Height / 2 + g, c);
            }
            return;
        }
        float g0 = softness / layers * 0.5f;
        var middle = color;
        middle.A = StackAlpha(a, layers);
        var centre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        if (round) Raylib.DrawCircleV(centre, box.Width * 0.5f + g0, middle);
        else Rect(Grow(box, g0), radius + g0, middle);
        float r0 = MathF.Max(0, MathF.Min(radius, MathF.Min(box.Width, box.Height) * 0.5f));
        for (int k = 1; k < layers; k++)
        {
            float inner = softness * k / layers * 0.5f, outer = softness * (k + 1) / layers * 0.5f;
            var band = color;
            band.A = StackAlpha(a, layers - k);
            if (band.A == 0) continue;
            if (round) Raylib.DrawRing(centre, box.Width * 0.5f + inner, box.Width * 0.5f + outer, 0, 360, 36, band);
            else RoundedBand(Grow(box, inner), r0 + inner, outer - inner, band);
        }
    }

    // What n copies of alpha a blended over each other cover.
    private static byte StackAlpha(float a, int n) => (byte)Math.Clamp((int)((1f - MathF.Pow(1f - a, n)) * 255f + 0.5f), 0, 255);

    private static Rectangle Grow(Rectangle r, float g) => new(r.X - g, r.Y - g, r.Width + 2 * g, r.Height + 2 * g);

    // The band between a rounded rectangle (pixels, y down) and the same grown by `width`, its corners
    // with the library's own corner steps so the band meets a filled rounded rectangle edge to edge.
    private static unsafe void RoundedBand(Rectangle r, float radius, float width, Color color)
    {
        if (width <= 0 || r.Width <= 0 || r.Height <= 0) return;
        const int points = (CornerSegments + 1) * 4;
        var strip = stackalloc Vector2[points * 2 + 2];
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.X + radius, r.Y + radius), new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius), new(r.X + radius, r.Y + r.Height - radius),
        };
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // Top left from 180 degrees, then clockwise on screen.
            float start = 180f + 90f * corner;
            for (int i = 0; i <= CornerSegments; i++)
            {
                float angle = (start + 90f * i / CornerSegments) * (MathF.PI / 180f);
                var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                strip[n++] = centres[corner] + dir * radius;
                strip[n++] = centres[corner] + dir * (radius + width);
            }
        }
        strip[n++] = strip[0];
        strip[n++] = strip[1];
        Raylib.DrawTriangleStrip(strip, n, color);
    }

    public static void Ellipse(Rectangle r, Color color)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        if (MathF.Abs(r.Width - r.Height) < 0.5f) Raylib.DrawCircleV(c, r.Width * 0.5f, color);
        else Raylib.DrawEllipse((int)c.X, (int)c.Y, r.Width * 0.5f, r.Height * 0.5f, color);
    }

    public static void Ring(Rectangle r, float width, Color color)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float outer = MathF.Min(r.Width, r.Height) * 0.5f;
        Raylib.DrawRing(c, MathF.Max(0, outer - width), outer, 0, 360, 48, color);
    }

    /// <summary>A pie from twelve o'clock, clockwise on screen (or counter-clockwise), cut to an ellipse.</summary>
    public static void Pie(Rectangle r, float amount, bool counterClockwise, Color color)
    {
        if (amount <= 0) return;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float rad = MathF.Min(r.Width, r.Height) * 0.5f;
        // raylib angles run clockwise on screen from +x; twelve o'clock is -90.
        float sweep = 360f * amount;
        float start = counterClockwise ? -90f - sweep : -90f;
        Raylib.DrawCircleSector(c, rad, start, start + sweep, Math.Max(4, (int)(sweep / 6)), color);
    }

    /// <summary>A pie cut to a rectangle: a fan from the centre along the edge.</summary>
    public static void RectPie(Rectangle r, float amount, bool counterClockwise, Color color)
    {
        if (amount <= 0) return;
        if (amount >= 1)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        int steps = Math.Max(2, (int)(amount * 96));
        float sweep = MathF.Tau * amount;
        var prev = EdgePoint(r, c, 0);
        for (int i = 1; i <= steps; i++)
        {
            float a = sweep * i / steps * (counterClockwise ? -1 : 1);
            var p = EdgePoint(r, c, a);
            // Clockwise on screen with y down: centre, next, previous keeps raylib's winding.
            if (counterClockwise) Raylib.DrawTriangle(c, prev, p, color);
            else Raylib.DrawTriangle(c, p, prev, color);
            prev = p;
        }
    }

    // The point of the rectangle's edge in the direction a (radians clockwise from twelve o'clock, y down).
    private static Vector2 EdgePoint(Rectangle r, Vector2 c, float a)
    {
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }
}
