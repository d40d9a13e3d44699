using System.Numerics;
using Raylib_cs;
using EColor = Tailchase.Engine.Color;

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
        const int layers = 6;
        for (int i = layers - 1; i >= 0; i--)
        {
            // Wide faint copies under narrow ones: the stack fades out towards the edge.
            float grow = softness * (i + 1) / layers * 0.5f;
            var c = color;
            c.A = (byte)(color.A * 2f / (layers + 1));
            var g = new Rectangle(r.X + offset.X - grow, r.Y + offset.Y - grow, r.Width + grow * 2, r.Height + grow * 2);
            if (circle) Raylib.DrawEllipse((int)(g.X + g.Width / 2), (int)(g.Y + g.Height / 2), g.Width / 2, g.Height / 2, c);
            else Rect(g, radius + grow, c);
        }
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
