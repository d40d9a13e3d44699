using Tailchase.Engine.Core;

namespace Tailchase.Engine.Animation;

/// <summary>
/// Plays named clips of interface elements and props: <see cref="Play()"/> plays the default clip from its
/// start, <see cref="Play(string)"/> a named one (stopping the others), <see cref="Stop"/> stops all.
/// A clip that does not loop stops by itself at its end (time = length when playing forwards, 0 when
/// playing backwards) after a last sample there. Clips advance in the animation step.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    private readonly List<AnimationClip> clips = new();
    private bool registered;

    /// <summary>The clip <see cref="Play()"/> plays; the first clip added unless set.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Whether the default clip starts when the player is enabled.</summary>
    public bool PlayAutomatically { get; set; }

    public IReadOnlyList<AnimationClip> Clips => clips;

    public AnimationClip AddClip(string name, float length, bool loop = false, Action<AnimationClip, float>? sample = null)
    {
        if (Find(name) != null) throw new ArgumentException($"clip '{name}' is already defined", nameof(name));
        var c = new AnimationClip(name, length, loop, sample);
        clips.Add(c);
        Clip ??= c;
        return c;
    }

    public AnimationClip? Find(string name)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name == name) return clips[i];
        return null;
    }

    public AnimationClip this[string name] =>
        Find(name) ?? throw new ArgumentException($"the clip player on '{SceneObject.Name}' has no clip '{name}'", nameof(name));

    /// <summary>Any clip is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < clips.Count; i++)
                if (clips[i].IsPlaying) return true;
            return false;
        }
    }

    public bool IsPlayingClip(string name) => Find(name)?.IsPlaying ?? false;

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => Clip != null && Start(Clip);

    /// <summary>Plays the named clip from its start, stopping the others; false when there is none of that name.</summary>
    public bool Play(string name)
    {
        var c = Find(name);
        return c != null && Start(c);
    }

    private bool Start(AnimationClip c)
    {
        for (int i = 0; i < clips.Count; i++) clips[i].IsPlaying = false;
        c.Time = c.Speed < 0 ? c.Length : 0;
        c.IsPlaying = true;
        c.Sample?.Invoke(c, c.NormalizedTime);
        return true;
    }

    /// <summary>Resumes a clip from where its time stands, without rewinding (a clip whose speed or time was set by hand).</summary>
    public void Resume(string name)
    {
        var c = this[name];
        c.IsPlaying = true;
    }

    public void Stop()
    {
        for (int i = 0; i < clips.Count; i++) clips[i].IsPlaying = false;
    }

    public void Stop(string name)
    {
        var c = Find(name);
        if (c != null) c.IsPlaying = false;
    }

    /// <summary>Puts the look of a clip at a time on its target without playing it.</summary>
    public void SampleAt(string name, float normalizedTime)
    {
        var c = this[name];
        c.NormalizedTime = normalizedTime;
        c.Sample?.Invoke(c, Math.Clamp(normalizedTime, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        if (!registered)
        {
            registered = true;
            SceneObject.World.Animation.Add(this);
        }
        if (PlayAutomatically) Play();
    }

    protected internal override void OnDisable()
    {
        if (registered)
        {
            registered = false;
            SceneObject.World.Animation.Remove(this);
        }
        Stop();
    }

    void IAnimated.Animate(float dt) => Step(dt);

    public void Step(float dt)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            var c = clips[i];
            if (!c.IsPlaying) continue;
            c.Time += dt * c.Speed;
            if (c.Loop && c.Length > 0)
            {
                c.Time %= c.Length;
                if (c.Time < 0) c.Time += c.Length;
            }
            else if (c.Time >= c.Length && c.Speed >= 0)
            {
                c.Time = c.Length;
                c.IsPlaying = false;
            }
            else if (c.Time <= 0 && c.Speed < 0)
            {
                c.Time = 0;
                c.IsPlaying = false;
            }
            c.Sample?.Invoke(c, c.NormalizedTime);
        }
    }
}
