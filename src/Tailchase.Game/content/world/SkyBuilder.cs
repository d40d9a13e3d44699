namespace Tailchase.Game;

/// <summary>Light, fog and sky of the game scene: a bright midday over a pale blue sea.</summary>
public static class SkyBuilder
{
    public static void Apply(RenderSettings settings)
    {
        // From the upper left and a little behind the camera, so the fronts of the blocks catch light.
        settings.SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));
        settings.SunColor = new Color(1f, 0.97f, 0.9f);
        settings.Ambient = new Color(0.62f, 0.66f, 0.74f);
        settings.Fog = true;
        settings.FogColor = Utility.HexToColor("BFE6FF");
        settings.FogDensity = 0.011f;
        settings.SkyTop = Utility.HexToColor("4FB4FF");
        settings.SkyHorizon = settings.FogColor;
    }
}
