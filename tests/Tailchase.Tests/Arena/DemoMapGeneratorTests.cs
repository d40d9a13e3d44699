/*
 * Checks the maps that DemoMapGenerator makes by looking at the finished pieces. The seeded
 * theories go through Generate, which runs the generator in a headless arena and returns its
 * pieces as plain data; the tests then measure sizes, distances and neighbours, with PieceAt
 * finding what stands at a point. Other tests turn off the automatic run and call the simple and
 * noise variants directly, or call the static gap finders on a map built by hand.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Game.Arena;
using Tailchase.Game.Arena.Scenery;
using Xunit;

namespace Tailchase.Tests.Arena;

public sealed class DemoMapGeneratorTests
{
    /// <summary>
    /// Both seeded theories run over this list, so a seed added here is checked for blocks and for
    /// walls and slides.
    /// </summary>
    public static TheoryData<int> Seeds => new() { 1, 2, 3, 17, 99, 1234 };

    private static (DemoMapGenerator Generator, List<MapPieceData> Pieces) Generate(int seed)
    {
        // Nothing here asks for a map: the component keeps its default generateOnStart, and the
        // pieces are read after the fixture has loaded the scene and stepped once.
        var arena = new ArenaFixture(seed, build: () => new SceneObject("generated").AddComponent<DemoMapGenerator>().SceneObject);
        var generator = arena.Built!.GetComponent<DemoMapGenerator>()!;
        var pieces = new List<MapPieceData>();
        foreach (var p in arena.Built.GetComponentsInChildren<MapPiece>()) pieces.Add(p.ToData());
        return (generator, pieces);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void BlocksStandOnTheIslandAndTheirInscribedCirclesNeverOverlap(int seed)
    {
        var (generator, pieces) = Generate(seed);
        var blocks = pieces.FindAll(p => p.Kind == PieceKind.Climb);
        // The generator records one distance for each block it keeps.
        Assert.Equal(blocks.Count, generator.generatedDistances.Count);
        float area = 0;
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            // The height in levels must lie within 0.001 of a whole number from 1 to 5.
            float levels = b.Size.Y / PieceKinds.LEVEL;
            Assert.InRange(MathF.Round(levels), 1, 5);
            Assert.Equal(MathF.Round(levels), levels, 3);
            Assert.Equal(0f, b.Min.Y, 4);
            Assert.InRange(b.Size.X, 2f, 7f);
            Assert.InRange(b.Size.Z, 2f, 7f);
            // Every corner of the block is on the island.
            Assert.True(new Vector2(MathF.Abs(b.Center.X) + b.Size.X / 2, MathF.Abs(b.Center.Z) + b.Size.Z / 2).Length() <= 20.01f, $"{b} leaves the island");
            for (int j = 0; j < i; j++)
            {
                var o = blocks[j];
                // The inscribed circle's radius is half the shorter side: a 2 by 6 block and a 4
                // by 4 block need centres 1 + 2 = 3 apart. Corners and long ends reach past the
                // circles and are not compared.
                float r = 0.5f * MathF.Min(b.Size.X, b.Size.Z) + 0.5f * MathF.Min(o.Size.X, o.Size.Z);
                Assert.True(Vector2.DistanceSquared(new(b.Center.X, b.Center.Z), new(o.Center.X, o.Center.Z)) >= r * r - 1e-3f, $"{b} overlaps {o}");
            }
            area += b.Size.X * b.Size.Z;
        }
        // The blocks phase stops at 400 square units or 300 rejections; the last block adds at most 49.
        Assert.True(area < 449 || generator.LastRejections >= 300, $"{area} square units of blocks");
        Assert.InRange(generator.LastRejections, 0, 3000);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void WallsAndSlidesSpanGapsBetweenTwoBlocksAndSlidesOnlyBetweenTallOnes(int seed)
    {
        var (_, pieces) = Generate(seed);
        int walls = 0, slides = 0;
        foreach (var p in pieces)
        {
            if (p.Kind == PieceKind.Climb) continue;
            // The longer side tells which way the piece runs; its two ends lie on that axis.
            bool alongX = p.Size.X > p.Size.Z;
            var axis = alongX ? Vector3.UnitX : Vector3.UnitZ;
            float half = (alongX ? p.Size.X : p.Size.Z) / 2;
            var low = new Vector3(p.Center.X, 0.1f, p.Center.Z);
            // The gap finder stops at whatever stands on the ground: a block or an earlier wall.
            var a = PieceAt(pieces, p, low - axis * (half + 0.01f));
            // The probe sits 0.01 past the end, enough to land inside a neighbour that touches the
            // piece.
            var b = PieceAt(pieces, p, low + axis * (half + 0.01f));
            Assert.True(a != null && b != null, $"{p} does not end against a piece at both ends");
            // The lower neighbour sets the limit: between ends 0.96 and 1.44 high, a wall must be
            // 0.96 high.
            float lower = MathF.Min(a!.Size.Y, b!.Size.Y);
            if (p.Kind == PieceKind.WallClimb)
            {
                walls++;
                Assert.Equal(lower, p.Size.Y, 4);
                Assert.Equal(0.4f, alongX ? p.Size.Z : p.Size.X, 4);
                Assert.Equal(0f, p.Min.Y, 4);
            }
            else
            {
                slides++;
                // The small allowance keeps a block of exactly two levels from failing by float
                // rounding.
                Assert.True(lower >= 2 * PieceKinds.LEVEL - 1e-4f, $"{p} lies between blocks {a} and {b}, one lower than two levels");
                Assert.Equal(0.72f, p.Center.Y, 4);
                Assert.Equal(1f, alongX ? p.Size.Z : p.Size.X, 4);
                // Centre minus half the height is the collider's bottom, which must be on the
                // ground although the bar hangs above it.
                Assert.Equal(0f, p.ColliderCenter.Y - p.ColliderSize.Y / 2, 4);
            }
        }
        // Zero is allowed, since a seed may leave no gap that suits a wall or a slide.
        Assert.InRange(walls, 0, 7);
        Assert.InRange(slides, 0, 5);
    }

    [Fact]
    public void TheGeneratorLogsItsRejectionsAndTime()
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        // The old setting is kept so that the finally block can put it back. Switch and listener
        // must both be in place before Generate, because the lines are written while it runs.
        bool debug = Log.DebugEnabled;
        Log.DebugEnabled = true;
        Log.Written += Listen;
        try
        {
            var (generator, _) = Generate(5);
            // On a list, Contains compares whole lines, so this text must match exactly.
            Assert.Contains("Rejected : " + generator.LastRejections, lines);
            Assert.Contains(lines, l => l.StartsWith("Map generated in ", StringComparison.Ordinal) && l.EndsWith(" ms", StringComparison.Ordinal));
        }
        finally
        {
            // Log is shared by the whole process: a listener left behind would go on collecting
            // lines from other tests, even after a failed assertion here.
            Log.Written -= Listen;
            Log.DebugEnabled = debug;
        }
    }

    [Fact]
    public void TheSimpleAndNoiseVariantsPlaceThirtyBlocksEach()
    {
        var arena = new ArenaFixture(11, build: () =>
        {
            var g = new SceneObject("variants").AddComponent<DemoMapGenerator>();
            // Set inside the build function, before the fixture's step, so that only the explicit
            // calls below place blocks.
            g.generateOnStart = false;
            return g.SceneObject;
        });
        var generator = arena.Built!.GetComponent<DemoMapGenerator>()!;
        generator.GenerateSimple();
        Assert.Equal(30, arena.Built.GetComponentsInChildren<Climb>().Count);
        generator.perlinDensity = 0.45f;
        generator.GeneratePerlin();
        // The second variant adds its 30 blocks to the 30 already there and does not clear them.
        Assert.Equal(60, arena.Built.GetComponentsInChildren<Climb>().Count);
        // Drawn merged: one mesh holding all sixty.
        Assert.Single(arena.Built.GetComponentsInChildren<MergedPieceMesh>());
    }

    [Fact]
    public void TheNoiseVariantGivesUpWhenNoNoiseValueQualifies()
    {
        var arena = new ArenaFixture(11, build: () =>
        {
            var g = new SceneObject("variants").AddComponent<DemoMapGenerator>();
            g.generateOnStart = false;
            return g.SceneObject;
        });
        var generator = arena.Built!.GetComponent<DemoMapGenerator>()!;
        // With a density of zero the call must still return, leaving no blocks behind.
        generator.perlinDensity = 0f;
        generator.GeneratePerlin();
        Assert.Empty(arena.Built.GetComponentsInChildren<Climb>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSpaceFinderMeasuresTheGapBetweenTwoBlocks(bool alongX)
    {
        // Blocks of 2 and 3 levels with a 4-unit gap between x = -1 and x = 3 (or the same along z).
        MapPieceData Block(float at, float levels) => alongX
            ? new(PieceKind.Climb, new Vector3(at, 0.24f * levels, 0.5f), new Vector3(2, 0.48f * levels, 3))
            : new(PieceKind.Climb, new Vector3(0.5f, 0.24f * levels, at), new Vector3(3, 0.48f * levels, 2));
        var map = new MapData("gap", 20, new[] { Block(-2, 2), Block(4, 3) });
        // The finders are static and take no map, so the pieces must be standing in a world before
        // they are called.
        _ = new ArenaFixture(build: () => MapLoader.Build(map));
        // The sample lies inside the gap but off its middle, so the expected centre has to be
        // measured and cannot be the sample itself.
        var sample = alongX ? new Vector3(0.5f, 0, 0.4f) : new Vector3(0.4f, 0, 0.5f);
        bool found = alongX
            ? DemoMapGenerator.GetHorizontalSpace(sample, 0.8f, 20, out var space)
            : DemoMapGenerator.GetVerticalSpace(sample, 0.8f, 20, out space);
        Assert.True(found);
        // The gap runs from -1 to 3: centre (-1 + 3) / 2 = 1, span 4, and height 2 * 0.48 = 0.96
        // from the lower block.
        Assert.Equal(1f, space.center, 3);
        Assert.Equal(4f, space.span, 3);
        Assert.Equal(0.96f, space.height, 3);
        // A strip wider than a block's side meets the open ground past it.
        Assert.False(DemoMapGenerator.GetHorizontalSpace(sample, 3.2f, 20, out _) && alongX);
        // Along the other axis there is nothing to meet.
        Assert.False(alongX ? DemoMapGenerator.GetVerticalSpace(sample, 0.8f, 20, out _) : DemoMapGenerator.GetHorizontalSpace(sample, 0.8f, 20, out _));
    }

    /// <summary>
    /// Returns the first piece in list order, other than self, whose collider box holds the point,
    /// or null. It uses the collider and not the drawn box, so a probe at y 0.1 also meets a slide,
    /// whose bar hangs higher. X and Z have a margin of 0.001; Y has none.
    /// </summary>
    private static MapPieceData? PieceAt(List<MapPieceData> pieces, MapPieceData self, Vector3 p)
    {
        foreach (var b in pieces)
        {
            if (b == self) continue;
            var min = b.ColliderCenter - b.ColliderSize / 2;
            var max = b.ColliderCenter + b.ColliderSize / 2;
            if (p.X >= min.X - 1e-3f && p.X <= max.X + 1e-3f && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z - 1e-3f && p.Z <= max.Z + 1e-3f) return b;
        }
        return null;
    }
}
