using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Widgets;

/// <summary>
/// One animated property of an interface clip: keyframes (time, value) on one target, sampled with
/// smooth steps between keys (or straight lines when <see cref="Linear"/>). Before the first key the first
/// value holds, after the last key the last value.
/// </summary>
public sealed class ClipTrack
{
    public enum Property
    {
        /// <summary>Uniform scale of the target's object.</summary>
        Scale,

        /// <summary>Horizontal scale only (ribbons unrolling).</summary>
        ScaleX,

        /// <summary>Opacity of a group, or the alpha of a graphic's colour.</summary>
        Alpha,

        /// <summary>Anchored position of a rect transform.</summary>
        PositionX,
        PositionY,

        /// <summary>Turn about the screen axis, degrees counter-clockwise.</summary>
        Rotation,

        /// <summary>The animation position of a <see cref="TextAnimator"/>: 0 to 1 brings its characters in, 1 to 2 takes them out.</summary>
        TextRate,
    }

    private readonly float[] times;
    private readonly float[] values;

    public ClipTrack(Component target, Property property, float[] times, float[] values, bool linear = false)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException("a clip track needs as many values as key times, at least one");
        for (int k = 1; k < times.Length; k++)
            if (times[k] < times[k - 1]) throw new ArgumentException("key times of a clip track must not go back");
        Target = target;
        TrackProperty = property;
        this.times = times;
        this.values = values;
        Linear = linear;
    }

    public Component Target { get; }
    public Property TrackProperty { get; }
    public bool Linear { get; }

    /// <summary>The time of the last key.</summary>
    public float End => times[^1];

    /// <summary>The value at a time of the clip.</summary>
    public float Evaluate(float time)
    {
        if (time <= times[0]) return values[0];
        int last = times.Length - 1;
        if (time >= times[last]) return values[last];
        int k = 1;
        while (times[k] < time) k++;
        float t0 = times[k - 1], t1 = times[k];
        float u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        if (!Linear) u = u * u * (3 - 2 * u);
        return values[k - 1] + (values[k] - values[k - 1]) * u;
    }

    /// <summary>Writes the value at <paramref name="time"/> into the target.</summary>
    public void Apply(float time)
    {
        if (!Component.Alive(Target)) return;
        float v = Evaluate(time);
        var tr = Target.Transform;
        switch (TrackProperty)
        {
            case Property.Scale:
                tr.LocalScale = new Vector3(v, v, 1);
                break;
            case Property.ScaleX:
                tr.LocalScale = new Vector3(v, tr.LocalScale.Y, 1);
                break;
            case Property.Alpha:
                if (Target is Group g) g.Alpha = v;
                else if (Target is Graphic gr) gr.Alpha = v;
                break;
            case Property.PositionX:
                if (Target is RectTransform rx) rx.AnchoredPosition = new Vector2(v, rx.AnchoredPosition.Y);
                break;
            case Property.PositionY:
                if (Target is RectTransform ry) ry.AnchoredPosition = new Vector2(ry.AnchoredPosition.X, v);
                break;
            case Property.Rotation:
                tr.LocalRotation = Mathx.Euler(0, 0, v);
                break;
            case Property.TextRate:
                if (Target is TextAnimator animator) animator.SetRate(v);
                break;
        }
    }
}
