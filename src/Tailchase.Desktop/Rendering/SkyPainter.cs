using Raylib_cs;
using Tailchase.Engine.Rendering;

namespace Tailchase.Desktop.Rendering;

/// <summary>Paints the sky behind a camera's view: a vertical gradient from the top colour down to the horizon colour.</summary>
public static class SkyPainter
{
    /// <summary>Draws the gradient over a viewport given in window pixels with y down.</summary>
    public static void Paint(RenderSettings settings, float x, float yTop, float width, float height)
    {
        Raylib.DrawRectangleGradientV((int)MathF.Floor(x), (int)MathF.Floor(yTop), (int)MathF.Ceiling(width) + 1,
            (int)MathF.Ceiling(height) + 1, ToRaylib(settings.SkyTop), ToRaylib(settings.SkyHorizon));
    }

    public static Raylib_cs.Color ToRaylib(Tailchase.Engine.Maths.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
