using Tailchase.Engine.Animation;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Data;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Routines;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;

namespace Tailchase.Engine.Core;

/// <summary>
/// Everything one running game holds: objects, scenes, templates, time, routines, delayed calls,
/// physics, animation, the interface layer, the preference store and the random source.
/// <see cref="Current"/> is the running world; game code reaches it through static facades.
/// </summary>
public sealed class World
{
    // If we are that far behind, drop the remaining physics time instead of spiralling.
    private const int MaxPhysicsStepsPerFrame = 3;

    private readonly List<SceneObject> objects = new();
    private readonly HookList updates = new(HookKind.Update);
    private readonly HookList lates = new(HookKind.Late);
    private readonly HookList physicsHooks = new(HookKind.Physics);
    private readonly List<Component> pendingStart = new(64);
    private readonly List<Component> pendingCreate = new();
    private readonly List<SceneObject> destroyScratch = new();
    private int buildDepth;
    private bool anyDestroyed;
    private double physicsAccumulator;

    public World(IPrefStore? prefs = null, int seed = 1)
    {
        Prefs = prefs ?? new MemoryPrefStore();
        Random = new Rng(seed);
        Scenes = new SceneManager(this);
        Templates = new Templates(this);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCallRunner(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem();
        Ui = new UiSystem(this);
        Render = new RenderRegistry();
    }

    /// <summary>The running world.</summary>
    [ProcessWide("the running world itself: made current by its host")]
    public static World? Current { get; private set; }

    public IPrefStore Prefs { get; }
    public Rng Random { get; }
    public SceneManager Scenes { get; }
    public Templates Templates { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public UiSystem Ui { get; }
    public RenderRegistry Render { get; }
    public InputState Input { get; } = new();

    /// <summary>The values behind <see cref="GlobalShaderValues"/>.</summary>
    internal Dictionary<string, float> ShaderFloats { get; } = new();

    /// <summary>The picker behind <see cref="ColorPicker.Shared"/>, built on first use.</summary>
    internal ColorPicker? ColorPicker { get; set; }

    /// <summary>Who hears <see cref="Button.AnyClicked"/> in this world.</summary>
    internal event Action? AnyButtonClicked;

    internal void RaiseAnyButtonClicked() => AnyButtonClicked?.Invoke();

    internal RoutineRunner Routines { get; }
    internal DelayedCallRunner DelayedCalls { get; }

    /// <summary>When set, an exception in a hook, routine or delayed call propagates (tests) instead of being logged.</summary>
    public bool StrictErrors { get; set; }

    /// <summary>Game time with double precision; <see cref="Time.Now"/> is its float view.</summary>
    public double NowPrecise { get; private set; }

    /// <summary>
    /// Whether a backend draws this world's frames (the host sets it each frame). When nothing draws,
    /// work that only drawing reads (the visible pose of rigs, the interface layout) waits until
    /// something asks for its results, so headless runs skip it without changing what they compute.
    /// </summary>
    public bool DrawsFrames { get; set; }

    /// <summary>When set, every frame charges what its hooks, routines and stages allocate to it (a debugging aid).</summary>
    public AllocationTrace? AllocationTrace { get; set; }

    /// <summary>Physics steps run during the last frame.</summary>
    public int LastPhysicsSteps { get; private set; }

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Makes this the running world and resets the clocks.</summary>
    public void MakeCurrent()
    {
        Current = this;
        Rand.Source = Random;
        Time.Reset();
        NowPrecise = 0;
    }

    // ---- the frame ---------------------------------------------------------------------------------

    /// <summary>Steps 1 to 6 of a frame: input, physics, per-frame hooks, delayed calls and routines, animation, late hooks.</summary>
    public void BeginFrame(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        if (dt > Time.MaxDeltaTime) dt = Time.MaxDeltaTime;
        Time.FrameCount++;
        NowPrecise += dt;
        Time.Now = (float)NowPrecise;
        Time.DeltaTime = dt;

        var trace = AllocationTrace;
        long mark = trace != null ? AllocationTrace.Mark() : 0;
        Scenes.Step();
        mark = Charged(trace, "scenes", mark);

        // 1. Input, routed through the interface layer to controls or to the touch surface.
        Ui.ProcessInput(Input);
        mark = Charged(trace, "input", mark);

        // 2. Physics steps at a fixed 1/60 s.
        physicsAccumulator += dt;
        int steps = 0;
        while (physicsAccumulator >= Time.FixedDeltaTime - 1e-6 && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.DeltaTime = Time.FixedDeltaTime;
            Physics.Step(Time.FixedDeltaTime);
            RunHooks(physicsHooks, HookKind.Physics);
        }
        // After a stall the steps still owed are dropped (with the same tolerance the loop uses), so the next frame
        // does not run a fourth step to catch up.
        if (steps == MaxPhysicsStepsPerFrame && physicsAccumulator >= Time.FixedDeltaTime - 1e-6) physicsAccumulator = 0;
        LastPhysicsSteps = steps;
        Time.DeltaTime = dt;
        mark = Charged(trace, "physics", mark);

        // 3. Start hooks of newly live components, then every per-frame hook.
        RunStarts();
        RunHooks(updates, HookKind.Update);
        mark = Charged(trace, "update", mark);

        // 4. Due delayed calls, then resumed routines.
        DelayedCalls.Run();
        Routines.Resume();
        mark = Charged(trace, "routines", mark);

        // 5. Animators: states, root motion, hand goals.
        Animation.Step(dt);
        mark = Charged(trace, "animation", mark);

        // 6. After all per-frame updates: camera, labels, the store flush.
        RunHooks(lates, HookKind.Late);
        mark = Charged(trace, "late", mark);

        // The interface is laid out once everything has moved, so drawing and game code read the same rectangles;
        // a frame nobody draws leaves it to the first read of a layout result.
        if (DrawsFrames) Ui.LayoutCanvases();
        else Ui.LayoutChanged();
        Charged(trace, "layout", mark);
    }

    private static long Charged(AllocationTrace? trace, string stage, long mark)
    {
        if (trace == null) return 0;
        trace.Charge(stage, null, mark);
        return AllocationTrace.Mark();
    }

    /// <summary>Step 8 of a frame, after drawing: end-of-frame routines and the removal of destroyed objects.</summary>
    public void EndFrame()
    {
        long mark = AllocationTrace != null ? AllocationTrace.Mark() : 0;
        Routines.ResumeEndOfFrame();
        Input.EndFrame();
        if (anyDestroyed)
        {
            anyDestroyed = false;
            objects.RemoveAll(static o => o.IsDestroyed);
        }
        updates.Compact();
        lates.Compact();
        physicsHooks.Compact();
        Charged(AllocationTrace, "end of frame", mark);
    }

    private void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.Started || !c.IsLive) continue;
            c.Started = true;
            long mark = AllocationTrace != null ? AllocationTrace.Mark() : 0;
            Call(c, static x => x.OnStart());
            AllocationTrace?.Charge("start", c, mark);
        }
        pendingStart.Clear();
    }

    private void RunHooks(HookList list, HookKind kind)
    {
        var trace = AllocationTrace;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null || !c.Started) continue;
            long mark = trace != null ? AllocationTrace.Mark() : 0;
            try
            {
                switch (kind)
                {
                    case HookKind.Update: c.OnUpdate(); break;
                    case HookKind.Late: c.OnLateUpdate(); break;
                    default: c.OnPhysicsStep(); break;
                }
            }
            catch (Exception e) when (!StrictErrors)
            {
                Log.Error($"{kind} of {c} failed: {e}");
            }
            trace?.Charge(HookName(kind), c, mark);
        }
    }

    private static string HookName(HookKind kind) => kind switch
    {
        HookKind.Update => "update hook",
        HookKind.Late => "late hook",
        _ => "physics hook",
    };

    private void Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e) when (!StrictErrors)
        {
            Log.Error($"hook of {c} failed: {e}");
        }
    }

    // ---- app events ------------------------------------------------------------------------------------

    /// <summary>The app lost (true) or regained (false) focus.</summary>
    public void SetPaused(bool paused)
    {
        ForEachLive(c => c.Kind.Pause, c => c.OnAppPause(paused));
    }

    public void Quit()
    {
        ForEachLive(c => c.Kind.Quit, c => c.OnAppQuit());
    }

    private void ForEachLive(Func<Component, bool> filter, Action<Component> action)
    {
        var snapshot = new List<Component>();
        foreach (var o in objects)
            foreach (var c in o.Components)
                if (c.IsLive && filter(c)) snapshot.Add(c);
        foreach (var c in snapshot)
            if (c.IsLive) Call(c, action);
    }

    // ---- contacts and triggers, delivered by physics ------------------------------------------------------

    internal void DeliverContact(SceneObject target, in Contact contact)
    {
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive || !c.Kind.Contact) continue;
            try
            {
                c.OnContactStay(contact);
            }
            catch (Exception e) when (!StrictErrors)
            {
                Log.Error($"contact of {c} failed: {e}");
            }
        }
    }

    internal void DeliverTrigger(SceneObject target, Collider other, int phase)
    {
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive) continue;
            try
            {
                switch (phase)
                {
                    case 0 when c.Kind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case 1 when c.Kind.TriggerStay: c.OnTriggerStay(other); break;
                    case 2 when c.Kind.TriggerExit: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) when (!StrictErrors)
            {
                Log.Error($"trigger of {c} failed: {e}");
            }
        }
    }

    // ---- objects and components ----------------------------------------------------------------------------

    /// <summary>Within a build scope, creation hooks wait until the whole tree has been built.</summary>
    public IDisposable BuildScope()
    {
        buildDepth++;
        return new ScopeEnd(this);
    }

    private sealed class ScopeEnd : IDisposable
    {
        private World? world;
        public ScopeEnd(World w) => world = w;

        public void Dispose()
        {
            var w = world;
            if (w == null) return;
            world = null;
            if (--w.buildDepth == 0) w.FlushCreations();
        }
    }

    private void FlushCreations()
    {
        while (pendingCreate.Count > 0)
        {
            var batch = pendingCreate.ToArray();
            pendingCreate.Clear();
            foreach (var c in batch)
            {
                if (c.IsDestroyed) continue;
                c.Created = true;
                Call(c, static x => x.OnCreate());
            }
            foreach (var c in batch) RefreshLive(c);
        }
    }

    internal void Register(SceneObject o) => objects.Add(o);

    internal void ComponentAdded(Component c)
    {
        if (buildDepth > 0)
        {
            pendingCreate.Add(c);
            return;
        }
        c.Created = true;
        Call(c, static x => x.OnCreate());
        RefreshLive(c);
    }

    internal void RefreshLive(Component c)
    {
        bool live = c.Created && c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy;
        if (live == c.IsLive) return;
        c.IsLive = live;
        var k = c.Kind;
        if (live)
        {
            if (k.Update) updates.Add(c);
            if (k.Late) lates.Add(c);
            if (k.Physics) physicsHooks.Add(c);
            if (!c.Started) pendingStart.Add(c);
            Call(c, static x => x.OnEnable());
        }
        else
        {
            if (k.Update) updates.Remove(c);
            if (k.Late) lates.Remove(c);
            if (k.Physics) physicsHooks.Remove(c);
            c.CancelInvoke();
            c.StopAllRoutines();
            Call(c, static x => x.OnDisable());
        }
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Every live component of type T on objects active in the hierarchy.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var list = o.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T t && !list[i].IsDestroyed) results.Add(t);
        }
    }

    internal void DestroyObject(SceneObject root)
    {
        destroyScratch.Clear();
        root.MarkDestroyedRecursive(destroyScratch);
        // Children first were collected; switch everything off before any destruction hook runs.
        foreach (var o in destroyScratch)
        {
            o.ForceInactiveForDestroy();
            o.IsDestroyed = true;
            foreach (var c in o.Components)
            {
                c.IsDestroyed = true;
                RefreshLive(c);
            }
        }
        var order = destroyScratch.ToArray();
        foreach (var o in order)
            foreach (var c in o.Components)
                if (c.Created) Call(c, static x => x.OnDestroy());
        root.Transform.DetachFromParentForDestroy();
        anyDestroyed = true;
    }

    internal void DestroyComponent(Component c)
    {
        c.IsDestroyed = true;
        RefreshLive(c);
        if (c.Created) Call(c, static x => x.OnDestroy());
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>Destroys every top-level object of a scene that does not survive scene changes.</summary>
    internal void DestroySceneObjects(Scene scene)
    {
        var roots = new List<SceneObject>();
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Transform.Parent == null && o.Scene == scene) roots.Add(o);
        foreach (var o in roots) DestroyObject(o);
    }

    /// <summary>Destroys every active top-level object, survivors included; inactive ones (idle pooled objects) stay.</summary>
    public void DestroyActiveObjects()
    {
        var roots = new List<SceneObject>();
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Transform.Parent == null && o.ActiveSelf) roots.Add(o);
        foreach (var o in roots) DestroyObject(o);
    }
}
