/*
 * Tests DiskMapHelper, which treats the island as a disk centred on the origin and is given its
 * area, not its radius. The tests cover the radius it derives, the random points it samples, the
 * relative distance it reports and how it pulls points back onto the rim. Distances are measured
 * in x and z only.
 */
using System.Numerics;
using Tailchase.Game.Arena;
using Tailchase.Tests.Engine;
using Xunit;

namespace Tailchase.Tests.Arena;

public sealed class ShapeHelperTests
{
    /// <summary>
    /// Pi x 20 x 20, so the helper's radius is 20 in the tests that use it.
    /// </summary>
    private const float IslandArea = 1256.6371f;

    [Theory]
    [InlineData(1256.6371f, 20f)]
    [InlineData(314.15927f, 10f)]
    public void UnitIsTheRadiusOfTheDiskOfThatArea(float area, float radius)
    {
        Assert.Equal(radius, new DiskMapHelper(area).unit, 3);
    }

    [Fact]
    public void SampleThatLeavesNoRoomReturnsTheCentre()
    {
        _ = new EngineFixture(7);
        var helper = new DiskMapHelper(IslandArea);
        for (int i = 0; i < 200; i++)
        {
            // A radius of 20 leaves exactly no room and 25 leaves less than none; both must give
            // the centre, on each of the repeated draws.
            Assert.Equal(Vector3.Zero, helper.Sample(20));
            Assert.Equal(Vector3.Zero, helper.Sample(25));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(4.95f)]
    public void SamplesStayInsideTheShrunkDiskAndFillIt(float maxRadius)
    {
        _ = new EngineFixture(3);
        var helper = new DiskMapHelper(IslandArea);
        float room = 20 - maxRadius;
        int inner = 0, quadrants = 0;
        var seen = new bool[4];
        for (int i = 0; i < 4000; i++)
        {
            var p = helper.Sample(maxRadius);
            float d = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            Assert.Equal(0f, p.Y);
            Assert.True(d <= room + 1e-4f, $"{p} lies outside radius {room}");
            // With maxRadius 1 the room is 19 and this inner radius 13.4. Drawing the distance
            // itself uniformly would put about 71% of the points inside, some 2830 of 4000, and
            // fail the range below.
            if (d < room / MathF.Sqrt(2)) inner++;
            // Bit 0 is the sign of x and bit 1 the sign of z: (-3, 5) marks index 2.
            seen[(p.X >= 0 ? 1 : 0) + (p.Z >= 0 ? 2 : 0)] = true;
        }
        foreach (var s in seen) if (s) quadrants++;
        // Uniform over the area: half the points fall inside the disk of half the area.
        Assert.InRange(inner, 1800, 2200);
        Assert.Equal(4, quadrants);
    }

    [Theory]
    [InlineData(20f, 5f, 0f, 1f)]
    [InlineData(0f, 3f, 0f, 0f)]
    [InlineData(6f, -2f, -8f, 0.5f)]
    [InlineData(30f, 5f, 40f, 2.5f)]
    public void DistanceToCenterIsHorizontalAndRelativeToTheRim(float x, float y, float z, float expected)
    {
        // (30, 5, 40) lies 50 from the centre, and 50 / 20 = 2.5: the result is not capped at the
        // rim's 1.
        Assert.Equal(expected, new DiskMapHelper(IslandArea).DistanceToCenter(new Vector3(x, y, z)), 4);
    }

    [Theory]
    [InlineData(30f, 5f, 40f, 12f, 5f, 16f)]
    [InlineData(0f, 0f, -25f, 0f, 0f, -20f)]
    [InlineData(3f, 7f, -4f, 3f, 7f, -4f)]
    [InlineData(20f, 1f, 0f, 20f, 1f, 0f)]
    public void ProjectKeepsInsidePointsAndPullsOutsidePointsOntoTheRim(float x, float y, float z, float ex, float ey, float ez)
    {
        // (30, 5, 40) is scaled by 20 / 50 in x and z, giving 12 and 16, while y stays 5.
        var p = new DiskMapHelper(IslandArea).Project(new Vector3(x, y, z));
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
        Assert.Equal(ez, p.Z, 3);
    }
}
