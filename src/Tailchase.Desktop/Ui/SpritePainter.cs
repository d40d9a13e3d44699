/*
 * Turns a picture name into a few immediate raylib shapes drawn into a given rectangle. Draw
 * selects the routine, and the routines place their points as fractions of that rectangle through
 * P and Tri, so a picture scales with it. Nothing is cached between calls. Later shapes paint over
 * earlier ones, so the order of calls within a routine decides what stays visible.
 */
using Raylib_cs;

namespace Tailchase.Desktop.Ui;

// Inside the namespace so it shadows the engine colour alias of the project.
using Color = Raylib_cs.Color;

/// <summary>The pictures the icon font lacks, drawn from shapes in a square (pixels, y down) in one colour.</summary>
internal static class SpritePainter
{
    /// <summary>
    /// Returns false without drawing for an unknown name, so the caller can tell that nothing was
    /// painted. Circle radii scale with the width alone, so a rectangle that is not square pulls
    /// the shapes out of proportion.
    /// </summary>
    public static bool Draw(string name, Rectangle r, Color color)
    {
        switch (name)
        {
            case "crown": Crown(r, color); return true;
            case "skull": Skull(r, color); return true;
            case "shine": Shine(r, color); return true;
            case "cat": Head(r, color, cat: true); return true;
            case "mouse": Head(r, color, cat: false); return true;
            case "arrow": Arrow(r, color); return true;
            case "ring": UiPainter.Ring(r, r.Width * 0.14f, color); return true;
            case "gem-drawn": Gem(r, color); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Maps fractions to pixels: in a 40 x 40 square at (100, 50), (0.5, 0.2) gives (120, 58).
    /// </summary>
    private static Vector2 P(Rectangle r, float x, float y) => new(r.X + r.Width * x, r.Y + r.Height * y);

    /// <summary>
    /// Keeps alpha and truncates the channels; k must stay within 0 to 1 so that they fit a byte.
    /// </summary>
    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    private static void Tri(Rectangle r, float ax, float ay, float bx, float by, float cx, float cy, Color c) =>
        Raylib.DrawTriangle(P(r, ax, ay), P(r, bx, by), P(r, cx, cy), c);

    private static void Crown(Rectangle r, Color c)
    {
        // Band, three points, jewels on the tips.
        Raylib.DrawRectangleRounded(new Rectangle(r.X + r.Width * 0.12f, r.Y + r.Height * 0.62f, r.Width * 0.76f, r.Height * 0.2f), 0.35f, 6, c);
        // The points stand on 0.66, below the band's top edge at 0.62, so the overlap leaves no
        // gap.
        Tri(r, 0.12f, 0.66f, 0.12f, 0.30f, 0.40f, 0.66f, c);
        Tri(r, 0.30f, 0.66f, 0.50f, 0.22f, 0.70f, 0.66f, c);
        Tri(r, 0.60f, 0.66f, 0.88f, 0.30f, 0.88f, 0.66f, c);
        float jr = r.Width * 0.065f;
        Raylib.DrawCircleV(P(r, 0.12f, 0.28f), jr, c);
        Raylib.DrawCircleV(P(r, 0.50f, 0.20f), jr, c);
        Raylib.DrawCircleV(P(r, 0.88f, 0.28f), jr, c);
        var dark = Shade(c, 0.75f);
        Raylib.DrawCircleV(P(r, 0.5f, 0.72f), r.Width * 0.05f, dark);
        Raylib.DrawCircleV(P(r, 0.3f, 0.72f), r.Width * 0.035f, dark);
        Raylib.DrawCircleV(P(r, 0.7f, 0.72f), r.Width * 0.035f, dark);
    }

    private static void Skull(Rectangle r, Color c)
    {
        Raylib.DrawCircleV(P(r, 0.5f, 0.42f), r.Width * 0.34f, c);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + r.Width * 0.3f, r.Y + r.Height * 0.55f, r.Width * 0.4f, r.Height * 0.3f), 0.4f, 6, c);
        // The holes are black painted over the bone, not cut out, and take its alpha so they fade
        // with it.
        var hole = new Color(0, 0, 0, (int)c.A);
        Raylib.DrawCircleV(P(r, 0.37f, 0.45f), r.Width * 0.09f, hole);
        Raylib.DrawCircleV(P(r, 0.63f, 0.45f), r.Width * 0.09f, hole);
        Tri(r, 0.5f, 0.55f, 0.46f, 0.64f, 0.54f, 0.64f, hole);
        for (int i = 0; i < 3; i++)
            Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * (0.385f + i * 0.09f), r.Y + r.Height * 0.74f, r.Width * 0.025f, r.Height * 0.11f), hole);
    }

    private static void Shine(Rectangle r, Color c)
    {
        // Twelve rays whose tips fade out.
        var centre = P(r, 0.5f, 0.5f);
        float len = MathF.Min(r.Width, r.Height) * 0.5f;
        // Same colour with zero alpha, so a ray fades out without shifting in hue.
        var tip = c;
        tip.A = 0;
        for (int i = 0; i < 12; i++)
        {
            // Rays start 30 degrees apart and fill 0.45 of that step: ray 1 spans 30 to 43.5
            // degrees, then a gap follows.
            float a0 = MathF.Tau * i / 12f, a1 = a0 + MathF.Tau / 12f * 0.45f;
            var p0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * len;
            var p1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * len;
            // Each corner needs its own colour for the fade, so the triangle is sent through rlgl.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Color4ub(tip.R, tip.G, tip.B, tip.A);
            Rlgl.Vertex2f(p1.X, p1.Y);
            Rlgl.Vertex2f(p0.X, p0.Y);
            Rlgl.End();
        }
    }

    private static void Head(Rectangle r, Color c, bool cat)
    {
        if (cat)
        {
            Tri(r, 0.14f, 0.52f, 0.18f, 0.08f, 0.46f, 0.30f, c);
            Tri(r, 0.54f, 0.30f, 0.82f, 0.08f, 0.86f, 0.52f, c);
        }
        else
        {
            Raylib.DrawCircleV(P(r, 0.2f, 0.26f), r.Width * 0.2f, c);
            Raylib.DrawCircleV(P(r, 0.8f, 0.26f), r.Width * 0.2f, c);
        }
        // Drawn after the ears to cover their inner parts.
        Raylib.DrawCircleV(P(r, 0.5f, 0.58f), r.Width * 0.36f, c);
        // Eyes and nose keep fixed colours whatever the tint; only their alpha follows it.
        var eye = new Color(255, 255, 255, (int)c.A);
        var pupil = new Color(30, 30, 40, (int)c.A);
        foreach (float x in Eyes)
        {
            Raylib.DrawCircleV(P(r, x, 0.54f), r.Width * 0.085f, eye);
            Raylib.DrawCircleV(P(r, x, 0.55f), r.Width * 0.045f, pupil);
        }
        Raylib.DrawCircleV(P(r, 0.5f, 0.68f), r.Width * 0.04f, pupil);
    }

    private static readonly float[] Eyes = { 0.38f, 0.62f };

    /// <summary>
    /// Points up, as y runs down.
    /// </summary>
    private static void Arrow(Rectangle r, Color c) => Tri(r, 0.5f, 0.08f, 0.1f, 0.9f, 0.9f, 0.9f, c);

    private static void Gem(Rectangle r, Color c)
    {
        // Clamped before the cast, because 200 + 70 would wrap to 14 as a byte.
        var light = new Color((byte)Math.Min(255, c.R + 70), (byte)Math.Min(255, c.G + 70), (byte)Math.Min(255, c.B + 70), c.A);
        var dark = Shade(c, 0.7f);
        // The first two triangles split the top facet along a diagonal; the last two split the
        // lower part at the middle, with the right side darker.
        Tri(r, 0.22f, 0.18f, 0.08f, 0.38f, 0.92f, 0.38f, c);
        Tri(r, 0.22f, 0.18f, 0.92f, 0.38f, 0.78f, 0.18f, light);
        Tri(r, 0.08f, 0.38f, 0.5f, 0.9f, 0.5f, 0.38f, c);
        Tri(r, 0.5f, 0.38f, 0.5f, 0.9f, 0.92f, 0.38f, dark);
    }
}
