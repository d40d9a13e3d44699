/*
 * Tests ViewFrustum's culling with spheres and boxes whose answers follow from the 60 degree view,
 * then with 3000 random boxes. A random box has to be skipped when its bounding sphere is, and no
 * sampled point of a skipped box may be in view. Box builds the half-axis vectors that
 * MayContainBox takes, and R supplies the random figures.
 */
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
        // At depth 10 the view reaches 10 * tan 30 = 5.77 to each side. The centre (12, 0, 10) is
        // 12 * cos 30 - 10 * sin 30 = 5.39 outside the side plane, so radius 1 is skipped and
        // radius 6 kept.
        Assert.Equal(visible, f.MayContain(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_turned_camera_sees_what_is_in_front_of_it()
    {
        var f = ViewFrustum.Of(new Vector3(0, 10, 0), Tailchase.Engine.Maths.Mathx.Euler(90, 0, 0), 60, 0.5f, 0.3f, 100);
        Assert.True(f.MayContain(new Vector3(0, 0, 0), 0.5f));
        Assert.False(f.MayContain(new Vector3(0, 20, 0), 0.5f));
        // The 90 degree turn points the camera straight down, so the origin lies 10 ahead of it.
        Assert.Equal(10, f.Depth(Vector3.Zero), 4);
    }

    [Theory]
    [InlineData(0, 0, 10, 1, 1, 1, 0, 0, true)]
    [InlineData(12, 0, 10, 1, 1, 1, 0, 0, false)]
    [InlineData(0, 0, -5, 1, 1, 1, 0, 0, false)]
    // A long wall whose middle is out to the side but whose end reaches into the view.
    [InlineData(14, 0, 10, 9, 0.2f, 0.2f, 0, 0, true)]
    // The same wall turned a quarter round runs along the view's edge, outside it (its sphere would not be).
    [InlineData(14, 0, 10, 9, 0.2f, 0.2f, 90, 0, false)]
    // Straddling the near plane.
    [InlineData(0, 0, 0, 0.5f, 0.5f, 0.5f, 0, 0, true)]
    // Out beyond the far plane, and a margin that brings it back.
    [InlineData(0, 0, 1001.5f, 1, 1, 1, 0, 0, false)]
    [InlineData(0, 0, 1001.5f, 1, 1, 1, 0, 1, true)]
    public void Only_boxes_wholly_outside_the_view_are_skipped(float x, float y, float z, float hx, float hy, float hz, float turn, float margin, bool visible)
    {
        var f = ViewFrustum.Of(Vector3.Zero, Quaternion.Identity, 60, 1, 0.3f, 1000);
        var box = Box(new Vector3(x, y, z), new Vector3(hx, hy, hz), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
        // The wall's centre is 7.12 outside the side plane. Along x it reaches 9 * cos 30 + 0.2 *
        // sin 30 = 7.89 towards the plane and is kept; turned, it reaches only 4.67.
        Assert.Equal(visible, f.MayContainBox(box.Center, box.X, box.Y, box.Z, margin));
    }

    [Fact]
    public void A_skipped_box_has_no_point_in_view_and_the_box_is_never_looser_than_its_sphere()
    {
        var rng = new Random(11);
        var f = ViewFrustum.Of(new Vector3(0, 8.5f, -12), Tailchase.Engine.Maths.Mathx.Euler(35, 20, 0), 60, 0.46f, 0.3f, 400);
        int skipped = 0;
        for (int n = 0; n < 3000; n++)
        {
            var center = new Vector3(R(rng, 40), R(rng, 6), R(rng, 40));
            var half = new Vector3(0.1f + (float)rng.NextDouble() * 5, 0.1f + (float)rng.NextDouble() * 2, 0.1f + (float)rng.NextDouble() * 5);
            var turn = Quaternion.CreateFromYawPitchRoll(R(rng, 3), R(rng, 3), R(rng, 3));
            var box = Box(center, half, turn);
            bool kept = f.MayContainBox(box.Center, box.X, box.Y, box.Z);
            // The half diagonal is the radius of the sphere through the box's corners.
            if (!f.MayContain(center, half.Length())) Assert.False(kept, $"box at {center} kept though its sphere is out of view");
            if (kept) continue;
            skipped++;
            for (int i = 0; i <= 4; i++)
                for (int j = 0; j <= 4; j++)
                    for (int k = 0; k <= 4; k++)
                    {
                        // The factors run -1, -0.5, 0, 0.5, 1, so the 125 points include the
                        // corners and the centre.
                        var p = box.Center + box.X * (i / 2f - 1) + box.Y * (j / 2f - 1) + box.Z * (k / 2f - 1);
                        Assert.False(f.MayContain(p, 0), $"box at {center} skipped though {p} is in view");
                    }
        }
        // Guards against an empty proof: with nothing skipped, the point checks would never have
        // run.
        Assert.InRange(skipped, 300, 2900);
    }

    private static float R(Random rng, float reach) => ((float)rng.NextDouble() * 2 - 1) * reach;

    /// <summary>
    /// X, Y and Z are turned and scaled to half the box's size, so Center ± X ± Y ± Z are its
    /// corners.
    /// </summary>
    private static (Vector3 Center, Vector3 X, Vector3 Y, Vector3 Z) Box(Vector3 center, Vector3 half, Quaternion turn) =>
        (center, Vector3.Transform(Vector3.UnitX * half.X, turn), Vector3.Transform(Vector3.UnitY * half.Y, turn), Vector3.Transform(Vector3.UnitZ * half.Z, turn));
}
