using System.Numerics;
using Raylib_cs;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// Paints the sky behind a camera's view: from the horizon colour at and below the horizon to the top
/// colour straight up, following where each row of the view actually looks.
/// </summary>
public static class SkyPainter
{
    private const int Bands = 12;

    /// <summary>The sky colour for a view direction rising at <paramref name="elevation"/> (the direction's y, -1..1).</summary>
    public static Tailchase.Engine.Color ColorAt(float elevation, Tailchase.Engine.Color horizon, Tailchase.Engine.Color top)
    {
        float t = elevation <= 0 ? 0 : MathF.Pow(MathF.Min(elevation, 1f), 0.6f);
        return Tailchase.Engine.Color.Lerp(horizon, top, t);
    }

    /// <summary>Draws the bands into a viewport given in window pixels with y down.</summary>
    public static void Paint(Camera camera, RenderSettings settings, float x, float yTop, float width, float height)
    {
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var rotation = camera.Transform.Rotation;
        float bandHeight = height / Bands;
        var upper = Elevation(rotation, tan, 1f);
        for (int i = 0; i < Bands; i++)
        {
            float vLow = 1f - (i + 1f) / Bands;
            var lower = Elevation(rotation, tan, vLow);
            var top = ToRaylib(ColorAt(upper, settings.SkyHorizon, settings.SkyTop));
            var bottom = ToRaylib(ColorAt(lower, settings.SkyHorizon, settings.SkyTop));
            // Bands overlap by a pixel so rounding never leaves a seam.
            Raylib.DrawRectangleGradientV((int)x, (int)(yTop + i * bandHeight), (int)MathF.Ceiling(width), (int)MathF.Ceiling(bandHeight) + 1, top, bottom);
            upper = lower;
        }
    }

    private static float Elevation(Quaternion rotation, float tan, float viewportY)
    {
        var local = new Vector3(0, (viewportY * 2 - 1) * tan, 1);
        return Vector3.Normalize(Vector3.Transform(local, rotation)).Y;
    }

    public static Raylib_cs.Color ToRaylib(Tailchase.Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
