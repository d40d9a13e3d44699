/*
 * Checks that the prepared maps and the tutorial map are playable: open ground where things can be
 * placed, pieces inside the rim, the expected pieces present. Each test makes an ArenaFixture
 * first and then questions the built map through MapCheck or through its MapPiece components. The
 * last test hands MapCheck a deliberately crowded map, so a check that accepted everything would
 * be caught.
 */
using System.Numerics;
using Tailchase.Game.Arena;
using Tailchase.Game.Content.Arena;
using Xunit;

namespace Tailchase.Tests.Arena;

public sealed class PreparedMapTests
{
    /// <summary>
    /// Drives both the theory rows (6 maps x 4 turns = 24) and the expected count of loaded maps,
    /// so it must change together with the set of maps.
    /// </summary>
    public const int PreparedMaps = 6;

    public static TheoryData<string, int> MapsAndTurns()
    {
        var data = new TheoryData<string, int>();
        for (int m = 0; m < PreparedMaps; m++)
            for (int turns = 0; turns < 4; turns++)
                data.Add("map" + m, turns);
        return data;
    }

    [Theory]
    [MemberData(nameof(MapsAndTurns))]
    public void EveryMapAtEveryTurnLeavesGroundForPadsGemsKeyAndArrivals(string name, int turns)
    {
        var arena = new ArenaFixture(seed: 1000 + turns, build: () => MapLoader.Load(name));
        Assert.NotNull(arena.Built);
        var report = MapCheck.Run(arena.Built!, ArenaFixture.Island, turns);
        Assert.True(report.Passed, $"{name}: {report}");
    }

    [Fact]
    public void ThePreparedMapsLoadInIndexOrderAndStayOnTheIsland()
    {
        _ = new ArenaFixture();
        var maps = MapLoader.LoadPreparedMaps();
        Assert.Equal(PreparedMaps, maps.Count);
        for (int m = 0; m < maps.Count; m++)
        {
            Assert.Equal("map" + m, maps[m].Name);
            var pieces = maps[m].GetComponentsInChildren<MapPiece>();
            // Loops over the enum itself, so a new PieceKind fails here until each prepared map
            // holds one.
            foreach (PieceKind kind in Enum.GetValues<PieceKind>())
                Assert.True(pieces.Exists(p => p.kind == kind), $"{maps[m].Name} has no {kind} piece");
            foreach (var p in pieces)
            {
                var d = p.ToData();
                // The footprint corner farthest from the centre; Abs folds all four quadrants into
                // one. A 2 x 2 piece at (-12, 9) gives (13, 10), length 16.4.
                var far = new Vector2(MathF.Abs(d.Center.X) + d.Size.X / 2, MathF.Abs(d.Center.Z) + d.Size.Z / 2);
                Assert.True(far.Length() <= 20.01f, $"{maps[m].Name}: {d} leaves the island");
            }
        }
    }

    [Fact]
    public void TheTutorialIslandHasItsCourseAndOpenGround()
    {
        var arena = new ArenaFixture(radius: IslandBuilder.TUTORIAL_RADIUS, build: () => MapLoader.Load(MapLoader.TUTORIAL_MAP));
        var map = arena.Built!;
        Assert.Equal(PieceKind.Climb, map.Transform.Find("climbMe")!.SceneObject.GetComponent<MapPiece>()!.kind);
        Assert.Equal(PieceKind.Climb, map.Transform.Find("jumpOff")!.SceneObject.GetComponent<MapPiece>()!.kind);
        Assert.Equal(PieceKind.Slide, map.Transform.Find("slideUnder")!.SceneObject.GetComponent<MapPiece>()!.kind);
        Assert.True(MapCheck.TutorialSpots(400) >= 100);
    }

    [Fact]
    public void TheCheckRefusesAMapThatHidesItsGround()
    {
        // Thin five-level pillars with gaps too narrow for a pad: only the southern row can be seen.
        var pillars = new List<MapPieceData>();
        // Pillars 1.2 wide on a grid of step 2 leave gaps of 0.8.
        for (int x = -18; x <= 18; x += 2)
            for (int z = -18; z <= 18; z += 2)
                if (new Vector2(x, z).Length() < 19.2f) pillars.Add(new MapPieceData(PieceKind.Climb, new Vector3(x, 1.2f, z), new Vector3(1.2f, 2.4f, 1.2f)));
        var arena = new ArenaFixture(build: () => MapLoader.Build(new MapData("pillars", 20, pillars)));
        var report = MapCheck.Run(arena.Built!, ArenaFixture.Island, 0);
        Assert.False(report.Passed, report.ToString());
        // Both counts must fall short, so a refusal on other grounds alone does not satisfy the
        // test.
        Assert.True(report.PadSpots < MapCheck.MIN_SPOTS && report.GemSectors < MapCheck.MIN_SECTORS, report.ToString());
    }
}
