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
        o.Transform.Position = new Vector3(x, y - 1, z);
        var label = o.AddComponent<WorldLabel>();
        label.WorldOffset = new Vector3(0, 1, 0);
        Assert.Contains(label, f.World.Render.All<WorldLabel>());
        Assert.Equal(visible, label.TryProject(cam, out var pixels, out _, out _));
        if (!visible) return;
        Assert.Equal(px, pixels.X, 1);
        Assert.Equal(py, pixels.Y, 1);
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
        Assert.Equal(0.5f, scale, 3);
        label.SceneObject.SetActive(false);
        Assert.DoesNotContain(label, f.World.Render.All<WorldLabel>());
    }

    [Fact]
    public void An_anchored_element_follows_its_target_and_hides_behind_the_camera()
    {
        var f = new UiFixture();
        MakeCamera();
        var target = new SceneObject("cat");
        target.Transform.Position = new Vector3(0, 0, 10);
        var marker = f.Box(f.Root, "marker", 0, 0, 100, 100);
        marker.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var anchor = marker.SceneObject.AddComponent<WorldAnchor>();
        anchor.Target = target.Transform;
        anchor.ScreenOffset = new Vector2(0, 50);
        var child = f.Box(marker.Transform, "child", 0, 0, 10, 10);

        f.Host.Step();
        Assert.True(anchor.Visible);
        Assert.Equal(new Vector2(562.5f, 1268f), marker.RectTransform.LayoutRect.Center);

        target.Transform.Position = new Vector3(0, 0, -5);
        f.Host.Step();
        Assert.False(anchor.Visible);
        foreach (var n in f.Canvas.Nodes)
        {
            Assert.NotEqual(marker.SceneObject, n.Object);
            Assert.NotEqual(child.SceneObject, n.Object);
        }
    }
}
