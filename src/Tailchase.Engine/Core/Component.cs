using Tailchase.Engine.Collision;
using Tailchase.Engine.Routines;

namespace Tailchase.Engine.Core;

/// <summary>
/// Base of everything that lives on a scene object.
///
/// Lifecycle, in order: <see cref="OnCreate"/> once when the component is created (at the end of the
/// template or scene build that made it); <see cref="OnEnable"/> each time it becomes live (enabled on an
/// object active in the hierarchy); <see cref="OnStart"/> once, before its first per-frame call;
/// <see cref="OnUpdate"/> every frame and <see cref="OnLateUpdate"/> after all per-frame updates;
/// <see cref="OnPhysicsStep"/> once per physics step; <see cref="OnDisable"/> when it stops being live,
/// which also cancels its named delayed calls and stops its routines; <see cref="OnDestroy"/> once at the end.
/// Only hooks a class overrides cost anything per frame.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    /// <summary>The per-frame switch: a disabled component gets no hooks and keeps no delayed calls or routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            sceneObject?.World.RefreshLive(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and created.</summary>
    public bool IsLive { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool PendingStart { get; set; }
    internal ComponentKind Kind { get; private set; } = null!;
    internal int PendingCalls { get; set; }
    internal int RunningRoutines { get; set; }

    /// <summary>Slots in the world's hook lists (-1 when absent).</summary>
    internal int UpdateSlot = -1, LateSlot = -1, PhysicsSlot = -1;

    /// <summary>True when the component exists and has not been destroyed.</summary>
    public static bool Alive(Component? c) => c != null && !c.IsDestroyed;

    internal void Attach(SceneObject owner)
    {
        sceneObject = owner;
        Kind = ComponentKind.Of(GetType());
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    // ---- hooks ----------------------------------------------------------------------------------

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Every physics step while this object's collider touches another solid collider.</summary>
    protected internal virtual void OnContactStay(in Contact contact) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Once per frame on an object with an animator, when the animation has produced its root motion.</summary>
    protected internal virtual void OnRootMotion() { }

    /// <summary>Once per frame on an object with an animator, after root motion: set hand goals here.</summary>
    protected internal virtual void OnHandPose() { }

    /// <summary>An animation event fired by a state of this object's animator.</summary>
    protected internal virtual void OnAnimationEvent(string name, int value) { }

    /// <summary>The app lost (true) or regained (false) focus.</summary>
    protected internal virtual void OnAppPause(bool paused) { }

    protected internal virtual void OnAppQuit() { }

    /// <summary>Before a camera on this object draws the frame.</summary>
    protected internal virtual void OnBeforeDraw() { }

    /// <summary>After a camera on this object drew the frame.</summary>
    protected internal virtual void OnAfterDraw() { }

    // ---- named delayed calls ------------------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="method"/> of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => SceneObject.World.DelayedCalls.Add(this, method, delay, 0);

    /// <summary>Calls the method after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float rate) => SceneObject.World.DelayedCalls.Add(this, method, delay, rate);

    /// <summary>Cancels every pending call of this name on this component.</summary>
    public void CancelInvoke(string method)
    {
        if (PendingCalls > 0) SceneObject.World.DelayedCalls.Cancel(this, method);
    }

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelInvoke()
    {
        if (PendingCalls > 0) SceneObject.World.DelayedCalls.CancelAll(this);
    }

    public bool IsInvoking(string method) => PendingCalls > 0 && SceneObject.World.DelayedCalls.IsPending(this, method);

    // ---- routines ------------------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait?> routine) => SceneObject.World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) SceneObject.World.Routines.Stop(routine);
    }

    public void StopAllRoutines()
    {
        if (RunningRoutines > 0) SceneObject.World.Routines.StopAll(this);
    }

    public override string ToString() => $"{GetType().Name} on {sceneObject?.Name}";
}
