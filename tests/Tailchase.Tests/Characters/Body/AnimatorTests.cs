/*
 * Checks the graph-driven Animator and the simpler ClipPlayer. The Animator tests share the small
 * graph from TestGraph, and Setup puts it on an object beside a Recorder, which notes the
 * animator's callbacks. A test changes parameters or plays a state, lets f.Host run frames of 1/60
 * s, then reads the state names, the recorded calls or the distance moved. Parameter changes only
 * take effect in a step, so the host must run between setting a trigger and looking for its
 * result. The clip tests build their own player and need no graph.
 */
using System.Numerics;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Tests.Engine;
using Xunit;

namespace Tailchase.Tests.Characters.Body;

public sealed class AnimatorTests
{
    /// <summary>Records what the animator hands to its object, in order.</summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public Vector3 Moved;
        public Animator? Animator;

        protected internal override void OnRootMotion()
        {
            Calls.Add("root");
            // DeltaPosition covers a single step, so the sum over the steps is the total travel.
            // Animator must have been assigned before the first step, which Setup takes care of.
            Moved += Animator!.DeltaPosition;
        }

        protected internal override void OnHandPose() => Calls.Add("hands");
        protected internal override void OnAnimationEvent(string name, int value) => Calls.Add($"{name}:{value}");
    }

    // Idle loops; "Go" (a trigger) fades into Walk at 2 units/s; Hop plays once, rising 1 over its length, and ends in Idle.
    private static AnimatorGraph TestGraph()
    {
        var g = new AnimatorGraph("test");
        g.AddParameter("Go", AnimatorParameterKind.Trigger);
        g.AddParameter("Hop", AnimatorParameterKind.Trigger);
        g.AddParameter("Pace", AnimatorParameterKind.Float, 1);
        g.AddParameter("Stop", AnimatorParameterKind.Bool);
        var idle = g.AddState("Idle", 1f, loop: true);
        var walk = g.AddState("Walk", 0.5f, loop: true);
        // The velocity reads Pace whenever it is evaluated, so a test can change the speed while
        // walking. Pace defaults to 1, giving 2 units per second.
        walk.RootVelocity = static a => new Vector3(0, 0, 2 * a.GetFloat("Pace"));
        // The time is a fraction of the state's length: 0.5 of 0.5 s puts the event at 0.25 s into
        // a loop.
        walk.AddEvent(0.5f, "Step", 7);
        var hop = g.AddState("Hop", 0.5f);
        // The curve gives displacement by normalized time, not velocity, so the total rise is 1
        // however long the state lasts.
        hop.RootCurve = static (_, n) => new Vector3(0, n, 0);
        g.AddTransition(idle, walk, 0.2f).When("Go");
        g.AddTransition(walk, idle, 0.1f).When("Stop");
        // A null source lets this transition start from any state.
        g.AddTransition(null, hop, 0.1f).When("Hop");
        // No parameter is involved here: Hop leaves by itself once it has played its full length.
        g.AddTransition(hop, idle, 0.1f).AfterExitTime(1f);
        return g;
    }

    private static (EngineFixture, Animator, Recorder) Setup()
    {
        var f = new EngineFixture();
        var o = new SceneObject("animated");
        var rec = o.AddComponent<Recorder>();
        var a = o.AddComponent<Animator>();
        a.Graph = TestGraph();
        rec.Animator = a;
        return (f, a, rec);
    }

    [Fact]
    public void A_trigger_is_used_by_the_animation_step_so_state_names_change_after_it()
    {
        var (f, a, _) = Setup();
        a.SetTrigger("Go");
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Null(a.NextStateName);

        f.Host.Step();
        // Starting the transition uses the trigger up. Idle remains the current state while Walk
        // is only the next one, until the 0.2 s fade is over.
        Assert.False(a.IsTriggerSet("Go"));
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal("Walk", a.NextStateName);
        Assert.True(a.IsInTransition);

        f.Host.RunSeconds(0.25f);
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.Null(a.NextStateName);
    }

    // Go starts the state's own fade into Walk, Hop an any-state fade into Hop. Set again during the fade, the
    // trigger neither cuts the fade short nor starts it over: it waits, still set.
    [Theory]
    [InlineData("Go", "Walk", 0.2f)]
    [InlineData("Hop", "Hop", 0.1f)]
    public void A_running_cross_fade_runs_to_its_end_before_anything_else_fires(string trigger, string into, float fade)
    {
        var (f, a, _) = Setup();
        a.SetTrigger(trigger);
        f.Host.Step();
        a.SetTrigger(trigger);
        f.Host.Step();

        Assert.Equal(("Idle", into), (a.CurrentStateName, a.NextStateName));
        Assert.True(a.IsTriggerSet(trigger));
        // Two steps have passed, and the one that started the fade counts too: 2/60 s of 0.2 s is
        // about 0.167 for Go, and of 0.1 s about 0.333 for Hop. A fade started over would show
        // half of that.
        Assert.Equal(2 / 60f / fade, a.TransitionWeight, 3);
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        var (f, a, _) = Setup();
        a.SetTrigger("Go");
        a.ResetTrigger("Go");
        f.Host.RunFrames(5);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Root_motion_follows_the_state_the_speed_and_the_facing_and_comes_before_the_hand_goals()
    {
        var (f, a, rec) = Setup();
        // A quarter turn about the vertical carries the walk's local +z motion to world +x, so the
        // result shows that root motion is turned with the object.
        a.Transform.Rotation = Mathx.Euler(0, 90, 0);
        a.Play("Walk");
        a.Speed = 0.5f;
        f.Host.RunSeconds(1f);

        // 2 units a second at half speed, turned to face +x.
        CharacterScene.AssertNear(new Vector3(1, 0, 0), rec.Moved, 1e-3f);
        Assert.Equal("root", rec.Calls[0]);
        Assert.Equal("hands", rec.Calls[1]);
    }

    [Fact]
    public void Speed_zero_freezes_time_root_motion_and_events_but_keeps_the_values()
    {
        var (f, a, rec) = Setup();
        a.Play("Walk");
        // Pace is set away from its default so that the last check can tell a kept value from a
        // reset one. A positive pace also means that only the zero speed can hold the body still.
        a.SetFloat("Pace", 3);
        a.Speed = 0;
        f.Host.RunSeconds(1f);

        Assert.Equal(Vector3.Zero, rec.Moved);
        Assert.Equal(0, a.CurrentStateTime);
        Assert.DoesNotContain("Step:7", rec.Calls);
        Assert.Equal(3, a.GetFloat("Pace"));
    }

    [Fact]
    public void Events_fire_once_each_time_play_passes_them()
    {
        var (f, a, rec) = Setup();
        a.Play("Walk");
        // Walk loops every 0.5 s with its step half way: 0.25, 0.75, 1.25, 1.75.
        f.Host.RunSeconds(2f);
        Assert.Equal(4, rec.Calls.FindAll(c => c == "Step:7").Count);
    }

    [Fact]
    public void A_move_of_fixed_shape_covers_all_of_it_even_when_faded_into()
    {
        var (f, a, rec) = Setup();
        a.SetTrigger("Hop");
        // The hop needs 0.5 s and its fade back to Idle 0.1 s, so both are over within the second.
        // Scaling the rise by the fade weight would lose part of it and end below 1.
        f.Host.RunSeconds(1f);
        Assert.Equal(1f, rec.Moved.Y, 1e-4f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Asking_for_a_parameter_the_graph_lacks_is_an_error()
    {
        var (_, a, _) = Setup();
        Assert.Throws<ArgumentException>(() => a.SetFloat("Nope", 1));
        // Looking up an id reports an unknown name with -1, whereas setting a value by such a name
        // throws.
        Assert.Equal(-1, a.ParameterId("Nope"));
    }

    [Fact]
    public void Enabling_again_starts_over_from_the_default_state()
    {
        var (f, a, _) = Setup();
        a.Play("Walk");
        a.SetFloat("Pace", 2);
        a.Enabled = false;
        // Disabling and enabling discards both the played state and the changed parameter, so Pace
        // returns to its default of 1.
        a.Enabled = true;
        f.Host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(1, a.GetFloat("Pace"));
    }

    // Clip players: a clip plays once to its end, loops, or plays backwards to its start.
    [Theory]
    [InlineData(false, 1f, 1.5f, false, 1f)]
    [InlineData(true, 1f, 1.5f, true, 0.5f)]
    [InlineData(false, -1f, 1.5f, false, 0f)]
    [InlineData(false, 1f, 0.5f, true, 0.5f)]
    public void A_clip_plays_to_its_end_loops_or_rewinds(bool loop, float speed, float seconds, bool playing, float normalized)
    {
        var f = new EngineFixture();
        var player = new SceneObject("ui").AddComponent<ClipPlayer>();
        // The start value lies outside the range of 0 to 1, so a sampler that is never called
        // fails the check below.
        float sampled = -1;
        var clip = player.AddClip("Show", 1f, loop, (_, t) => sampled = t);
        clip.Speed = speed;
        Assert.True(player.Play("Show"));
        f.Host.RunSeconds(seconds);

        Assert.Equal(playing, player.IsPlaying);
        // The tolerance is slightly more than one frame of this 1 s clip, about 0.017.
        Assert.Equal(normalized, clip.NormalizedTime, 0.02f);
        Assert.Equal(normalized, sampled, 0.02f);
    }

    [Fact]
    public void Playing_a_clip_stops_the_others_and_unknown_clips_do_nothing()
    {
        var f = new EngineFixture();
        var player = new SceneObject("ui").AddComponent<ClipPlayer>();
        player.AddClip("A", 1f, loop: true);
        player.AddClip("B", 1f);
        // Without a name, Play starts the clip that was added first.
        Assert.True(player.Play());
        Assert.True(player.IsPlayingClip("A"));
        player.Play("B");
        Assert.False(player.IsPlayingClip("A"));
        Assert.False(player.Play("C"));
        player.Stop();
        f.Host.Step();
        Assert.False(player.IsPlaying);
    }
}
