/*
 * Turns queued sound requests into playback, once per Update call. Update drains the queue, and
 * Load converts an effect's samples on its first request and caches the resulting channels until
 * Dispose. The audio device must be open from the first Update until Dispose has run.
 */
using Raylib_cs;
using Tailchase.Engine.Sounds;

namespace Tailchase.Desktop;

/// <summary>
/// Plays the game's sound requests through the audio device: each effect becomes a raylib sound once,
/// with a few aliases so the same effect can overlap itself.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private const int VoicesPerSound = 4;

    private sealed class Voices
    {
        public readonly Raylib_cs.Sound[] Channels = new Raylib_cs.Sound[VoicesPerSound];
        /// <summary>
        /// Index of the channel the next play uses, kept within 0 to VoicesPerSound - 1.
        /// </summary>
        public int Next;
    }

    private readonly Dictionary<Tailchase.Engine.Sounds.Sound, Voices> loaded = new();
    private readonly List<SoundRequest> requests = new();

    /// <summary>Plays this frame's requests at the game's volume (times 0 while the window is unfocused).</summary>
    public void Update(bool muted)
    {
        Raylib.SetMasterVolume(muted ? 0f : Tailchase.Engine.Sounds.Audio.Volume);
        requests.Clear();
        Tailchase.Engine.Sounds.Audio.TakeRequests(requests);
        // The requests are already taken, so those made while muted are dropped, not played late.
        if (muted) return;
        foreach (var r in requests)
        {
            var voices = Load(r.Sound);
            var channel = voices.Channels[voices.Next];
            // Round robin: plays use channels 0, 1, 2, 3, then 0 again, so a fifth play restarts
            // the first even if it still sounds.
            voices.Next = (voices.Next + 1) % VoicesPerSound;
            Raylib.SetSoundVolume(channel, r.Volume);
            Raylib.SetSoundPitch(channel, r.Pitch);
            Raylib.PlaySound(channel);
        }
    }

    private unsafe Voices Load(Tailchase.Engine.Sounds.Sound sound)
    {
        if (loaded.TryGetValue(sound, out var v)) return v;
        v = new Voices();
        var pcm = new short[sound.Samples.Length];
        // Clamping comes first because 1.5 would scale to 49150, beyond a short; -1 becomes
        // -32767.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(sound.Samples[i], -1f, 1f) * 32767f);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)sound.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples, so the array need only stay pinned during this call.
            v.Channels[0] = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 1; i < VoicesPerSound; i++) v.Channels[i] = Raylib.LoadSoundAlias(v.Channels[0]);
        loaded[sound] = v;
        return v;
    }

    public void Dispose()
    {
        foreach (var v in loaded.Values)
        {
            // Aliases share channel 0's sample data, so they go before it.
            for (int i = 1; i < VoicesPerSound; i++) Raylib.UnloadSoundAlias(v.Channels[i]);
            Raylib.UnloadSound(v.Channels[0]);
        }
        loaded.Clear();
    }
}
