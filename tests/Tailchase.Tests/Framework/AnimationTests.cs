/*
 * Tests the helpers that move values over time: Animatronic values run between 0 and 1 along a
 * curve, Smooth floats travel to a target at a set speed, and WaitForTrigger holds a routine until
 * it is triggered. WithDrivers sets up the static drivers that advance running values frame by
 * frame and switch themselves off when nothing runs. The expected report counts rest on 60 frames
 * a second, so 0.5 s is 30 frames.
 */
using Krill;
using Tailchase.Engine.Routines;
using Xunit;

namespace Tailchase.Tests.Framework;

public class AnimationTests
{
    /// <summary>
    /// EaseIn at 0.5 matches 1 - cos(45°) = 0.29289, EaseOut sin(45°) = 0.70711, and EaseInOut at
    /// 0.25 half of the first, 0.14645. Outside 0 to 1, Linear and Spring pass the input through,
    /// while EaseIn at 1.2 stops at 1 and MagicalSinus at -1 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(LerpType.Linear, 0.25f, 0.25f)]
    [InlineData(LerpType.Linear, 1.5f, 1.5f)]
    [InlineData(LerpType.Spring, -0.5f, -0.5f)]
    [InlineData(LerpType.EaseIn, 0.5f, 0.29289f)]
    [InlineData(LerpType.EaseOut, 0.5f, 0.70711f)]
    [InlineData(LerpType.EaseInOut, 0.25f, 0.14645f)]
    [InlineData(LerpType.EaseInOut, 0.5f, 0.5f)]
    [InlineData(LerpType.MagicalSinus, 0.5f, 1.09589f)]
    [InlineData(LerpType.MagicalSinus2, 0.5f, 1.002647f)]
    [InlineData(LerpType.MagicalSinus, 0f, 0f)]
    [InlineData(LerpType.MagicalSinus, -1f, 0f)]
    [InlineData(LerpType.EaseIn, 1.2f, 1f)]
    [InlineData(LerpType.MagicalSinus2, 1f, 1f)]
    public void Each_curve_shapes_the_parameter(LerpType type, float x, float expected)
    {
        Assert.Equal(expected, Animatronic.Shape(type, x), 4);
    }

    private static KrillFixture WithDrivers()
    {
        var f = new KrillFixture();
        Animatronic.Setup();
        Smooth.Setup();
        f.Host.Step();
        return f;
    }

    [Fact]
    public void A_linear_value_of_speed_2_ends_after_half_a_second_and_the_driver_switches_off()
    {
        using var f = WithDrivers();
        var reports = new List<float>();
        var v = new Animatronic.Value(2, LerpType.Linear, reports.Add);
        Assert.False(Animatronic.i!.Enabled);

        v.PlayForward();
        // The starting value is reported inside PlayForward, before a frame has run.
        Assert.Equal(new[] { 0f }, reports);
        Assert.True(Animatronic.i.Enabled);

        f.Host.RunSeconds(0.5f);

        Assert.Equal(1f, v.t);
        Assert.True(v.IsFinishedForward);
        Assert.False(v.IsRunning);
        Assert.Equal(1f, reports[^1]);
        // One report at the start plus one for each of 30 frames; each frame adds 2/60, which
        // reaches 1 on the last.
        Assert.Equal(31, reports.Count);
        Assert.False(Animatronic.i.Enabled);
    }

    [Fact]
    public void A_springy_value_overshoots_then_settles_at_one()
    {
        using var f = WithDrivers();
        float max = 0, last = 0;
        var v = new Animatronic.Value(2, LerpType.MagicalSinus, r => { max = Math.Max(max, r); last = r; });
        v.PlayForward();
        f.Host.RunSeconds(0.6f);

        // The peak lies above 1, yet the last report is exactly 1, so a caller can rely on the end
        // value despite the overshoot.
        Assert.True(max > 1.05f);
        Assert.Equal(1f, last);
    }

    [Fact]
    public void A_looping_value_cycles_until_stopped_and_a_backward_run_ends_at_zero()
    {
        using var f = WithDrivers();
        int wraps = 0;
        float previous = 0;
        var v = new Animatronic.Value(4, LerpType.Linear, r =>
        {
            // A report below the previous one marks a new cycle. At speed 4 a cycle takes 0.25 s,
            // so 1.1 s holds 4.4 cycles and four wraps.
            if (r < previous) wraps++;
            previous = r;
        });
        v.PlayForward(loop: true);
        f.Host.RunSeconds(1.1f);
        Assert.True(v.IsRunning);
        Assert.Equal(4, wraps);

        v.Stop();
        Assert.False(v.IsRunning);
        Assert.False(Animatronic.i!.Enabled);

        v.PlayBackward();
        // Running backward reports 1 at once, just as running forward reports 0.
        Assert.Equal(1f, previous);
        f.Host.RunSeconds(0.25f);
        Assert.True(v.IsFinishedBackward);
        Assert.Equal(0f, previous);
    }

    [Fact]
    public void Playing_forward_during_a_backward_run_restarts_from_zero_going_forward()
    {
        using var f = WithDrivers();
        var v = new Animatronic.Value(1, LerpType.Linear, null);
        v.PlayBackward();
        f.Host.RunFrames(10);
        // Ten frames have brought t down to about 0.83; playing forward drops that progress and
        // begins at 0. The running count of 1 shows that the value is not registered twice.
        v.PlayForward();
        Assert.Equal(0f, v.t);
        Assert.True(v.IsGoingForward);
        Assert.Equal(1, Animatronic.RunningCount);
        f.Host.RunFrames(6);
        Assert.Equal(0.1f, v.t, 4);
    }

    [Theory]
    [InlineData(LerpType.Linear, true)]
    [InlineData(LerpType.Spring, true)]
    [InlineData(LerpType.Linear, false)]
    [InlineData(LerpType.Spring, false)]
    public void A_value_restarted_from_its_own_last_report_runs_again(LerpType type, bool forward)
    {
        using var f = WithDrivers();
        float end = forward ? 1 : 0;
        int restarts = 0;
        // The callback refers to the value it belongs to, so the variable has to exist first. The
        // constructor does not call the callback, so the null is not touched.
        Animatronic.Value v = null!;
        v = new Animatronic.Value(10, type, _ =>
        {
            // Acts on the first report at the end and no other. Restarting reports the opposite
            // end from inside this callback, which returns here, and the second arrival is let
            // through so that the run can finish.
            if (v.t != end || restarts > 0) return;
            restarts++;
            if (forward) v.PlayForward();
            else v.PlayBackward();
        });
        if (forward) v.PlayForward();
        else v.PlayBackward();

        Assert.True(f.Host.RunUntil(() => restarts == 1, 5));
        Assert.Equal(forward, v.IsGoingForward);
        Assert.Equal(!forward, v.IsGoingBackward);
        // The value finished and restarted within one report, so the driver must not switch off or
        // drop it on the strength of the finished run.
        Assert.True(Animatronic.i!.Enabled);
        f.Host.Step();
        // 1 - end is where the new run began; one frame later the value must have left it.
        Assert.NotEqual(1 - end, v.t);

        f.Host.RunSeconds(2);
        Assert.Equal(end, v.t);
        Assert.False(v.IsRunning);
        Assert.False(Animatronic.i.Enabled);
    }

    [Fact]
    public void A_spring_value_approaches_the_end_and_stops_close_to_it()
    {
        using var f = WithDrivers();
        var v = new Animatronic.Value(10, LerpType.Spring, null);
        v.PlayForward();
        f.Host.RunFrames(20);
        // A linear value of speed 10 would have ended after 6 frames. The spring slows as it nears
        // 1, is still short of it after 20 frames, and is finally set to exactly 1.
        Assert.InRange(v.t, 0.9f, 0.999f);
        f.Host.RunSeconds(2);
        Assert.Equal(1f, v.t);
        Assert.False(v.IsRunning);
    }

    [Fact]
    public void A_failing_callback_does_not_stop_the_animation()
    {
        using var f = WithDrivers();
        int calls = 0;
        var v = new Animatronic.Value(2, LerpType.EaseOut, _ =>
        {
            calls++;
            // Thrown on every report, the one inside PlayForward included, so both that call and
            // the driver's frames must survive it.
            throw new InvalidOperationException("bad callback");
        });
        var s = new Smooth.Float(0, 4, _ => throw new InvalidOperationException("bad callback"));

        v.PlayForward();
        s.Set(1);
        f.Host.RunSeconds(0.5f);

        Assert.Equal(31, calls);
        Assert.True(v.IsFinishedForward);
        Assert.Equal(1f, s.value);
    }

    [Fact]
    public void A_smoothed_float_moves_at_its_speed_and_setting_the_same_target_again_does_nothing()
    {
        using var f = WithDrivers();
        var reports = new List<float>();
        var s = new Smooth.Float(1, 2, reports.Add);
        s.Set(0.5f);
        Assert.True(Smooth.i!.Enabled);

        f.Host.RunSeconds(0.25f);

        Assert.Equal(0.5f, s.value);
        // A distance of 0.5 at 2 a second takes 0.25 s, or 15 frames. Unlike PlayForward, Set
        // makes no report of its own, so there is no sixteenth.
        Assert.Equal(15, reports.Count);
        Assert.False(s.IsMoving);
        Assert.False(Smooth.i.Enabled);

        s.Set(0.5f);
        f.Host.Step();
        Assert.Equal(15, reports.Count);
    }

    [Fact]
    public void A_smoothed_float_at_rest_moves_to_zero_when_asked()
    {
        using var f = WithDrivers();
        var s = new Smooth.Float(1, 4, null);
        s.Set(0);
        f.Host.RunSeconds(0.25f);
        Assert.Equal(0f, s.value);
    }

    [Fact]
    public void A_latch_triggered_twice_releases_one_wait()
    {
        using var f = new KrillFixture();
        var latch = new WaitForTrigger();
        var owner = f.Add<HubListener>();
        int passes = 0;
        IEnumerator<Wait?> Waiter()
        {
            // The routine waits on the same latch again after each pass, so a second stored
            // trigger would let it through twice.
            while (true)
            {
                yield return latch;
                passes++;
            }
        }
        owner.StartRoutine(Waiter());

        latch.Trigger();
        // The latch is a flag and not a counter: triggering it while active adds nothing, and the
        // wait that passes clears it.
        latch.Trigger();
        Assert.True(latch.active);
        f.Host.RunFrames(3);

        Assert.Equal(1, passes);
        Assert.False(latch.active);
    }
}
