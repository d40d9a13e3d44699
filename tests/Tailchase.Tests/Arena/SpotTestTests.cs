/*
 * Tests how SpotTest judges places on the ground, on one small arena with blocks, a slide bar and
 * two pieces of scenery. SpotTest is static and is handed only coordinates, so Arena() must run
 * first to put the colliders in the scene. IsSpotValid answers with a height or -1 for a refusal,
 * whereas ArrivalHeight refuses with null.
 */
using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Game.Arena;
using Tailchase.Game;
using Xunit;

namespace Tailchase.Tests.Arena;

public sealed class SpotTestTests
{
    // A 2-level block 3 x 3 at the centre, a 5-level pillar 2 x 2 at x = 8, a slide bar across z = -6,
    // scenery the spot test ignores at x = -8 and a solid prop at (-8, -5).
    private static ArenaFixture Arena() => new(build: () =>
    {
        var map = MapLoader.Build(new MapData("spots", 20, new[]
        {
            new MapPieceData(PieceKind.Climb, new Vector3(0, 0.48f, 0), new Vector3(3, 0.96f, 3)),
            new MapPieceData(PieceKind.Climb, new Vector3(8, 1.2f, 0), new Vector3(2, 2.4f, 2)),
            new MapPieceData(PieceKind.Slide, new Vector3(-4, 0.72f, -6), new Vector3(3, 0.48f, 1)),
        }));
        // Differs from the crate below mainly by its layer: the spot test must see the ground at 0
        // through the bush, but meets the crate.
        var ignored = new SceneObject("bush") { Layer = GameLayers.SpotIgnored };
        ignored.Transform.Position = new Vector3(-8, 0.5f, 0);
        ignored.AddComponent<SphereCollider>().Radius = 0.6f;
        var prop = new SceneObject("crate");
        prop.Transform.Position = new Vector3(-8, 0.5f, -5);
        // Centre height 0.5 plus radius 0.6 puts the crate's top at 1.1, the height expected above
        // it.
        prop.AddComponent<SphereCollider>().Radius = 0.6f;
        return map;
    });

    /// <summary>
    /// Each row gives x, z and the results of the flat and the centre test. At x = 1.3 the point is
    /// over the block, whose edge is at 1.5, so the centre test gives its top, 0.96, while the flat
    /// test refuses the overhang.
    /// </summary>
    [Theory]
    [InlineData("open ground", 0f, -10f, 0f, 0f)]
    [InlineData("the middle of a block's top", 0f, 0f, 0.96f, 0.96f)]
    [InlineData("half over a block's edge", 1.3f, 0f, -1f, 0.96f)]
    [InlineData("ground against a block's side", 1.6f, 0f, -1f, -1f)]
    [InlineData("ground hidden from the camera behind a pillar", 8f, 3f, -1f, -1f)]
    [InlineData("ground far enough behind the pillar", 8f, 6f, 0f, 0f)]
    [InlineData("under ignored scenery", -8f, 0f, 0f, 0f)]
    [InlineData("on top of a solid prop", -8f, -5f, -1f, 1.1f)]
    [InlineData("against a solid prop", -8f, -5.9f, -1f, -1f)]
    [InlineData("under a slide bar, which is not ground", -4f, -6.2f, -1f, 0.96f)]
    public void SpotsAreJudgedByGroundRoomAndView(string what, float x, float z, float flat, float centre)
    {
        _ = Arena();
        // The height passed in is 0 even over a block; the expected 0.96 has to come from the
        // scene.
        var spot = new Vector3(x, 0, z);
        Assert.True(MathF.Abs(flat - SpotTest.IsSpotValid(spot, 1, false)) < 1e-3f, $"{what}, flat test gave {SpotTest.IsSpotValid(spot, 1, false)}");
        Assert.True(MathF.Abs(centre - SpotTest.IsSpotValid(spot, 1, true)) < 1e-3f, $"{what}, centre test gave {SpotTest.IsSpotValid(spot, 1, true)}");
    }

    /// <summary>
    /// The block's edges lie 1.5 from the centre. The points at 1.8 and -1.9 are over open ground
    /// but only 0.3 and 0.4 clear of its side, and are refused.
    /// </summary>
    [Theory]
    [InlineData(0f, -10f, 0f)]
    [InlineData(0f, 0f, 0.96f)]
    [InlineData(1.3f, 0f, 0.96f)]
    [InlineData(1.8f, 0f, null)]
    [InlineData(0f, -1.9f, null)]
    public void ArrivalsNeedGroundASphereAgreesOn(float x, float z, float? expected)
    {
        _ = Arena();
        var y = SpotTest.ArrivalHeight(x, z);
        if (expected == null) Assert.Null(y);
        else Assert.Equal(expected.Value, y!.Value, 3);
    }
}
