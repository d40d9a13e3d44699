namespace Tailchase.Engine.Animation;

/// <summary>
/// A state graph defined in code: named parameters, states and the transitions between them. One graph
/// is built once and shared by every animator that plays it; animators keep their own values and times.
/// Transitions from any state are tried before those of the current state, each list in the order added.
/// </summary>
public sealed class AnimatorGraph
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, int> parameterIds = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = new();

    public AnimatorGraph(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state every animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public int AddParameter(string name, AnimatorParameterKind kind, float defaultValue = 0)
    {
        if (parameterIds.ContainsKey(name)) throw new ArgumentException($"parameter '{name}' is already defined", nameof(name));
        int id = parameters.Count;
        parameters.Add(new AnimatorParameter(id, name, kind, defaultValue));
        parameterIds[name] = id;
        return id;
    }

    /// <summary>The id of a parameter, or -1 when the graph has none of that name.</summary>
    public int ParameterId(string name) => parameterIds.TryGetValue(name, out int id) ? id : -1;

    public AnimatorState AddState(string name, float length, bool loop = false)
    {
        if (stateByName.ContainsKey(name)) throw new ArgumentException($"state '{name}' is already defined", nameof(name));
        var s = new AnimatorState(states.Count, name, length, loop);
        states.Add(s);
        stateByName[name] = s;
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name) => stateByName.TryGetValue(name, out var s) ? s : null;

    public AnimatorState State(string name) =>
        FindState(name) ?? throw new ArgumentException($"the graph '{Name}' has no state '{name}'", nameof(name));

    /// <summary>A transition from <paramref name="from"/>, or from any state when it is null.</summary>
    public AnimatorTransition AddTransition(AnimatorState? from, AnimatorState to, float fade = 0.1f)
    {
        var t = new AnimatorTransition(this, from, to, fade);
        if (from == null) anyState.Add(t);
        else from.AddTransition(t);
        return t;
    }

    public AnimatorTransition AddTransition(string? from, string to, float fade = 0.1f) =>
        AddTransition(from == null ? null : State(from), State(to), fade);
}
