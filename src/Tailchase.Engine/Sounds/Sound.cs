namespace Tailchase.Engine.Sounds;

/// <summary>A short sound effect as mono samples in [-1, 1], made by the game; the host turns it into playable audio once.</summary>
public sealed class Sound
{
    public Sound(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Seconds => Samples.Length / (float)SampleRate;
}

/// <summary>One request to play a sound this frame.</summary>
public readonly record struct SoundRequest(Sound Sound, float Volume, float Pitch);
