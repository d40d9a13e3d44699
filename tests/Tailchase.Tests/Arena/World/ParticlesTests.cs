/*
 * Checks the particle system's emission, capacity, hierarchy, start shapes, motion, colours and
 * repeatability. A test first builds an EngineFixture, then gets a configured Particles component
 * from System and starts it with Play or Emit. Time then moves in one of two ways: f.Host runs
 * frames of 1/60 s, which drives emission after Play, or Simulate advances a single system by a
 * chosen step without the host. Results are read back through AliveCount, the IsPlaying and
 * IsEmitting flags, and Sample, which hands out a particle's values by index.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Tests.Engine;
using Xunit;

namespace Tailchase.Tests.Arena.InPlay;

public class ParticlesTests
{
    /// <summary>
    /// The setup callback runs once the component is attached but before anything is emitted, so
    /// its settings already hold for the first burst. A null setup leaves the component's defaults.
    /// </summary>
    private static Particles System(string name = "fx", Action<Particles>? setup = null)
    {
        var p = new SceneObject(name).AddComponent<Particles>();
        setup?.Invoke(p);
        return p;
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_stops_playing_when_its_last_particle_dies()
    {
        var f = new EngineFixture();
        var p = System(setup: p =>
        {
            p.Duration = 0.2f;
            p.BurstCount = 10;
            p.LifetimeMin = p.LifetimeMax = 0.5f;
        });
        Assert.False(p.IsPlaying);
        p.Play();
        // No frame has run yet, so the burst has to come from Play itself and not from the first
        // update.
        Assert.Equal(10, p.AliveCount);

        // 15 frames are 0.25 s, past the 0.2 s duration but well short of the 0.5 s lifetime, so
        // emission has ended while the burst is still alive.
        f.Host.RunFrames(15);
        Assert.False(p.IsEmitting);
        Assert.True(p.IsPlaying);
        Assert.Equal(10, p.AliveCount);

        // The burst came at time 0, so everything dies 0.5 s (30 frames) after the play.
        f.Host.RunFrames(14);
        Assert.True(p.IsPlaying);
        // This reaches frame 31 after the play. Stopping at 29 and 31 leaves a frame of slack on
        // either side of the exact moment of death.
        f.Host.RunFrames(2);
        Assert.Equal(0, p.AliveCount);
        Assert.False(p.IsPlaying);
    }

    [Theory]
    [InlineData(30f, 1f, 30)]
    [InlineData(45f, 2f, 90)]
    [InlineData(7f, 0.5f, 3)]
    public void Steady_emission_gives_the_rate_times_the_duration(float rate, float duration, int expected)
    {
        var f = new EngineFixture();
        var p = System(setup: p =>
        {
            // The capacity lies above the largest expected count of 90 and the lifetime of 100 s
            // outlasts the run, so neither dropped nor dead particles can disturb the count.
            p.MaxParticles = 500;
            p.Duration = duration;
            p.RateOverTime = rate;
            p.LifetimeMin = p.LifetimeMax = 100f;
        });
        p.Play();
        f.Host.RunSeconds(duration + 1f);
        // A fraction of a particle is not emitted: 7 per second for 0.5 s is 3.5, so 3 are
        // expected. One fewer is accepted because the last one falls due right at the end of the
        // duration, where rounding of the summed frame times decides.
        Assert.InRange(p.AliveCount, expected - 1, expected);
        Assert.False(p.IsEmitting);
    }

    [Fact]
    public void A_loop_bursts_every_cycle_until_stopped_and_its_particles_then_live_out_their_lifetime()
    {
        var f = new EngineFixture();
        var p = System(setup: p =>
        {
            p.Loop = true;
            p.Duration = 0.5f;
            p.BurstCount = 5;
            p.LifetimeMin = p.LifetimeMax = 2f;
        });
        p.Play();
        // Bursts fall at 0, 0.5 and 1.0 s, so 1.1 s holds three of them, 15 particles. The first
        // would die only at 2 s.
        f.Host.RunSeconds(1.1f);
        Assert.Equal(15, p.AliveCount);

        p.Stop();
        // Now at 1.6 s. Without the stop, another burst at 1.5 s would have made the count 20.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(15, p.AliveCount);
        // The last burst came at 1 s and lives 2 s.
        f.Host.RunSeconds(1.3f);
        Assert.True(p.IsPlaying);
        f.Host.RunSeconds(0.2f);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void Emission_beyond_the_capacity_is_dropped_and_a_cleared_system_has_room_again()
    {
        var f = new EngineFixture();
        var p = System(setup: p => p.MaxParticles = 8);
        // Emit works on a system that was never played. Of the 20 asked for, 8 fit and the other
        // 12 are not kept for later.
        p.Emit(20);
        Assert.Equal(8, p.AliveCount);
        p.Stop(clear: true);
        Assert.Equal(0, p.AliveCount);
        p.Emit(3);
        Assert.Equal(3, p.AliveCount);
    }

    [Fact]
    public void Play_reaches_the_systems_below_only_when_asked()
    {
        var f = new EngineFixture();
        var parent = System("parent", p => p.BurstCount = 2);
        var child = new SceneObject("child", parent.Transform).AddComponent<Particles>();
        var grandchild = new SceneObject("grandchild", child.Transform).AddComponent<Particles>();
        child.BurstCount = grandchild.BurstCount = 3;

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        // Playing again while already playing bursts a second time, which is why the parent counts
        // 2 + 2 = 4. The children had no earlier burst and count 3 each, the grandchild showing
        // that the call goes down more than one level.
        parent.Play();
        Assert.Equal((4, 3, 3), (parent.AliveCount, child.AliveCount, grandchild.AliveCount));
        parent.Stop();
        Assert.False(grandchild.IsEmitting);
    }

    [Theory]
    [InlineData(ParticlesShape.Sphere)]
    [InlineData(ParticlesShape.Cone)]
    [InlineData(ParticlesShape.Box)]
    public void New_particles_start_inside_their_shape_and_fly_the_shape_s_way(ParticlesShape shape)
    {
        var f = new EngineFixture();
        var p = System(setup: p =>
        {
            // Capacity and emission are both 300, so indexes 0 to 299 are valid below. The 10 s
            // lifetime keeps particles from dying during the 0.1 s step, so an index refers to the
            // same particle before and after it.
            p.MaxParticles = 300;
            p.Shape = shape;
            p.Radius = 2f;
            p.ConeAngle = 30f;
            p.BoxSize = new Vector3(4, 1, 2);
            p.StartSpeedMin = p.StartSpeedMax = 1f;
            p.LifetimeMin = p.LifetimeMax = 10f;
        });
        // Turned on its side and moved: the shape follows the object.
        var centre = new Vector3(5, 3, -2);
        p.Transform.Position = centre;
        p.Transform.Rotation = Mathx.Euler(0, 0, 90);
        var up = p.Transform.Up;
        p.Emit(300);

        // The flight direction is worked out from two positions, so the start positions must be
        // recorded before the step.
        var before = new Vector3[300];
        for (int i = 0; i < 300; i++) p.Sample(i, out before[i], out _, out _, out _);
        p.Simulate(0.1f);
        for (int i = 0; i < 300; i++)
        {
            p.Sample(i, out var now, out _, out _, out _);
            var start = before[i];
            var direction = Vector3.Normalize(now - start);
            // Undoing the object's position and rotation brings the start point back into the
            // shape's own axes, where the limits are simple. The small excess in the limits allows
            // for float rounding.
            var local = Vector3.Transform(start - centre, Quaternion.Inverse(p.Transform.Rotation));
            switch (shape)
            {
                case ParticlesShape.Sphere:
                    Assert.InRange(local.Length(), 0f, 2.0001f);
                    // Outward from the centre.
                    if (local.Length() > 0.01f) Assert.True(Vector3.Dot(direction, Vector3.Normalize(start - centre)) > 0.999f);
                    break;
                case ParticlesShape.Cone:
                    // Cone particles start on a flat disc across the object's up axis, hence no
                    // local height, and they lean away from up by at most the cone angle.
                    Assert.InRange(MathF.Abs(local.Y), 0f, 1e-4f);
                    Assert.InRange(new Vector2(local.X, local.Z).Length(), 0f, 2.0001f);
                    Assert.InRange(Mathx.Angle(direction, up), 0f, 30.01f);
                    break;
                default:
                    // BoxSize holds full edge lengths, so the limits are its halves: 4, 1 and 2
                    // give 2, 0.5 and 1.
                    Assert.InRange(MathF.Abs(local.X), 0f, 2.0001f);
                    Assert.InRange(MathF.Abs(local.Y), 0f, 0.5001f);
                    Assert.InRange(MathF.Abs(local.Z), 0f, 1.0001f);
                    Assert.True(Vector3.Dot(direction, up) > 0.999f);
                    break;
            }
        }
    }

    [Fact]
    public void Gravity_and_drag_bend_the_flight_and_colour_and_size_follow_the_particle_s_age()
    {
        var f = new EngineFixture();
        var p = System(setup: p =>
        {
            p.Shape = ParticlesShape.Box;
            // A box of no size puts the start exactly at the origin, so position.Y is the distance
            // flown.
            p.BoxSize = Vector3.Zero;
            p.StartSpeedMin = p.StartSpeedMax = 10f;
            p.GravityModifier = 1f;
            p.LifetimeMin = p.LifetimeMax = 2f;
            p.StartSizeMin = p.StartSizeMax = 0.4f;
            p.StartColor = new Color(1, 0.5f, 0, 1);
            p.ColorOverLifeEnd = new Color(1, 1, 1, 0);
            p.SizeOverLifeEnd = 0;
        });
        p.Emit(1);
        // Ten steps of 0.1 s bring the particle to 1 s of its 2 s life, so the over-life values
        // stand half way: green 0.5 × 1, alpha 1 × 0.5, size 0.4 × 0.5 = 0.2.
        for (int k = 0; k < 10; k++) p.Simulate(0.1f);
        p.Sample(0, out var position, out var color, out float size, out _);

        // Straight up at 10 units/s under gravity, integrated in steps of 0.1 s.
        float expected = 0;
        float v = 10;
        for (int k = 0; k < 10; k++)
        {
            // Velocity changes before position in a step, and the order matters: this sum gives
            // about 4.60, where the exact parabola gives about 5.10.
            v -= 0.981f;
            expected += v * 0.1f;
        }
        Assert.Equal(expected, position.Y, 3);
        Assert.Equal(0.5f, color.G, 3);
        Assert.Equal(0.5f, color.A, 3);
        Assert.Equal(0.2f, size, 3);

        var dragged = System("dragged", p =>
        {
            p.Shape = ParticlesShape.Box;
            p.BoxSize = Vector3.Zero;
            p.StartSpeedMin = p.StartSpeedMax = 10f;
            p.Drag = 2f;
            p.LifetimeMin = p.LifetimeMax = 5f;
        });
        dragged.Emit(1);
        for (int k = 0; k < 10; k++) dragged.Simulate(0.1f);
        dragged.Sample(0, out var slowed, out _, out _, out _);
        // An unslowed particle would cover 10 units in this second. Drag must keep it below 4.60
        // without stopping or reversing it.
        Assert.InRange(slowed.Y, 0.1f, expected);
    }

    [Fact]
    public void A_palette_gives_each_particle_one_of_its_colours_and_the_colour_holds_until_its_delay_has_passed()
    {
        var f = new EngineFixture();
        var palette = new[] { Color.Red, new Color(0, 1, 0), new Color(0, 0, 1) };
        var p = System(setup: p =>
        {
            p.StartPalette = palette;
            p.LifetimeMin = p.LifetimeMax = 1f;
            p.ColorOverLifeEnd = new Color(1, 1, 1, 0);
            p.ColorOverLifeDelay = 0.5f;
        });
        p.Emit(60);
        var seen = new HashSet<Color>();
        // Sampled at age zero, before any fade, so the colours can be compared exactly with the
        // palette.
        for (int i = 0; i < p.AliveCount; i++)
        {
            p.Sample(i, out _, out var c, out _, out _);
            Assert.Contains(c, palette);
            seen.Add(c);
        }
        Assert.Equal(3, seen.Count);

        // An age of 0.4 s is still inside the delay, which is half of the 1 s life, so alpha has
        // not moved.
        p.Simulate(0.4f);
        p.Sample(0, out _, out var early, out _, out _);
        Assert.Equal(1f, early.A);
        // At 0.75 s the fade has used (0.75 − 0.5) / (1 − 0.5) = half of the time left after the
        // delay, so alpha is 0.5.
        p.Simulate(0.35f);
        p.Sample(0, out _, out var late, out _, out _);
        Assert.Equal(0.5f, late.A, 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // A run gets a fresh fixture with the same seed, so its random sequence starts over. Ten
        // frames of flight let differing start speeds show up in the positions as well.
        Vector3[] Run()
        {
            var f = new EngineFixture(seed: 42);
            var p = System(setup: p =>
            {
                p.BurstCount = 20;
                p.StartSpeedMin = 1;
                p.StartSpeedMax = 4;
                p.TwoColors = true;
                p.StartColorMin = Color.Black;
            });
            p.Play();
            f.Host.RunFrames(10);
            var result = new Vector3[p.AliveCount];
            for (int i = 0; i < result.Length; i++) p.Sample(i, out result[i], out _, out _, out _);
            return result;
        }

        Assert.Equal(Run(), Run());
    }
}
