/*
 * Covers the map file format from both sides: writing and reading back, default colliders, the
 * reasons given for malformed files, and how MapLoader deals with files and names it cannot use.
 * MapFile throws a MapFormatException on bad input, whereas MapLoader returns null, and for a bad
 * file also logs an error. Tests that touch the disk work in a temporary folder that lives as long
 * as the test object.
 */
using System.Numerics;
using Tailchase.Engine.Logging;
using Tailchase.Game.Arena;
using Tailchase.Tests.Engine;
using Xunit;

namespace Tailchase.Tests.Arena;

public sealed class MapFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object for each test case, so the random name gives each case its own
    /// folder and parallel runs do not collide.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tailchase-maps-" + Guid.NewGuid().ToString("N"));

    public MapFileTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Deletes recursively, since the tests leave their map files inside.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void AMapSurvivesWritingAndReading()
    {
        // The pieces cover a named block, an unnamed wall and a slide whose collider differs from
        // its bar. Their numbers have at most four decimals, so rounding in the file stays within
        // the tolerance below.
        var map = new MapData("round trip", 10, new[]
        {
            new MapPieceData(PieceKind.Climb, new Vector3(-1.25f, 0.48f, 3.5f), new Vector3(2.5f, 0.96f, 3f), "climbMe"),
            new MapPieceData(PieceKind.WallClimb, new Vector3(0.3333f, 0.24f, 0), new Vector3(0.4f, 0.48f, 2)),
            new MapPieceData(PieceKind.Slide, new Vector3(0, 0.72f, -4), new Vector3(3, 0.48f, 1)),
        }, seed: 42);
        string path = Path.Combine(folder, "m.json");
        MapFile.Write(map, path);
        var back = MapFile.Read(path);

        Assert.Equal(map.Name, back.Name);
        Assert.Equal(map.IslandRadius, back.IslandRadius);
        Assert.Equal(42, back.Seed);
        Assert.Equal(map.Pieces.Count, back.Pieces.Count);
        for (int i = 0; i < map.Pieces.Count; i++)
        {
            // Pieces are compared by index, so their order must survive as well.
            var a = map.Pieces[i];
            var b = back.Pieces[i];
            Assert.Equal(a.Kind, b.Kind);
            Assert.Equal(a.Name, b.Name);
            // The file keeps four decimals.
            foreach (var (x, y) in new[] { (a.Center, b.Center), (a.Size, b.Size), (a.ColliderCenter, b.ColliderCenter), (a.ColliderSize, b.ColliderSize) })
                Assert.True(Vector3.Distance(x, y) < 1e-4f, $"{x} came back as {y}");
        }
        Assert.Contains("\"collider\"", File.ReadAllText(path));
        // No temporary file may be left beside the finished map.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// The bar spans 0.72 - 0.24 = 0.48 to 0.96. Without a collider entry the collider runs from 0
    /// to 0.96, hence centre 0.48 and height 0.96. The second row gives its own collider, 0.24 to
    /// 0.96, which is kept as written.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"name\": \"m\", \"islandRadius\": 20, \"pieces\": [ { \"kind\": \"slide\", \"center\": [0, 0.72, 0], \"size\": [3, 0.48, 1] } ] }", 0.48f, 0.96f)]
    [InlineData("{ \"version\": 1, \"name\": \"m\", \"islandRadius\": 20, \"pieces\": [ { \"kind\": \"slide\", \"center\": [0, 0.72, 0], \"size\": [3, 0.48, 1], \"collider\": { \"center\": [0, 0.6, 0], \"size\": [3, 0.72, 1] } } ] }", 0.6f, 0.72f)]
    public void ASlideWithoutAColliderStillCollidesFromTheGround(string json, float centerY, float sizeY)
    {
        var slide = MapFile.Parse(json, "m.json").Pieces[0];
        Assert.Equal(centerY, slide.ColliderCenter.Y, 5);
        Assert.Equal(sizeY, slide.ColliderSize.Y, 5);
        // The drawn bar stays where the file puts it in both rows.
        Assert.Equal(0.72f, slide.Center.Y, 5);
    }

    /// <summary>
    /// The rows go from broken syntax through the header fields to single pieces. Piece numbers in
    /// the messages count from zero, so the bad second piece is reported as piece 1.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "is not valid JSON")]
    [InlineData("[1, 2]", "top level is not an object")]
    [InlineData("{ \"name\": \"m\", \"islandRadius\": 20, \"pieces\": [] }", "has no format version")]
    [InlineData("{ \"version\": 2, \"name\": \"m\", \"islandRadius\": 20, \"pieces\": [] }", "has format version 2")]
    [InlineData("{ \"version\": 1, \"name\": \" \", \"islandRadius\": 20, \"pieces\": [] }", "has no name")]
    [InlineData("{ \"version\": 1, \"name\": \"m\", \"pieces\": [] }", "islandRadius")]
    [InlineData("{ \"version\": 1, \"name\": \"m\", \"islandRadius\": 20 }", "has no list of pieces")]
    [InlineData("{ \"version\": 1, \"name\": \"m\", \"islandRadius\": 20, \"seed\": \"x\", \"pieces\": [] }", "seed")]
    [InlineData("{ \"version\": 1, \"name\": \"m\", \"islandRadius\": 20, \"pieces\": [ { \"kind\": \"ramp\", \"center\": [0, 0, 0], \"size\": [1, 1, 1] } ] }", "piece 0 has unknown kind 'ramp'")]
    [InlineData("{ \"version\": 1, \"name\": \"m\", \"islandRadius\": 20, \"pieces\": [ { \"center\": [0, 0, 0], \"size\": [1, 1, 1] } ] }", "piece 0 has no kind")]
    [InlineData("{ \"version\": 1, \"name\": \"m\", \"islandRadius\": 20, \"pieces\": [ { \"kind\": \"climb\", \"center\": [0, 0], \"size\": [1, 1, 1] } ] }", "piece 0 needs a center of three numbers")]
    [InlineData("{ \"version\": 1, \"name\": \"m\", \"islandRadius\": 20, \"pieces\": [ { \"kind\": \"climb\", \"center\": [0, 0, 0], \"size\": [1, 1, 1] }, { \"kind\": \"climb\", \"center\": [0, 0, 0], \"size\": [1, 0, 1] } ] }", "piece 1 has a size that is not positive")]
    [InlineData("{ \"version\": 1, \"name\": \"m\", \"islandRadius\": 20, \"pieces\": [ { \"kind\": \"climb\", \"center\": [0, \"a\", 0], \"size\": [1, 1, 1] } ] }", "piece 0 needs a center of three numbers")]
    [InlineData("{ \"version\": 1, \"name\": \"m\", \"islandRadius\": 20, \"pieces\": [ { \"kind\": \"slide\", \"center\": [0, 0.72, 0], \"size\": [3, 0.48, 1], \"collider\": 3 } ] }", "collider that is not an object")]
    public void AMalformedFileIsRefusedWithItsNameAndTheReason(string json, string reason)
    {
        string path = Path.Combine(folder, "broken.json");
        File.WriteAllText(path, json);
        // Throws accepts only this exact type, so a bare JSON or IO exception escaping from Read
        // would fail the test.
        var e = Assert.Throws<MapFormatException>(() => MapFile.Read(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("missing.json", "does not exist")]
    [InlineData("broken.json", "is not valid JSON")]
    public void TheLoaderSkipsABadFileAndLogsWhichOne(string file, string reason)
    {
        _ = new EngineFixture();
        // Written for both rows; the missing.json row simply asks for a file that is not there.
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{ \"version\": 1, ");
        string path = Path.Combine(folder, file);
        var errors = new List<string>();
        void Listen(LogLevel level, string line)
        {
            // Lines of other levels are ignored, so they do not upset the count of one below.
            if (level == LogLevel.Error) errors.Add(line);
        }
        Log.Written += Listen;
        try
        {
            Assert.Null(MapLoader.LoadFile(path));
        }
        finally
        {
            // The event is shared by the process, so the listener must go even when the assertion
            // fails.
            Log.Written -= Listen;
        }
        // One bad file gives exactly one error line, holding both the path and the reason.
        var error = Assert.Single(errors);
        Assert.Contains(path, error);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The rows are a name that climbs out, one with a folder separator and an empty one; Load
    /// answers them with null and does not throw.
    /// </summary>
    [Theory]
    [InlineData("../secrets")]
    [InlineData("maps/map0")]
    [InlineData("")]
    public void MapNamesCannotLeaveTheMapsFolder(string name)
    {
        _ = new EngineFixture();
        Assert.Null(MapLoader.Load(name));
    }
}
