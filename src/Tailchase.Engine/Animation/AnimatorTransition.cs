namespace Tailchase.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: it fires on the first animation step on which
/// all its conditions hold and, when it has an exit time, the source state has played that far. Firing
/// clears the triggers it tested and starts a cross-fade of <see cref="Fade"/> seconds into the target.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorGraph graph;
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorGraph graph, AnimatorState? from, AnimatorState to, float fade)
    {
        this.graph = graph;
        From = from;
        To = to;
        Fade = Math.Max(0, fade);
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Cross-fade length in seconds of state time.</summary>
    public float Fade { get; }

    /// <summary>Normalised time of the source state after which the transition may fire; negative for none.</summary>
    public float ExitTime { get; private set; } = -1;

    /// <summary>A transition from any state may also restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        int id = graph.ParameterId(parameter);
        if (id < 0) throw new ArgumentException($"the graph '{graph.Name}' has no parameter '{parameter}'", nameof(parameter));
        conditions.Add(new AnimatorCondition(id, mode, threshold));
        return this;
    }

    /// <summary>Fires on a set bool or trigger.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }
}
