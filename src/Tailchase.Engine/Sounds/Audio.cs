using Tailchase.Engine.Core;

namespace Tailchase.Engine.Sounds;

/// <summary>
/// The sound listener as the game sees it. The host says whether an audio device opened, applies
/// <see cref="Volume"/> to everything it plays, and plays the requests the game queued this frame.
/// Without a device, requests are dropped at once, so headless runs keep nothing.
/// </summary>
public static class Audio
{
    // More requests than this in one frame are a loop gone wrong, not a sound anybody can hear.
    private const int MaxRequestsPerFrame = 32;

    [ProcessWide("the listener of the one audio device; the host drains the requests every frame")]
    private static readonly List<SoundRequest> Requests = new(MaxRequestsPerFrame);
    [ProcessWide("the listener of the one audio device; the host drains the requests every frame")]
    private static float volume = 1f;

    /// <summary>Listener volume, 0 (silent) to 1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>An audio device is open; set by the host at start-up.</summary>
    [ProcessWide("the listener of the one audio device; the host drains the requests every frame")]
    public static bool IsSupported { get; set; }

    /// <summary>Asks the host to play a sound now; nothing happens without a device or while the volume is 0.</summary>
    public static void Play(Sound? sound, float volume = 1f, float pitch = 1f)
    {
        if (sound == null || !IsSupported || Volume <= 0 || Requests.Count >= MaxRequestsPerFrame) return;
        Requests.Add(new SoundRequest(sound, Math.Clamp(volume, 0f, 1f), Math.Clamp(pitch, 0.25f, 4f)));
    }

    /// <summary>Host call: the requests of this frame, in order; the list is emptied.</summary>
    public static void TakeRequests(List<SoundRequest> into)
    {
        into.AddRange(Requests);
        Requests.Clear();
    }

    /// <summary>Requests waiting for the host (tests).</summary>
    public static int PendingRequests => Requests.Count;

    public static void ClearRequests() => Requests.Clear();
}
