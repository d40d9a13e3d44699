using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on its object. Once per frame, in the animation step, it fires
/// at most one transition (clearing the triggers that transition tested, so state names change on the
/// step after a trigger was set), advances the current state and the state it cross-fades into by the
/// frame time × <see cref="Speed"/>, fires state events, and hands the results to the components of its
/// object: root motion through <c>OnRootMotion</c>, then hand goals through <c>OnHandPose</c>, then the
/// visible pose through <see cref="Poser"/>. A speed of 0 freezes time, root motion and events; values
/// and pending triggers are kept. Nothing here allocates once the graph is set.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private AnimatorGraph? graph;
    private float[] values = Array.Empty<float>();
    private bool registered;

    private AnimatorState? current;
    private float currentTime;
    private float currentLength = 1;

    private AnimatorState? next;
    private float nextTime;
    private float nextLength = 1;
    private float fadeElapsed;
    private float fadeLength;

    private readonly Vector3[] handGoals = new Vector3[2];
    private readonly float[] handWeights = new float[2];

    /// <summary>The graph played; setting it puts every parameter to its default and enters the default state.</summary>
    public AnimatorGraph? Graph
    {
        get => graph;
        set
        {
            graph = value;
            ResetState();
        }
    }

    /// <summary>Multiplies the flow of state time; 0 freezes, negative values count as 0.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Whether enabling the animator again puts it back to its default state and values.</summary>
    public bool ResetOnEnable { get; set; } = true;

    /// <summary>The skeleton the pose is put on (assigned by the character at creation).</summary>
    public object? Rig { get; set; }

    /// <summary>Puts the visible pose on the rig after each step; none means nothing is posed.</summary>
    public IPoser? Poser { get; set; }

    /// <summary>Root displacement of the last step, world space.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Root turn of the last step about the world vertical.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root turn of the last step, degrees (positive turns forward towards right).</summary>
    public float DeltaYaw { get; private set; }

    /// <summary>Frame time of the last step after <see cref="Speed"/> (state seconds).</summary>
    public float LastStateDelta { get; private set; }

    public AnimatorState? CurrentState => current;
    public AnimatorState? NextState => next;
    public string? CurrentStateName => current?.Name;

    /// <summary>The state being cross-faded into, or null outside a cross-fade.</summary>
    public string? NextStateName => next?.Name;

    public bool IsInTransition => next != null;

    /// <summary>Seconds played in the current state.</summary>
    public float CurrentStateTime => currentTime;

    public float CurrentStateLength => currentLength;

    /// <summary>Played share of the current state; counts on past 1 for loops.</summary>
    public float CurrentNormalizedTime => currentTime / currentLength;

    public float NextStateTime => nextTime;
    public float NextStateLength => nextLength;
    public float NextNormalizedTime => next == null ? 0 : nextTime / nextLength;

    /// <summary>Weight of the next state in the cross-fade, 0 outside one.</summary>
    public float TransitionWeight => next == null ? 0 : fadeLength <= 0 ? 1 : Math.Clamp(fadeElapsed / fadeLength, 0f, 1f);

    public bool IsCurrent(string state) => current != null && current.Name == state;
    public bool IsNext(string state) => next != null && next.Name == state;

    // ---- parameters -------------------------------------------------------------------------------------

    public int ParameterId(string name) => graph?.ParameterId(name) ?? -1;

    public void SetFloat(string name, float value) => Set(Id(name), value);
    public void SetFloat(int id, float value) => Set(id, value);
    public float GetFloat(string name) => values[Id(name)];
    public float GetFloat(int id) => values[id];

    public void SetInteger(string name, int value) => Set(Id(name), value);
    public void SetInteger(int id, int value) => Set(id, value);
    public int GetInteger(string name) => (int)values[Id(name)];
    public int GetInteger(int id) => (int)values[id];

    public void SetBool(string name, bool value) => Set(Id(name), value ? 1 : 0);
    public void SetBool(int id, bool value) => Set(id, value ? 1 : 0);
    public bool GetBool(string name) => values[Id(name)] != 0;
    public bool GetBool(int id) => values[id] != 0;

    /// <summary>Sets a trigger; it stays set until a transition fires on it or it is reset.</summary>
    public void SetTrigger(string name) => Set(Id(name), 1);
    public void SetTrigger(int id) => Set(id, 1);
    public void ResetTrigger(string name) => Set(Id(name), 0);
    public void ResetTrigger(int id) => Set(id, 0);

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => values[Id(name)] != 0;
    public bool IsTriggerSet(int id) => values[id] != 0;

    private int Id(string name)
    {
        int id = graph?.ParameterId(name) ?? -1;
        if (id < 0) throw new ArgumentException($"the animator on '{SceneObject.Name}' has no parameter '{name}'", nameof(name));
        return id;
    }

    private void Set(int id, float value) => values[id] = value;

    // ---- hand goals -------------------------------------------------------------------------------------

    /// <summary>Where a hand should reach, world space, with a blend weight in [0, 1]; set during <c>OnHandPose</c>.</summary>
    public void SetHandGoal(HandGoal hand, Vector3 position, float weight)
    {
        handGoals[(int)hand] = position;
        handWeights[(int)hand] = Math.Clamp(weight, 0f, 1f);
    }

    public Vector3 GetHandGoalPosition(HandGoal hand) => handGoals[(int)hand];
    public float GetHandGoalWeight(HandGoal hand) => handWeights[(int)hand];

    // ---- state ------------------------------------------------------------------------------------------

    /// <summary>Back to the default state with every parameter at its default value.</summary>
    public void ResetState()
    {
        if (graph == null)
        {
            values = Array.Empty<float>();
            current = next = null;
            return;
        }
        var ps = graph.Parameters;
        if (values.Length != ps.Count) values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
        next = null;
        fadeElapsed = fadeLength = 0;
        Enter(graph.DefaultState);
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        DeltaYaw = 0;
    }

    /// <summary>Jumps straight into a state (no cross-fade).</summary>
    public void Play(string state)
    {
        if (graph == null) throw new InvalidOperationException("the animator has no graph");
        next = null;
        Enter(graph.State(state));
    }

    private void Enter(AnimatorState? s)
    {
        current = s;
        currentTime = 0;
        currentLength = s?.LengthFor(this) ?? 1;
    }

    protected internal override void OnEnable()
    {
        if (ResetOnEnable) ResetState();
        if (!registered)
        {
            registered = true;
            SceneObject.World.Animation.Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        if (!registered) return;
        registered = false;
        SceneObject.World.Animation.Remove(this);
    }

    // ---- the step ----------------------------------------------------------------------------------------

    void IAnimated.Animate(float dt) => Step(dt);

    /// <summary>One animation step of <paramref name="dt"/> seconds of game time.</summary>
    public void Step(float dt)
    {
        if (graph == null || current == null || !IsLive) return;
        float sdt = Speed > 0 && dt > 0 ? dt * Speed : 0;
        LastStateDelta = sdt;

        TryTransition();

        var delta = Vector3.Zero;
        float yaw = 0;
        float w = TransitionWeight;
        float wCurrent = 1 - w, wNext = w;
        // A move of fixed shape (a climb) owns the root from its first step, so it covers all its distance.
        if (next?.RootCurve != null)
        {
            wCurrent = 0;
            wNext = 1;
        }
        else if (current.RootCurve != null) wCurrent = 1;
        Advance(current, currentTime, currentLength, sdt, wCurrent, 1 - w, ref delta, ref yaw);
        currentTime += sdt;
        if (next != null)
        {
            Advance(next, nextTime, nextLength, sdt, wNext, w, ref delta, ref yaw);
            nextTime += sdt;
            fadeElapsed += sdt;
            if (fadeElapsed >= fadeLength) Promote();
        }

        var rot = Transform.Rotation;
        DeltaPosition = Vector3.Transform(delta, rot);
        DeltaYaw = yaw;
        DeltaRotation = yaw == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathx.Deg2Rad);

        var world = SceneObject.World;
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count && IsLive; i++)
        {
            var c = comps[i];
            if (c.IsLive && c.Kind.RootMotion) Call(world, c, 0);
        }
        handWeights[0] = handWeights[1] = 0;
        for (int i = 0; i < comps.Count && IsLive; i++)
        {
            var c = comps[i];
            if (c.IsLive && c.Kind.HandPose) Call(world, c, 1);
        }
        if (IsLive) Poser?.Pose(this, dt);
    }

    private static void Call(World world, Component c, int hook)
    {
        try
        {
            if (hook == 0) c.OnRootMotion();
            else c.OnHandPose();
        }
        catch (Exception e) when (!world.StrictErrors)
        {
            Log.Error($"animation hook of {c} failed: {e}");
        }
    }

    private void TryTransition()
    {
        var any = graph!.AnyStateTransitions;
        var target = next ?? current;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == target && !t.CanTransitionToSelf) continue;
            if (!ConditionsHold(t)) continue;
            Fire(t);
            return;
        }
        // A cross-fade runs to its end before the state it leaves or enters may move on.
        if (next != null) return;
        var own = current!.Transitions;
        float n = CurrentNormalizedTime;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.ExitTime >= 0 && n < t.ExitTime) continue;
            if (!ConditionsHold(t)) continue;
            Fire(t);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var cs = t.Conditions;
        for (int i = 0; i < cs.Count; i++)
            if (!cs[i].Holds(values[cs[i].Parameter])) return false;
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        var cs = t.Conditions;
        var ps = graph!.Parameters;
        for (int i = 0; i < cs.Count; i++)
            if (ps[cs[i].Parameter].Kind == AnimatorParameterKind.Trigger) values[cs[i].Parameter] = 0;

        if (next != null) Promote();
        if (t.Fade <= 0)
        {
            Enter(t.To);
            return;
        }
        next = t.To;
        nextTime = 0;
        nextLength = t.To.LengthFor(this);
        fadeElapsed = 0;
        fadeLength = t.Fade;
    }

    private void Promote()
    {
        current = next;
        currentTime = nextTime;
        currentLength = nextLength;
        next = null;
        fadeElapsed = fadeLength = 0;
    }

    private void Advance(AnimatorState s, float t0, float length, float sdt, float rootWeight, float blendWeight, ref Vector3 delta, ref float yaw)
    {
        if (sdt <= 0) return;
        float t1 = t0 + sdt;
        if (rootWeight > 0)
        {
            if (s.RootVelocity != null) delta += s.RootVelocity(this) * (sdt * rootWeight);
            if (s.RootCurve != null) delta += CurveDelta(s, t0 / length, t1 / length) * rootWeight;
            if (s.YawVelocity != null) yaw += s.YawVelocity(this) * sdt * rootWeight;
        }
        // Events of the state that dominates the blend, so a cross-fade does not fire them twice.
        if (blendWeight >= 0.5f && s.Events.Count > 0) FireEvents(s, t0 / length, t1 / length);
    }

    private Vector3 CurveDelta(AnimatorState s, float n0, float n1)
    {
        var curve = s.RootCurve!;
        if (!s.Loop)
        {
            float a = Math.Clamp(n0, 0f, 1f), b = Math.Clamp(n1, 0f, 1f);
            return a == b ? Vector3.Zero : curve(this, b) - curve(this, a);
        }
        float c0 = MathF.Floor(n0), c1 = MathF.Floor(n1);
        float f0 = n0 - c0, f1 = n1 - c1;
        if (c0 == c1) return curve(this, f1) - curve(this, f0);
        var whole = curve(this, 1) - curve(this, 0);
        return curve(this, 1) - curve(this, f0) + whole * (c1 - c0 - 1) + curve(this, f1) - curve(this, 0);
    }

    private void FireEvents(AnimatorState s, float n0, float n1)
    {
        var evs = s.Events;
        for (int i = 0; i < evs.Count; i++)
        {
            var e = evs[i];
            bool passed;
            if (s.Loop)
            {
                // Is some k + e inside (n0, n1]?
                float k = MathF.Ceiling(n0 - e.NormalizedTime);
                if (k + e.NormalizedTime == n0) k += 1;
                passed = k + e.NormalizedTime <= n1 || (n0 == 0 && e.NormalizedTime == 0);
            }
            else
            {
                passed = (e.NormalizedTime > n0 || (n0 == 0 && e.NormalizedTime == 0)) && e.NormalizedTime <= n1;
            }
            if (passed) Deliver(e);
            if (!IsLive) return;
        }
    }

    private void Deliver(in AnimationEventKey e)
    {
        var world = SceneObject.World;
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsLive || !c.Kind.AnimationEvent) continue;
            try
            {
                c.OnAnimationEvent(e.Name, e.Value);
            }
            catch (Exception ex) when (!world.StrictErrors)
            {
                Log.Error($"animation event '{e.Name}' of {c} failed: {ex}");
            }
        }
    }
}
