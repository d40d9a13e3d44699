namespace Tailchase.Game;

/// <summary>A named interface clip: tracks that animate interface elements over <see cref="Length"/> seconds.</summary>
public sealed class UiClip
{
    public UiClip(string name, float length)
    {
        if (!(length > 0)) throw new ArgumentException("a clip must last some time", nameof(length));
        Name = name;
        Length = length;
    }

    public string Name { get; }
    public float Length { get; }
    public List<ClipTrack> Tracks { get; } = new();

    public UiClip Add(ClipTrack track)
    {
        Tracks.Add(track);
        return this;
    }

    /// <summary>Poses every target as it stands at <paramref name="time"/>.</summary>
    public void Sample(float time)
    {
        foreach (var track in Tracks) track.Apply(time);
    }
}
