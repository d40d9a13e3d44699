using Krill;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Content.Stage;

/// <summary>Light, fog and sky of the game scene: a bright midday over a pale blue sea.</summary>
public static class SkyBuilder
{
    public static void Apply(RenderSettings settings)
    {
        // High, from behind on the left: tops catch the most light, left faces a little less, the faces
        // towards the camera sit in shade, and shadows fall to the front right where they can be seen.
        settings.SunDirection = Vector3.Normalize(new Vector3(0.55f, -1f, -0.45f));
        settings.SunColor = new Color(1f, 0.95f, 0.84f);
        // A cool sky light fills the shade, so dark blocks read as slate rather than black.
        settings.Ambient = new Color(0.6f, 0.61f, 0.68f);
        settings.Fog = true;
        settings.FogColor = Utility.HexToColor("BFE6FF");
        settings.FogDensity = 0.011f;
        settings.SkyTop = Utility.HexToColor("4FB4FF");
        settings.SkyHorizon = settings.FogColor;
    }
}
