namespace Tailchase.Engine.Animation;

/// <summary>
/// A named clip of a <see cref="ClipPlayer"/>: its length, whether it loops, its speed and its play
/// time. Sampling hands the clip's time to <see cref="Sample"/>, which puts the clip's look on
/// whatever it animates (an interface element, a prop).
/// </summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, bool loop, Action<AnimationClip, float>? sample)
    {
        Name = name;
        Length = Math.Max(0, length);
        Loop = loop;
        Sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    /// <summary>Play rate; negative plays backwards (towards time 0).</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length <= 0 ? 1 : Time / Length;
        set => Time = value * Length;
    }

    /// <summary>Called with the clip and its normalised time in [0, 1] each step it plays, and when it stops at an end.</summary>
    public Action<AnimationClip, float>? Sample { get; set; }

    public bool IsPlaying { get; internal set; }
}
