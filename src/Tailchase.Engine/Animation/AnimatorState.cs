using System.Numerics;

namespace Tailchase.Engine.Animation;

/// <summary>
/// A state of an animator graph: a name, a length at animator speed 1 (looping or played once and then
/// held on its last frame), root motion, and events. Root motion is given in the character's own frame
/// (x right, y up, z forward), either as a velocity (loops whose pace follows parameters) or as a curve
/// of displacement over normalised time (moves of a fixed shape, such as a climb). All functions are
/// read during the animation step and must not allocate.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEventKey> events = new();
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(int id, string name, float length, bool loop)
    {
        Id = id;
        Name = name;
        Length = length;
        Loop = loop;
    }

    public int Id { get; }
    public string Name { get; }

    /// <summary>Seconds at animator speed 1; for loops, the length of one cycle.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    /// <summary>When set, the length is taken from it on entering the state (for moves that scale with a parameter).</summary>
    public Func<Animator, float>? LengthFunction { get; set; }

    /// <summary>Root velocity, own frame, units per second at animator speed 1.</summary>
    public Func<Animator, Vector3>? RootVelocity { get; set; }

    /// <summary>Root displacement since the start of the state, own frame, at a normalised time in [0, 1].</summary>
    public Func<Animator, float, Vector3>? RootCurve { get; set; }

    /// <summary>Turn about the vertical, degrees per second at animator speed 1.</summary>
    public Func<Animator, float>? YawVelocity { get; set; }

    public IReadOnlyList<AnimationEventKey> Events => events;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorState AddEvent(float normalizedTime, string name, int value)
    {
        events.Add(new AnimationEventKey(normalizedTime, name, value));
        return this;
    }

    internal void AddTransition(AnimatorTransition t) => transitions.Add(t);

    internal float LengthFor(Animator a)
    {
        float len = LengthFunction != null ? LengthFunction(a) : Length;
        return len > 1e-4f ? len : 1e-4f;
    }

    public override string ToString() => Name;
}
