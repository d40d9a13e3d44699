/*
 * Tests the arena camera: easing towards the framing of its state, following a character, fitting
 * distances to the screen's shape, shaking, fading scenery that hides the character, and firing
 * confetti after a win. Rig builds a camera on a headless host, and its DrawHooks backend samples
 * the view rectangle during drawing, because a shake exists only then. Tests set a state or
 * target, step frames and compare with hand-worked values. A state change makes the camera hold
 * still for one frame, so tests that expect movement after one run an extra frame first.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Host;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena;
using Tailchase.Game.Arena.Scenery;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;
using Tailchase.Game;
using Tailchase.Tests.Engine;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Arena.InPlay;

public class GameCameraTests
{
    /// <summary>Does for the cameras what the window's renderer does around drawing.</summary>
    private sealed class DrawHooks : IRenderBackend
    {
        /// <summary>
        /// Gets one entry per camera and draw, in drawing order, so the last entry belongs to the
        /// latest draw.
        /// </summary>
        public readonly List<Vector4> RectsWhileDrawing = new();

        public void Draw(Tailchase.Engine.Core.World world)
        {
            foreach (var c in world.Render.All<Camera>())
            {
                c.NotifyBeforeDraw();
                // Has to be read between the two notifications: the shake offset is put on before
                // drawing and taken off after it, so a reading outside them shows the plain
                // rectangle.
                RectsWhileDrawing.Add(c.ViewRect);
                c.NotifyAfterDraw();
            }
        }
    }

    /// <summary>Records what the camera asked of a piece of scenery.</summary>
    private sealed class Scenery : Component, IEnvironmentElement
    {
        public readonly List<string> Calls = new();
        public void BecomeVisible() => Calls.Add("visible");
        public void BecomeInvisible() => Calls.Add("invisible");
        /// <summary>
        /// Null means the camera has not called this piece at all, which differs from having been
        /// told to become visible.
        /// </summary>
        public string? Last => Calls.Count == 0 ? null : Calls[^1];
    }

    private sealed class Rig
    {
        public Rig(int width = 540, int height = 1170)
        {
            Engine = new EngineFixture();
            // The size is set before the camera is created, because the screen-shape test reads
            // screenAdaptationFactor without running a frame.
            Screen.Width = width;
            Screen.Height = height;
            Hooks = new DrawHooks();
            Engine.Host.Backend = Hooks;
            var o = new SceneObject("Main Camera");
            o.AddComponent<Camera>();
            Camera = o.AddComponent<GameCamera>();
        }

        public EngineFixture Engine { get; }
        public DrawHooks Hooks { get; }
        public GameCamera Camera { get; }
        public HeadlessHost Host => Engine.Host;
    }

    [Fact]
    public void After_a_state_change_the_camera_keeps_its_place_for_one_frame_then_eases_at_five_per_second()
    {
        var r = new Rig();
        var c = r.Camera;
        Assert.Equal(new Vector3(0, 40, -22.5f), c.Transform.Position);
        c.SetState(GameCamera.State.WaitingForPlayers);
        r.Host.Step();
        // The first frame after the state change leaves pitch and distance at their starting
        // values, although the targets are already 45 and 42.
        Assert.Equal(60f, c.rotX);
        Assert.Equal(22.5f, c.offset);

        r.Host.Step();
        // At five per second, a 1/60 s frame covers 1/12 of the remaining way: pitch goes from 60
        // to 58.75 and distance from 22.5 to 24.125.
        float k = 5f / 60f;
        Assert.Equal(60f + (45f - 60f) * k, c.rotX, 4);
        Assert.Equal(22.5f + (42f - 22.5f) * k, c.offset, 4);
        Assert.Equal(40f, c.height, 4);
        // Pitch about x, no yaw: looking down the +z axis from behind the pivot.
        Assert.Equal(new Vector3(0, 40, -c.offset), c.Transform.Position);
        Assert.Equal(c.rotX, Mathx.ToEuler(c.Transform.Rotation).X, 3);

        // A long frame eases as if it lasted 0.1 s.
        float before = c.rotX;
        // Without the limit the step would be 5 * 0.3 = 1.5 of the way, past the target. With it
        // the step is 5 * 0.1 = 0.5, so pitch goes from 58.75 to 51.875.
        r.Host.Frame(0.3f);
        Assert.Equal(before + (45f - before) * 0.5f, c.rotX, 4);
    }

    [Fact]
    public void The_yaw_turns_the_camera_around_the_pivot_and_looks_back_at_it()
    {
        var r = new Rig();
        var c = r.Camera;
        // Setting the current and the target yaw together leaves nothing to ease, so one frame
        // shows the final placing.
        c.rotY = c.targetRotY = 90;
        r.Host.Step();
        var p = c.Transform.Position;
        Assert.Equal(22.5f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
        var forward = c.Transform.Forward;
        // At a pitch of 60 degrees the view direction is cos 60 = 0.5 sideways and sin 60 = 0.866
        // down, so from the +x side it is about (-0.5, -0.866, 0). The bounds sit just inside
        // those values.
        Assert.True(forward.X < -0.4f && forward.Y < -0.8f, $"{forward}");
    }

    [Fact]
    public void Without_a_character_the_pivot_drifts_to_the_centre_and_with_one_it_follows_it()
    {
        var r = new Rig();
        var c = r.Camera;
        c.SetState(GameCamera.State.Playing);
        c.pivot = new Vector3(10, 0, -4);
        r.Host.Step();
        // The first frame is held by the state change. This second one moves the pivot 1/12 of the
        // way to the centre, from (10, 0, -4) to about (9.17, 0, -3.67).
        r.Host.Step();
        Assert.Equal(new Vector3(10, 0, -4) * (1 - 5f / 60f), c.pivot);

        var runner = new SceneObject("runner");
        runner.Transform.Position = new Vector3(6, 1, 6);
        c.followMe = runner;
        var from = c.pivot;
        r.Host.Step();
        // Following runs at 20/7 per second, slower than the drift: one frame covers about 0.048
        // of the gap, taking the pivot to roughly (9.02, 0.05, -3.21).
        var expected = from + (runner.Transform.Position - from) * (20f / 7f / 60f);
        Assert.True(Vector3.Distance(expected, c.pivot) < 1e-4f, $"{c.pivot}");

        // The menu framing lets go of the character.
        c.SetState(GameCamera.State.Menu);
        // Two frames, because the state change holds the first one.
        r.Host.RunFrames(2);
        Assert.True(c.pivot.Length() < expected.Length());
    }

    /// <summary>
    /// The factor is height over width, divided by the same ratio for 1125 x 2436. For 1080 x 1920
    /// that is 1.7778 / 2.1653 = 0.82102, and a landscape screen drops to 0.21315.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, 1f)]
    [InlineData(1080, 1920, 0.82102)]
    [InlineData(540, 1170, 1.00062)]
    [InlineData(1170, 540, 0.21315)]
    public void The_play_distances_follow_the_screen_s_shape(int width, int height, float factor)
    {
        var r = new Rig(width, height);
        var c = r.Camera;
        Assert.Equal(factor, c.screenAdaptationFactor, 4);
        c.SetState(GameCamera.State.Playing);
        // Height and distance scale by the same factor while the pitch stays at 35, so the viewing
        // angle does not depend on the screen.
        Assert.Equal(8.5f * factor, c.targetHeight, 3);
        Assert.Equal(12f * factor, c.targetOffset, 3);
        Assert.Equal(35f, c.targetRotX);
        Assert.True(c.stickToTarget);
        if (width == 1080) Assert.Equal(6.98f, c.targetHeight, 2);
    }

    /// <summary>
    /// The margin widens the 0..1 range on both sides. With 0.1 the limits are -0.1 and 1.1, so
    /// -0.08 passes and -0.12 fails. A negative margin narrows it: -0.05 gives 0.05..0.95, which
    /// shuts out 0.02 and 0.98.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, true)]
    [InlineData(1.05f, 0.5f, 0f, false)]
    [InlineData(1.05f, 0.5f, 0.1f, true)]
    [InlineData(0.5f, -0.08f, 0.1f, true)]
    [InlineData(0.5f, -0.12f, 0.1f, false)]
    [InlineData(-0.2f, 1.15f, 0.1f, false)]
    [InlineData(0.02f, 0.98f, -0.05f, false)]
    public void A_point_is_visible_within_the_screen_widened_by_the_margin(float vx, float vy, float margin, bool visible)
    {
        var r = new Rig();
        var cam = r.Camera.cam!;
        // Turns the viewport place into a world point 20 units in front of the camera, so
        // IsVisible has to project it back to reach the same answer.
        var point = cam.ViewportToWorldPoint(new Vector3(vx, vy, 20f));
        Assert.Equal(visible, r.Camera.IsVisible(point, margin));
    }

    [Fact]
    public void A_shake_moves_the_view_only_while_drawing_and_dies_out_at_its_fade_speed()
    {
        var r = new Rig();
        // A static call that takes no camera, so the rig has to exist before it.
        GameCamera.ShakeIt(0.01f, 40, 0.05f);
        // The axes get different multiples of the given frequency, about 61.07 and 71.70 for 40,
        // so they do not swing in step.
        Assert.Equal(40 * 1.52664f, r.Camera.frequencyX, 3);
        Assert.Equal(40 * 1.79246f, r.Camera.frequencyY, 3);
        // Only a count of 11 passes the range check below: 10 frames last 0.167 s, 11 last 0.183 s
        // and 12 last 0.2 s.
        int frames = 0;
        // The cap of 600 frames ends the loop if the shake never dies out, and the range check
        // then fails instead of the test hanging.
        while (r.Camera.amplitude > 0 && frames < 600)
        {
            r.Host.Step();
            frames++;
            // Checked after each frame: once drawing is over, the rectangle must be whole again.
            Assert.Equal(new Vector4(0, 0, 1, 1), r.Camera.cam!.ViewRect);
        }
        // (0.01 - 0.001) / 0.05 = 0.18 s.
        Assert.InRange(frames / 60f, 0.17f, 0.19f);
        var shaken = r.Hooks.RectsWhileDrawing;
        Assert.Contains(shaken, v => v.X != 0 || v.Y != 0);
        Assert.All(shaken, v => Assert.True(MathF.Abs(v.X) <= 0.01f && MathF.Abs(v.Y) <= 0.01f && v.Z == 1 && v.W == 1));
        // The loop ends in the frame where the amplitude reaches zero, and that frame must already
        // be drawn unshaken.
        Assert.Equal(new Vector4(0, 0, 1, 1), shaken[^1]);

        // Too small to start.
        shaken.Clear();
        // 0.0009 lies under 0.001, the level at which the shake above counted as finished.
        GameCamera.ShakeIt(0.0009f, 40, 0.05f);
        r.Host.RunFrames(3);
        Assert.All(shaken, v => Assert.Equal(new Vector4(0, 0, 1, 1), v));
    }

    [Fact]
    public void Scenery_between_the_camera_and_the_character_fades_and_comes_back_when_it_no_longer_hides_it()
    {
        var r = new Rig();
        var c = r.Camera;
        // Two overlapping walls on the line from the camera (0, 40, -22.5) down to the runner at the origin.
        Scenery Wall(string name, Vector3 centre, int layer)
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.Position = centre;
            o.AddComponent<BoxCollider>().Size = new Vector3(3, 1, 3);
            return o.AddComponent<Scenery>();
        }
        // The sight line passes through this wall's centre. The two walls overlap between heights
        // 19.5 and 19.7 and sit on different layers, so finding both means looking past the first
        // hit and on both layers.
        var near = Wall("near", new Vector3(0, 20, -11.25f), GameLayers.Ground);
        var far = Wall("far", new Vector3(0, 19.2f, -10.7f), GameLayers.SpotIgnored);
        // Spans x from 6.5 to 9.5, clear of the sight line at x = 0, so it must never be called.
        var elsewhere = Wall("elsewhere", new Vector3(8, 20, -11.25f), GameLayers.Ground);
        var runner = new SceneObject("runner");
        c.followMe = runner;

        r.Host.Step();
        Assert.Equal("invisible", near.Last);
        Assert.Equal("invisible", far.Last);
        Assert.Null(elsewhere.Last);
        // invisibleElements carries the faded pieces from frame to frame, while checkingElements
        // must be empty again once the frame is over.
        Assert.Equal(2, c.invisibleElements.Count);
        Assert.Empty(c.checkingElements);

        // The far wall moves out of the way: only the near one still hides the runner.
        far.SceneObject.Transform.Position = new Vector3(-6, 19.2f, -10.7f);
        // The far wall now spans x from -7.5 to -4.5, so this frame must restore it and keep the
        // near one faded.
        r.Host.Step();
        Assert.Equal("invisible", near.Last);
        Assert.Equal("visible", far.Last);
        Assert.Single(c.invisibleElements);
        Assert.Contains(near, c.invisibleElements);

        // No character: everything comes back.
        c.followMe = null;
        r.Host.Step();
        Assert.Equal("visible", near.Last);
        Assert.Empty(c.invisibleElements);
        // Once a piece is back, a further frame must not call it again, so the number of calls has
        // to stay the same.
        int calls = near.Calls.Count;
        r.Host.Step();
        Assert.Equal(calls, near.Calls.Count);
    }

    [Fact]
    public void The_hub_events_set_the_framings_and_a_won_season_match_fires_the_confetti_pair_by_pair()
    {
        var r = new Rig();
        var spy = HapticSpy.Install();
        try
        {
            var c = r.Camera;
            // Four bursts make two pairs in list order: 0 with 1, then 2 with 3.
            for (int k = 0; k < 4; k++)
            {
                var p = new SceneObject("confetti" + k, c.Transform).AddComponent<Particles>();
                p.BurstCount = 5;
                c.confetti.Add(p);
            }

            Neuron.Refresh(Controller.NewLevel(2, 1));
            Assert.Equal(GameCamera.State.Menu, c.GetState());
            // Setting a state raises this flag, which matches the one-frame hold in the easing
            // tests.
            Assert.True(c.skipFrame);
            CustomEvents.WaitingForPlayers(1.5f);
            Assert.Equal((GameCamera.State.WaitingForPlayers, 45f, 42f, false), (c.GetState(), c.targetRotX, c.targetOffset, c.stickToTarget));
            CustomEvents.EveryoneHere();
            Assert.Equal(GameCamera.State.Playing, c.GetState());

            Neuron.LevelEnded(true);
            // At 1.95 s nothing may have fired. By 2.05 s the first pair plays, and by 2.35 s the
            // second does too.
            r.Host.RunSeconds(1.95f);
            Assert.False(c.confetti[0].IsPlaying);
            Assert.DoesNotContain("HeavyImpact", spy.Played);
            r.Host.RunSeconds(0.1f);
            Assert.True(c.confetti[0].IsPlaying && c.confetti[1].IsPlaying);
            Assert.False(c.confetti[2].IsPlaying);
            r.Host.RunSeconds(0.3f);
            Assert.True(c.confetti[2].IsPlaying && c.confetti[3].IsPlaying);
            // One heavy impact per pair, not per burst: four bursts give two.
            Assert.Equal(2, spy.Played.Count(p => p == "HeavyImpact"));

            // No confetti for a loss, nor for the tutorial.
            foreach (var p in c.confetti) p.Stop(clear: true);
            Neuron.LevelEnded(false);
            Neuron.Refresh(Controller.NewLevel(0, 1));
            Neuron.LevelEnded(true);
            // Three seconds outlast the 2.35 s within which both pairs had started above, so a
            // late burst would be caught.
            r.Host.RunSeconds(3f);
            Assert.All(c.confetti, p => Assert.False(p.IsPlaying));
        }
        finally
        {
            // The haptic service is static, so the spy is replaced even when a check fails, or
            // later tests would go on using it.
            Haptic.Service = new LoggedHaptics();
        }
    }
}
