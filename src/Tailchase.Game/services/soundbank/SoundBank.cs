using Tailchase.Engine.Core;
using Tailchase.Engine.Sounds;

namespace Tailchase.Game.Services.Soundbank;

/// <summary>
/// The game's sound effects, synthesised once at start-up: no sound files are shipped. Each is a few
/// tenths of a second of mono samples shaped by simple envelopes.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;

    [ProcessWide("synthesised once per process: samples that no world changes, handed to the one audio device")]
    private static Sound? pop, click, catchSound, caught, thump, tick, go, win, lose, beep;

    /// <summary>A bright upward blip: somebody arrives, something pops in.</summary>
    public static Sound Pop => pop ??= Make("pop", 0.09f, static (t, d) => Sine(Sweep(t, 520, 1250, d)) * Decay(t, 30) * 0.6f);

    /// <summary>A short tick for button presses.</summary>
    public static Sound Click => click ??= Make("click", 0.045f, static (t, d) => Sine(1700 * t) * Decay(t, 90) * 0.5f);

    /// <summary>A cat catches a mouse.</summary>
    public static Sound Catch => catchSound ??= Make("catch", 0.32f, static (t, d) =>
        (Square(Sweep(t, 900, 280, d)) * 0.35f + Noise(t) * 0.12f * Decay(t, 25)) * Envelope(t, d, 0.005f, 8));

    /// <summary>The player's own mouse is caught: a low "womp".</summary>
    public static Sound Caught => caught ??= Make("caught", 0.45f, static (t, d) =>
        Triangle(Sweep(t, 420, 110, d) + 6 * MathF.Sin(t * 40)) * Envelope(t, d, 0.01f, 4) * 0.7f);

    /// <summary>Two runners bump and one falls over.</summary>
    public static Sound Thump => thump ??= Make("thump", 0.16f, static (t, d) =>
        (Sine(Sweep(t, 150, 55, d)) * 0.8f + Noise(t) * 0.3f * Decay(t, 60)) * Decay(t, 18));

    /// <summary>One of the last seconds of the clock.</summary>
    public static Sound Tick => tick ??= Make("tick", 0.07f, static (t, d) => Sine(1150 * t) * Decay(t, 45) * 0.55f);

    /// <summary>A countdown step before the match.</summary>
    public static Sound Beep => beep ??= Make("beep", 0.14f, static (t, d) => Square(880 * t) * 0.3f * Envelope(t, d, 0.004f, 10));

    /// <summary>The match starts.</summary>
    public static Sound Go => go ??= Make("go", 0.32f, static (t, d) =>
        Square((t < 0.12f ? 660 : 990) * t) * 0.3f * Envelope(t, d, 0.004f, 5));

    /// <summary>A rising major arpeggio for a won match.</summary>
    public static Sound Win => win ??= Make("win", 0.62f, static (t, d) =>
    {
        int note = Math.Min(3, (int)(t / 0.11f));
        float f = note switch { 0 => 523.25f, 1 => 659.25f, 2 => 783.99f, _ => 1046.5f };
        float local = t - note * 0.11f;
        return Triangle(f * t) * Decay(local, note == 3 ? 4 : 12) * 0.7f;
    });

    /// <summary>A falling minor line for a lost match.</summary>
    public static Sound Lose => lose ??= Make("lose", 0.7f, static (t, d) =>
    {
        int note = Math.Min(2, (int)(t / 0.18f));
        float f = note switch { 0 => 392f, 1 => 311.13f, _ => 261.63f };
        float local = t - note * 0.18f;
        return Sine(f * t + 0.02f * MathF.Sin(t * 35)) * Decay(local, note == 2 ? 3 : 8) * 0.7f;
    });

    private static Sound Make(string name, float seconds, Func<float, float, float> wave)
    {
        int n = (int)(seconds * SampleRate);
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // A few milliseconds of fade at the end so no sound ends on a click.
            float tail = Math.Min(1f, (n - i) / (0.004f * SampleRate));
            samples[i] = Math.Clamp(wave(t, seconds) * tail, -1f, 1f);
        }
        return new Sound(name, samples, SampleRate);
    }

    // Phase helpers take the number of cycles elapsed (frequency × time).
    private static float Sine(float cycles) => MathF.Sin(cycles * MathF.Tau);
    private static float Square(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;

    private static float Triangle(float cycles)
    {
        float x = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(x - 0.5f) - 1f;
    }

    /// <summary>Cycles elapsed for a tone gliding exponentially from f0 to f1 over the duration.</summary>
    private static float Sweep(float t, float f0, float f1, float duration)
    {
        float k = MathF.Log(f1 / f0) / duration;
        return f0 * (MathF.Exp(k * t) - 1f) / k;
    }

    private static float Decay(float t, float rate) => MathF.Exp(-rate * t);

    private static float Envelope(float t, float duration, float attack, float rate) =>
        Math.Min(1f, t / attack) * MathF.Exp(-rate * t / duration * 0.25f) * (1f - t / duration * 0.3f);

    // A fixed hash so the noise is the same on every run.
    private static float Noise(float t)
    {
        uint x = (uint)(t * SampleRate) * 2654435761u;
        x ^= x >> 13;
        x *= 0x5bd1e995u;
        x ^= x >> 15;
        return (x & 0xFFFF) / 32767.5f - 1f;
    }
}
