namespace Tailchase.Game;

/// <summary>
/// Plays one of its interface clips at a time in game time: <see cref="Play(string)"/> starts a clip
/// from its beginning, it poses its targets every frame and stops on the clip's last pose.
/// The per-frame hook runs only while a clip plays.
/// </summary>
public sealed class UiClipPlayer : Component
{
    private readonly List<UiClip> clips = new();
    private UiClip? current;
    private float time;

    public float Speed { get; set; } = 1f;

    /// <summary>The clip playing now or played last.</summary>
    public UiClip? Clip => current;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => time;

    public bool IsPlaying { get; private set; }

    protected override void OnCreate() => Enabled = false;

    public UiClipPlayer AddClip(UiClip clip)
    {
        clips.Add(clip);
        return this;
    }

    /// <summary>The clip of that name, or null.</summary>
    public UiClip? GetClip(string name)
    {
        foreach (var c in clips)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>The length of the first clip (a player with one clip), 0 without clips.</summary>
    public float Length => clips.Count > 0 ? clips[0].Length : 0f;

    /// <summary>Plays the first clip.</summary>
    public void Play()
    {
        if (clips.Count > 0) Start(clips[0]);
    }

    /// <summary>Plays the named clip from its start; an unknown name is a misuse.</summary>
    public void Play(string name) => Start(GetClip(name) ?? throw new ArgumentException($"no clip named \"{name}\" on {SceneObject.Name}"));

    public bool IsPlayingClip(string name) => IsPlaying && current != null && current.Name == name;

    /// <summary>Stops where the clip stands.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Enabled = false;
    }

    private void Start(UiClip clip)
    {
        current = clip;
        time = 0;
        IsPlaying = true;
        Enabled = true;
        clip.Sample(0);
    }

    protected override void OnUpdate()
    {
        var clip = current;
        if (clip == null || !IsPlaying)
        {
            Enabled = false;
            return;
        }
        time += Tailchase.Engine.Time.DeltaTime * Speed;
        if (time >= clip.Length)
        {
            time = clip.Length;
            clip.Sample(time);
            Stop();
            return;
        }
        clip.Sample(time);
    }
}
