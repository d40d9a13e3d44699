namespace Tailchase.Engine;

/// <summary>
/// The sound listener as the game sees it. The host says whether an audio device opened and applies
/// <see cref="Volume"/> to everything it plays; the game only reads and writes these two values.
/// </summary>
public static class Audio
{
    private static float volume = 1f;

    /// <summary>Listener volume, 0 (silent) to 1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>An audio device is open; set by the host at start-up.</summary>
    public static bool IsSupported { get; set; }
}
