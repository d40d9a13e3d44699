/*
 * Checks labels and markers that are placed on the screen from points in the 3D world. MakeCamera
 * adds a camera with its default pose, at the origin looking along +Z, so a point at (0, 0, z)
 * with positive z lands in the screen's centre. Single labels are tested through TryProject, a
 * crowd through the world's label arrangement, and an anchored UI element by stepping the host.
 * UiFixture sets the screen to 1125 x 2436, which gives the centre 562.5, 1218.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;
using Xunit;

namespace Tailchase.Tests.Engine.Ui;

public class WorldOverlayTests
{
    private static Camera MakeCamera()
    {
        var o = new SceneObject("Main Camera");
        return o.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true, 562.5f, 1218f)]   // straight ahead: the centre of the screen
    [InlineData(0f, 0f, -10f, false, 0f, 0f)]        // behind the camera
    [InlineData(0f, 0f, 0.1f, false, 0f, 0f)]        // nearer than the near plane
    public void A_world_label_sits_where_the_camera_sees_its_point(float x, float y, float z, bool visible, float px, float py)
    {
        var f = new UiFixture();
        var cam = MakeCamera();
        var o = new SceneObject("mouse");
        // The object is set 1 lower and the offset lifts the label by 1, so the point reaches the
        // centre only if WorldOffset is applied.
        o.Transform.Position = new Vector3(x, y - 1, z);
        var label = o.AddComponent<WorldLabel>();
        label.WorldOffset = new Vector3(0, 1, 0);
        Assert.Contains(label, f.World.Render.All<WorldLabel>());
        Assert.Equal(visible, label.TryProject(cam, out var pixels, out _, out _));
        // For a hidden point only the return value counts; the zeros in those rows are not
        // compared.
        if (!visible) return;
        Assert.Equal(px, pixels.X, 1);
        Assert.Equal(py, pixels.Y, 1);
    }

    /// <summary>
    /// What overlaps is decided by x / z. NEARBOT (0.02) and FARBOT (0.01) lie over PLAYER (0),
    /// CROWD1 (0.24) and CROWD22 (0.233) lie over each other, and ALONE (-0.3) is by itself.
    /// </summary>
    [Fact]
    public void In_a_crowd_the_player_s_label_is_on_top_and_clear_and_the_labels_over_it_or_each_other_fade()
    {
        var f = new UiFixture();
        var cam = MakeCamera();
        WorldLabel Label(string text, float x, float z, bool prominent = false)
        {
            var l = new SceneObject(text).AddComponent<WorldLabel>();
            l.SetText(text);
            l.FontSize = 46;
            l.Prominent = prominent;
            l.Transform.Position = new Vector3(x, 0, z);
            return l;
        }
        var me = Label("PLAYER", 0, 30, prominent: true);
        var near = Label("NEARBOT", 0.2f, 10);
        var behind = Label("FARBOT", 0.4f, 40);
        var crowd = Label("CROWD1", 6, 25);
        var crowd2 = Label("CROWD22", 6.3f, 27);
        var alone = Label("ALONE", -6, 20);

        var arrangement = f.World.Ui.Labels;
        // With a time step of 0 the first arrangement already gives the final alphas, so new
        // labels do not fade in.
        arrangement.Arrange(f.World, cam, ApproximateFontMetrics.Instance, 0);
        var placed = arrangement.Placements;
        Assert.Equal(6, placed.Count);
        float Alpha(WorldLabel l) => placed.First(p => p.Label == l).Alpha;
        // Placements are in drawing order, so the last one is on top. The prominent label is last
        // although NEARBOT and others are nearer to the camera.
        Assert.Same(me, placed[^1].Label);
        Assert.Equal(1f, Alpha(me));
        Assert.Equal(WorldLabelArrangement.GiveWayAlpha, Alpha(near));
        Assert.Equal(WorldLabelArrangement.GiveWayAlpha, Alpha(behind));
        // Of two labels over each other the nearer stays clear.
        Assert.Equal(1f, Alpha(crowd));
        Assert.Equal(WorldLabelArrangement.GiveWayAlpha, Alpha(crowd2));
        Assert.Equal(1f, Alpha(alone));
        // Far to near before the player's: the nearer of the others is drawn over the farther.
        Assert.True(placed.ToList().FindIndex(p => p.Label == behind) < placed.ToList().FindIndex(p => p.Label == near));

        // Once the crowd parts, a faded label comes back over a few frames, not at once.
        near.Transform.Position = new Vector3(-3, 0, 10);
        arrangement.Arrange(f.World, cam, ApproximateFontMetrics.Instance, 1f / 60);
        // One frame must move the alpha a little, but not all the way.
        Assert.InRange(near.ArrangedAlpha, WorldLabelArrangement.GiveWayAlpha + 0.01f, 0.9f);
        // Another 60 steps of 1/60 give the fade a full second to finish.
        for (int k = 0; k < 60; k++) arrangement.Arrange(f.World, cam, ApproximateFontMetrics.Instance, 1f / 60);
        Assert.Equal(1f, near.ArrangedAlpha, 2);
    }

    [Fact]
    public void A_label_that_scales_with_distance_halves_at_twice_the_distance()
    {
        var f = new UiFixture();
        var cam = MakeCamera();
        var label = new SceneObject("l").AddComponent<WorldLabel>();
        label.ReferenceDistance = 10;
        label.Transform.Position = new Vector3(0, 0, 20);
        Assert.True(label.TryProject(cam, out _, out float depth, out float scale));
        Assert.Equal(20, depth, 3);
        // The scale is ReferenceDistance over depth: 10 / 20 = 0.5.
        Assert.Equal(0.5f, scale, 3);
        label.SceneObject.SetActive(false);
        // An inactive label also leaves the world's list of labels to render.
        Assert.DoesNotContain(label, f.World.Render.All<WorldLabel>());
    }

    [Fact]
    public void An_anchored_element_follows_its_target_and_hides_behind_the_camera()
    {
        var f = new UiFixture();
        // The camera is not passed to the anchor, which finds it by itself during the frame.
        MakeCamera();
        var target = new SceneObject("cat");
        target.Transform.Position = new Vector3(0, 0, 10);
        var marker = f.Box(f.Root, "marker", 0, 0, 100, 100);
        // With a central pivot the rectangle's centre sits on the projected point, so the check
        // can compare centres.
        marker.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var anchor = marker.SceneObject.AddComponent<WorldAnchor>();
        anchor.Target = target.Transform;
        anchor.ScreenOffset = new Vector2(0, 50);
        var child = f.Box(marker.Transform, "child", 0, 0, 10, 10);

        f.Host.Step();
        Assert.True(anchor.Visible);
        // The target projects to 562.5, 1218, and the screen offset adds 50 upwards: 1268.
        Assert.Equal(new Vector2(562.5f, 1268f), marker.RectTransform.LayoutRect.Center);

        target.Transform.Position = new Vector3(0, 0, -5);
        f.Host.Step();
        Assert.False(anchor.Visible);
        // Hiding has to take the marker's children out of the canvas's nodes too, or the child
        // would still be drawn without its parent.
        foreach (var n in f.Canvas.Nodes)
        {
            Assert.NotEqual(marker.SceneObject, n.Object);
            Assert.NotEqual(child.SceneObject, n.Object);
        }
    }
}
