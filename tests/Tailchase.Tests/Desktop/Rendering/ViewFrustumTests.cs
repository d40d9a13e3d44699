using System.Numerics;
using Tailchase.Desktop.Rendering;
using Xunit;

namespace Tailchase.Tests.Desktop.Rendering;

public class ViewFrustumTests
{
    [Theory]
    [InlineData(0, 0, 10, 0.1f, true)]
    [InlineData(0, 0, -10, 1f, false)]
    [InlineData(0, 0, -0.5f, 1f, true)]
    [InlineData(0, 0, 1200, 1f, false)]
    [InlineData(0, 0, 1000.5f, 1f, true)]
    [InlineData(12, 0, 10, 1f, false)]
    [InlineData(12, 0, 10, 6f, true)]
    [InlineData(0, -9, 10, 1f, false)]
    [InlineData(0, 5.5f, 10, 0.1f, true)]
    public void Only_spheres_wholly_outside_the_view_are_skipped(float x, float y, float z, float radius, bool visible)
    {
        // Looking along +z from the origin, 60 degrees high, square view.
        var f = ViewFrustum.Of(Vector3.Zero, Quaternion.Identity, 60, 1, 0.3f, 1000);
        Assert.Equal(visible, f.MayContain(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_turned_camera_sees_what_is_in_front_of_it()
    {
        var f = ViewFrustum.Of(new Vector3(0, 10, 0), Tailchase.Engine.Maths.Mathx.Euler(90, 0, 0), 60, 0.5f, 0.3f, 100);
        Assert.True(f.MayContain(new Vector3(0, 0, 0), 0.5f));
        Assert.False(f.MayContain(new Vector3(0, 20, 0), 0.5f));
        Assert.Equal(10, f.Depth(Vector3.Zero), 4);
    }
}
