/*
 * Exercises the engine core on a headless host: hook order, delayed calls, routines, templates,
 * scene changes, destruction and transforms. A test builds an EngineFixture first, adds components
 * to scene objects, then moves time with Step, Frame, RunFrames or RunSeconds and checks what came
 * of it. Recorder and AnimationProbe write to one static log, so the tests that read it clear it
 * just before the stretch they check. xUnit runs the tests of one class one after another, which
 * keeps that shared list usable.
 */
using System.Numerics;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Routines;
using Xunit;

namespace Tailchase.Tests.Engine;

public class CoreTests
{
    /// <summary>
    /// Overrides no hook, so the log strings a Recorder builds in every update cannot enter the
    /// allocation count of the waiting-loop test.
    /// </summary>
    private sealed class Idle : Component;

    private sealed class Recorder : Component
    {
        public static readonly List<string> Log = new();
        /// <summary>
        /// Left empty, it gives entries such as ":update"; the template test sets it to tell two
        /// recorders apart.
        /// </summary>
        public string Id = "";
        public bool StartInUpdate;
        protected internal override void OnCreate() => Log.Add($"{Id}:create");
        protected internal override void OnEnable() => Log.Add($"{Id}:enable");
        protected internal override void OnStart() => Log.Add($"{Id}:start");
        protected internal override void OnUpdate()
        {
            Log.Add($"{Id}:update");
            if (!StartInUpdate) return;
            // Cleared before the routine starts, so the following frame's update does not start a
            // second one.
            StartInUpdate = false;
            StartRoutine(Steps());
        }
        protected internal override void OnLateUpdate() => Log.Add($"{Id}:late");
        protected internal override void OnPhysicsStep() => Log.Add($"{Id}:physics");
        protected internal override void OnDisable() => Log.Add($"{Id}:disable");
        protected internal override void OnDestroy() => Log.Add($"{Id}:destroy");
        public void Ping() => Log.Add($"{Id}:ping");

        /// <summary>
        /// Covers the two waits that resume at different points of a frame: after null the next
        /// part follows an update pass, after EndOfFrame it follows the late updates.
        /// </summary>
        public IEnumerator<Wait?> Steps()
        {
            Log.Add($"{Id}:routine0");
            yield return null;
            Log.Add($"{Id}:routine1");
            yield return Wait.EndOfFrame;
            Log.Add($"{Id}:routine2");
        }
    }

    private sealed class AnimationProbe : IAnimated
    {
        public void Animate(float dt) => Recorder.Log.Add(":animate");
    }

    [Fact]
    public void A_frame_runs_its_hooks_in_the_fixed_order()
    {
        var f = new EngineFixture();
        Recorder.Log.Clear();
        var o = new SceneObject("r");
        var r = o.AddComponent<Recorder>();
        f.World.Animation.Add(new AnimationProbe());
        Assert.Equal(new[] { ":create", ":enable" }, Recorder.Log);
        // A delay of 0 still does not run inside the call: the log is cleared after this line, yet
        // ":ping" is expected later, behind the frame's update.
        r.Invoke(nameof(Recorder.Ping), 0);
        Recorder.Log.Clear();

        // A new component starts before its first per-frame call, so its first physics step is next frame.
        f.Host.Step();
        Assert.Equal(new[] { ":start", ":update", ":ping", ":animate", ":late" }, Recorder.Log);

        Recorder.Log.Clear();
        // Started between frames, so its first part is logged ahead of the physics step. The null
        // wait then ends after this same frame's update, and the end-of-frame wait after its late
        // update.
        r.StartRoutine(r.Steps());
        f.Host.Step();
        Assert.Equal(new[] { ":routine0", ":physics", ":update", ":routine1", ":animate", ":late", ":routine2" }, Recorder.Log);

        // A routine started during this frame's updates has yielded this frame: it goes on next frame.
        Recorder.Log.Clear();
        r.StartInUpdate = true;
        f.Host.Step();
        Assert.Equal(new[] { ":physics", ":update", ":routine0", ":animate", ":late" }, Recorder.Log);
        Recorder.Log.Clear();
        f.Host.Step();
        Assert.Equal(new[] { ":physics", ":update", ":routine1", ":animate", ":late", ":routine2" }, Recorder.Log);
    }

    // A frame of dt runs whole physics steps of 1/60 s, at most three; after a stall the rest is dropped, so
    // the next plain frame runs one step and the game does not race to catch up.
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 1)]
    [InlineData(2f, 2)]
    [InlineData(3f, 3)]
    [InlineData(4f, 3)]
    [InlineData(15f, 3)]
    [InlineData(300f, 3)]
    public void A_frame_runs_at_most_three_physics_steps_and_a_stall_drops_the_rest(float frames, int steps)
    {
        var f = new EngineFixture();
        new SceneObject("r").AddComponent<Recorder>();
        // Uses up the frame in which the component starts and gets no physics step, so the counts
        // below begin with a started component.
        f.Host.Step();
        // Moves the manual clock and the frame by the same dt, then counts the physics hooks of
        // that one frame.
        int Steps(float dt)
        {
            Recorder.Log.Clear();
            f.Host.ManualClock.Advance(dt);
            f.Host.Frame(dt);
            return Recorder.Log.Count(l => l == ":physics");
        }

        // For 4 frames' worth of time, three steps run and the fourth is dropped. Were it kept,
        // the next plain frame would run two steps instead of one; after 300 frames' worth it
        // would run three.
        Assert.Equal(steps, Steps(frames / 60f));
        Assert.Equal(1, Steps(1f / 60f));
        Assert.Equal(1, Steps(1f / 60f));
    }

    [Fact]
    public void Creation_hooks_wait_for_the_whole_template()
    {
        var f = new EngineFixture();
        Recorder.Log.Clear();
        f.World.Templates.Register("pair", () =>
        {
            var root = new SceneObject("root");
            var a = root.AddComponent<Recorder>();
            // Set only after AddComponent has returned. The expected "a:create" therefore shows
            // that OnCreate had not run yet; had it run inside AddComponent, the entry would be
            // ":create".
            a.Id = "a";
            var child = new SceneObject("child", root.Transform);
            child.AddComponent<Recorder>().Id = "b";
            return root;
        });
        f.World.Templates.Instantiate("pair");
        // Both creations come before either enabling, so an OnEnable can count on the other
        // components of its template having been created.
        Assert.Equal(new[] { "a:create", "b:create", "a:enable", "b:enable" }, Recorder.Log);
    }

    [Fact]
    public void Disabling_cancels_delayed_calls_and_stops_routines()
    {
        var f = new EngineFixture();
        var r = new SceneObject("r").AddComponent<Recorder>();
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        r.Invoke(nameof(Recorder.Ping), 0.2f);
        // Leaves the routine waiting on its first null, so ":routine1" would show up in the next
        // frame if disabling did not stop it.
        r.StartRoutine(r.Steps());
        Assert.True(r.IsInvoking(nameof(Recorder.Ping)));
        r.SceneObject.SetActive(false);
        Assert.False(r.IsInvoking(nameof(Recorder.Ping)));
        Recorder.Log.Clear();
        r.SceneObject.SetActive(true);
        // Longer than both delays of 0.1 s and 0.2 s, so a call that came back with the
        // reactivation would have been logged by now.
        f.Host.RunSeconds(0.5f);
        Assert.DoesNotContain(":ping", Recorder.Log);
        Assert.DoesNotContain(":routine1", Recorder.Log);
    }

    /// <summary>
    /// Offers the shapes a lookup by name has to handle: a virtual method, one the derived class
    /// hides, a private one and one that returns a value.
    /// </summary>
    private class BaseCaller : Component
    {
        public readonly List<string> Calls = new(4);
        public virtual void Ring() => Calls.Add("base ring");
        public void Knock() => Calls.Add("base knock");
        /// <summary>
        /// Reflection on the derived type does not return private methods of its base, so finding
        /// this one takes a walk up the class chain.
        /// </summary>
        private void Hush() => Calls.Add("base hush");
        public int Count() => Calls.Count;
    }

    private sealed class DerivedCaller : BaseCaller
    {
        public override void Ring() => Calls.Add("derived ring");
        /// <summary>
        /// Hides instead of overriding, so two separate methods named Knock exist and the lookup
        /// must settle on this one.
        /// </summary>
        public new void Knock() => Calls.Add("derived knock");
    }

    // Calls are made ready when the class is first used, so the first call of a name in play allocates nothing.
    [Theory]
    [InlineData("Ring", "derived ring")]
    [InlineData("Knock", "derived knock")]
    [InlineData("Hush", "base hush")]
    public void A_delayed_call_runs_the_most_derived_method_of_its_name_without_allocating(string name, string expected)
    {
        var f = new EngineFixture();
        var c = new SceneObject("c").AddComponent<DerivedCaller>();
        f.Host.Step();
        // Read after the component has been added and has started, so that setup is not counted.
        // The counter covers the current thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        c.Invoke(name, 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The call itself runs here, after the second reading; only the cost of queueing it is
        // measured.
        f.Host.Step();
        Assert.Equal(expected, Assert.Single(c.Calls));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_delayed_call_of_a_method_that_returns_a_value_is_refused()
    {
        var f = new EngineFixture();
        var c = new SceneObject("c").AddComponent<DerivedCaller>();
        // No frame is stepped, so the refusal must come from Invoke itself and not from the moment
        // the call falls due.
        Assert.ThrowsAny<Exception>(() => c.Invoke(nameof(BaseCaller.Count), 0));
    }

    [Fact]
    public void Several_calls_of_one_name_stay_pending_until_cancelled_by_name()
    {
        var f = new EngineFixture();
        var r = new SceneObject("r").AddComponent<Recorder>();
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        r.Invoke(nameof(Recorder.Ping), 0.3f);
        r.Invoke(nameof(Recorder.Ping), 0.4f);
        Recorder.Log.Clear();
        // At 0.2 s only the call due at 0.1 s has run; those due at 0.3 s and 0.4 s are still
        // pending.
        f.Host.RunSeconds(0.2f);
        // Counts only entries equal to ":ping", so the hooks logged in the same frames do not
        // matter.
        Assert.Single(Recorder.Log, ":ping");
        // Both calls still pending go.
        r.CancelInvoke(nameof(Recorder.Ping));
        Assert.False(r.IsInvoking(nameof(Recorder.Ping)));
        // Reaches 0.5 s, past both cancelled times, so a call that was left over would add a
        // second ":ping".
        f.Host.RunSeconds(0.3f);
        Assert.Single(Recorder.Log, ":ping");
    }

    [Fact]
    public void Destroyed_objects_read_as_absent_and_their_children_go_too()
    {
        var f = new EngineFixture();
        Recorder.Log.Clear();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        // The checks up to Find run without a frame in between: the objects read as dead and the
        // child's hooks have run by the time Destroy returns. The world's object list is checked
        // only after a step.
        SceneObject.Destroy(parent);
        Assert.False(SceneObject.Alive(parent));
        Assert.False(SceneObject.Alive(child));
        Assert.False(Component.Alive(r));
        Assert.Equal(new[] { ":create", ":enable", ":disable", ":destroy" }, Recorder.Log);
        Assert.Null(SceneObject.Find("p"));
        f.Host.Step();
        Assert.DoesNotContain(parent, f.World.Objects);
    }

    [Fact]
    public void Scene_change_keeps_only_survivors()
    {
        var f = new EngineFixture();
        f.World.Scenes.Register(2, "game", () => new SceneObject("inGame"));
        var keep = new SceneObject("keep");
        keep.SurviveSceneChanges();
        var lose = new SceneObject("lose");
        var load = f.World.Scenes.LoadInBackground(2);
        // However many frames pass, the load stays at 0.9 and the old scene stays in place until
        // activation is allowed. The next step then does the switch.
        f.Host.RunFrames(5);
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        load.AllowActivation = true;
        f.Host.Step();
        Assert.True(load.IsDone);
        Assert.True(SceneObject.Alive(keep));
        Assert.False(SceneObject.Alive(lose));
        Assert.NotNull(SceneObject.Find("inGame"));
    }

    [Fact]
    public void A_latch_pulled_twice_releases_one_wait()
    {
        var f = new EngineFixture();
        var latch = new Latch();
        int passes = 0;
        IEnumerator<Wait?> Loop()
        {
            while (true)
            {
                yield return latch;
                passes++;
            }
        }
        var r = new SceneObject("r").AddComponent<Recorder>();
        r.StartRoutine(Loop());
        // The loop already waits on the latch when both pulls come. The second is neither counted
        // nor saved for the loop's next wait, so three frames give one pass, not two.
        latch.Pull();
        latch.Pull();
        f.Host.RunFrames(3);
        Assert.Equal(1, passes);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_goes_on_and_stops_with_it()
    {
        var f = new EngineFixture();
        var order = new List<string>();
        IEnumerator<Wait?> Inner()
        {
            order.Add("inner start");
            yield return Wait.Seconds(0.5f);
            order.Add("inner end");
        }
        IEnumerator<Wait?> Outer()
        {
            order.Add("outer start");
            yield return Wait.For(Inner());
            order.Add("outer end");
        }
        var r = new SceneObject("r").AddComponent<Recorder>();
        r.StartRoutine(Outer());
        f.Host.RunSeconds(0.4f);
        Assert.Equal(new[] { "outer start", "inner start" }, order);
        // Brings the total to 0.6 s, past the inner wait of 0.5 s; the outer routine goes on
        // within the same stretch.
        f.Host.RunSeconds(0.2f);
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end" }, order);

        // Stopping the outer routine stops the one it waits on too.
        order.Clear();
        var outer = r.StartRoutine(Outer());
        f.Host.RunSeconds(0.2f);
        r.StopRoutine(outer);
        // By 0.7 s the inner wait would long be over, so a missing "inner end" shows that the
        // inner routine was stopped as well.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(new[] { "outer start", "inner start" }, order);
    }

    [Fact]
    public void Waits_of_one_duration_are_shared_yet_each_routine_keeps_its_own_time_and_a_waiting_loop_makes_nothing()
    {
        var f = new EngineFixture();
        var resumed = new List<(string Who, double At)>();
        IEnumerator<Wait?> Loop(string who)
        {
            while (true)
            {
                yield return Wait.Seconds(0.3f);
                resumed.Add((who, f.World.NowPrecise));
            }
        }
        var r = new SceneObject("r").AddComponent<Idle>();
        r.StartRoutine(Loop("early"));
        f.Host.RunSeconds(0.1f);
        r.StartRoutine(Loop("late"));
        // At 0.45 s in all, the early loop has resumed once, near 0.3 s, and the late one once,
        // near 0.4 s; the early one's second turn is not due until about 0.6 s.
        f.Host.RunSeconds(0.35f);
        Assert.Same(Wait.Seconds(0.3f), Wait.Seconds(0.3f));
        // The late routine started 0.1 s after the early one and resumes that much after it.
        Assert.Equal(new[] { "early", "late" }, resumed.ConvertAll(x => x.Who));
        // The margin of 0.02 s is a little more than one frame of 1/60 s, since a wait can only
        // end on a frame.
        Assert.InRange(resumed[1].At - resumed[0].At, 0.08, 0.12);

        // Room for the entries of both loops over the whole run, about 43 at one per 0.3 s each,
        // so the list does not grow while allocations are counted.
        resumed.Capacity = 256;
        f.Host.RunSeconds(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.RunSeconds(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Angles are in degrees and forward is +Z. A turn of 90 about Y points it to +X, and a
    /// positive X angle tips it down: 35 gives Y = -sin 35 = -0.5736 and Z = cos 35 = 0.8192.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(35, 0, 0, 0, -0.5735764f, 0.819152f)]
    public void Euler_angles_turn_forward_as_in_the_game_frame(float x, float y, float z, float fx, float fy, float fz)
    {
        var fwd = Vector3.Transform(Mathx.Forward, Mathx.Euler(x, y, z));
        Assert.Equal(fx, fwd.X, 4);
        Assert.Equal(fy, fwd.Y, 4);
        Assert.Equal(fz, fwd.Z, 4);
    }

    /// <summary>
    /// Angles must come back in the range they were given in, so 350 may not return as -10. The
    /// steepest X angle here is 80, short of 90, where Y and Z turn about the same axis and cannot
    /// be told apart.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 0, 0)]
    [InlineData(0, 270, 5)]
    [InlineData(350, 45, 0)]
    public void Euler_angles_read_back(float x, float y, float z)
    {
        var e = Mathx.ToEuler(Mathx.Euler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void Child_transforms_follow_their_parent()
    {
        _ = new EngineFixture();
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(1, 0, 0);
        p.Transform.Rotation = Mathx.Euler(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by 90 about Y to (2, 0, 0),
        // then moved by the parent's (1, 0, 0) to X = 3.
        Assert.Equal(3, c.Transform.Position.X, 4);
        Assert.Equal(0, c.Transform.Position.Z, 4);
        c.Transform.Position = new Vector3(1, 4, 0);
        // Setting the world position goes the other way: 4 above the parent, divided by its scale
        // of 2, is 2.
        Assert.Equal(2, c.Transform.LocalPosition.Y, 4);
        c.Transform.SetParent(null);
        // Letting go of the parent keeps the world position, not the local one.
        Assert.Equal(new Vector3(1, 4, 0), c.Transform.Position);
    }
}
