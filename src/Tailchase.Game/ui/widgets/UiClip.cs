using Tailchase.Engine.Animation;

namespace Tailchase.Game.Ui.Widgets;

/// <summary>A named interface clip: tracks that animate interface elements over <see cref="Length"/> seconds, played by a <see cref="ClipPlayer"/>.</summary>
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

    /// <summary>Gives the clip to a clip player under its name; the player hands it the normalised time.</summary>
    public UiClip AddTo(ClipPlayer player)
    {
        player.AddClip(Name, Length, sample: (_, normalized) => Sample(normalized * Length));
        return this;
    }

    /// <summary>Poses every target as it stands at <paramref name="time"/>.</summary>
    public void Sample(float time)
    {
        foreach (var track in Tracks) track.Apply(time);
    }
}
