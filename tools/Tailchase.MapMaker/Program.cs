/*
 * Main drives a search over seeds: Generate turns a seed into map data, Check rebuilds that data
 * and reports on it, and a passing map is written out and summarised by Row. Each of these helpers
 * makes its own world through NewWorld, registers a scene callback, loads it and steps the host
 * once before reading anything back. Only MapData passes between them, so what is checked and
 * measured is built from the same data that is written. The tutorial map skips the search and has
 * its own check. The exit code is 0 on success, 1 when a map cannot be made and 2 for bad
 * arguments.
 */
using System.Globalization;
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Engine.Logging;
using Tailchase.Game.Arena;
using Tailchase.Game.Content.Arena;

namespace Tailchase.MapMaker;

/// <summary>
/// Makes the prepared maps: generates arenas from fixed seeds in a headless world, checks each one at
/// every quarter turn (spots for pads, gems and the key, room for the lobby's arrivals), moves on to the
/// next seed when a check fails, and writes the maps that pass, plus the hand-made tutorial island.
/// Usage: --out DIR [--maps N] [--first-seed S]
/// </summary>
public static class Program
{
    private const int MaxTriesPerMap = 200;
    /// <summary>
    /// These minimums are tested apart from the reports, so a map whose reports all pass can still
    /// be turned down for its mix of pieces.
    /// </summary>
    private const int MinWalls = 3;
    private const int MinSlides = 1;

    public static int Main(string[] args)
    {
        string? output = null;
        int maps = 6, firstSeed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is null for the last argument, which makes every option's guard fail and
            // sends it to the usage message. A number that does not parse or is out of range ends
            // there too, so a half-parsed value is never used.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--out" when value != null: output = value; i++; break;
                case "--maps" when value != null && int.TryParse(value, out maps) && maps is >= 1 and <= MapLoader.MAX_PREPARED_MAPS: i++; break;
                case "--first-seed" when value != null && int.TryParse(value, out firstSeed): i++; break;
                default: return Usage($"unknown or malformed option '{args[i]}'");
            }
        }
        if (output == null) return Usage("--out is required");
        Directory.CreateDirectory(output);
        Log.ConsoleLevel = LogLevel.Info;

        var rows = new List<string>();
        // The seed lives outside the map loop and moves on after successes as well as failures, so
        // no two maps share one. If map0 settles on seed 3, map1 starts at seed 4.
        int seed = firstSeed;
        for (int m = 0; m < maps; m++)
        {
            string name = "map" + m;
            bool made = false;
            for (int attempt = 0; attempt < MaxTriesPerMap && !made; attempt++, seed++)
            {
                var data = Generate(name, seed, out int rejections);
                var reports = Check(data, seed);
                bool passed = reports.TrueForAll(r => r.Passed);
                foreach (var r in reports) Log.Info($"{name} seed {seed}: {r}");
                // Every arena should offer each kind of piece to play with.
                if (data.Count(PieceKind.WallClimb) < MinWalls || data.Count(PieceKind.Slide) < MinSlides)
                {
                    Log.Info($"{name} seed {seed}: {data.Count(PieceKind.WallClimb)} walls and {data.Count(PieceKind.Slide)} slides (wants at least {MinWalls} and {MinSlides})");
                    passed = false;
                }
                if (!passed)
                {
                    Log.Info($"{name}: seed {seed} fails its checks, trying seed {seed + 1}");
                    // Continue still runs the loop's increments, which is what moves on to the
                    // next seed.
                    continue;
                }
                MapFile.Write(data, Path.Combine(output, name + ".json"));
                Log.Info($"{name}: chose seed {seed} ({rejections} rejections)");
                rows.Add(Row(data, seed, reports));
                made = true;
            }
            if (!made)
            {
                // Maps written before this point stay in the output directory.
                Log.Error($"{name}: no seed passed the checks in {MaxTriesPerMap} tries");
                return 1;
            }
        }

        var tutorial = TutorialMap();
        int tutorialSpots = CheckTutorial(tutorial);
        Log.Info($"tutorial: {tutorialSpots} of 400 draws within 8 of the centre are clear for 3 units");
        // There is no other seed to try for a hand-made layout, so the run stops when fewer than a
        // quarter of the 400 draws are clear.
        if (tutorialSpots < 100)
        {
            Log.Error("tutorial: too little open ground for the tutorial's pad, gem and cat");
            return 1;
        }
        MapFile.Write(tutorial, Path.Combine(output, MapLoader.TUTORIAL_MAP + ".json"));
        rows.Add(Row(tutorial, null, new List<MapCheckReport>()));

        Console.WriteLine("map       seed  blocks walls slides  vertices triangles meshes  fewest pad/gem spots  most arrival draws  build ms");
        foreach (var r in rows) Console.WriteLine(r);
        return 0;
    }

    private static int Usage(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine("usage: Tailchase.MapMaker --out DIR [--maps N (1-10, default 6)] [--first-seed S (default 1)]");
        return 2;
    }

    /// <summary>Runs the generator once in a fresh headless world and reads back its pieces, rounded as the file keeps them.</summary>
    private static MapData Generate(string name, int seed, out int rejections)
    {
        var (world, host) = NewWorld(seed);
        DemoMapGenerator? generator = null;
        world.Scenes.Register(0, "generate", () =>
        {
            IslandBuilder.Create(IslandBuilder.RADIUS);
            generator = new SceneObject(name).AddComponent<DemoMapGenerator>();
        });
        world.Scenes.Load(0);
        // The scene must be loaded and stepped before the children are read, because the callback
        // is what sets generator and the pieces are its children.
        host.Step();
        var root = generator!.Transform;
        var pieces = new List<MapPieceData>();
        for (int i = 0; i < root.ChildCount; i++)
        {
            var piece = root.GetChild(i).SceneObject.GetComponent<MapPiece>();
            if (piece == null) continue;
            var p = piece.ToData();
            // Only kind, centre and size are carried over. Rounding here, before the checks, means
            // they judge the same numbers that end up in the file.
            pieces.Add(new MapPieceData(p.Kind, MapFile.Round(p.Center), MapFile.Round(p.Size)));
        }
        rejections = generator.LastRejections;
        return new MapData(name, IslandBuilder.RADIUS, pieces, seed);
    }

    /// <summary>Builds the map as the game will and checks it at each quarter turn.</summary>
    private static List<MapCheckReport> Check(MapData data, int seed)
    {
        var (world, host) = NewWorld(seed);
        SceneObject? map = null;
        world.Scenes.Register(0, "check", () =>
        {
            IslandBuilder.Create(IslandBuilder.RADIUS);
            map = MapLoader.Build(data);
        });
        world.Scenes.Load(0);
        host.Step();
        // The helper is given the area of the island's disc, pi times the radius squared.
        var helper = new DiskMapHelper(MathF.PI * IslandBuilder.RADIUS * IslandBuilder.RADIUS);
        var reports = new List<MapCheckReport>();
        // One built map serves all four checks; turns counts quarter turns from 0 to 3.
        for (int turns = 0; turns < 4; turns++) reports.Add(MapCheck.Run(map!, helper, turns));
        return reports;
    }

    /// <summary>
    /// Returns how many of 400 draws found clear ground; the caller decides how many are enough.
    /// </summary>
    private static int CheckTutorial(MapData data)
    {
        var (world, host) = NewWorld(1);
        world.Scenes.Register(0, "check", () =>
        {
            IslandBuilder.Create(IslandBuilder.TUTORIAL_RADIUS);
            MapLoader.Build(data);
        });
        world.Scenes.Load(0);
        host.Step();
        return MapCheck.TutorialSpots(400);
    }

    /// <summary>
    /// Preferences are held in memory and the piece templates are registered before the caller
    /// loads a scene. Each call gives a separate world, so nothing built for one seed is left in
    /// the next one's scene.
    /// </summary>
    private static (World, HeadlessHost) NewWorld(int seed)
    {
        var world = new World(new MemoryPrefStore(), seed) { StrictErrors = true };
        var host = new HeadlessHost(world);
        ArenaPieces.RegisterTemplates(world.Templates);
        return (world, host);
    }

    /// <summary>
    /// The tutorial island (radius 10): a two-level block to climb, a three-level block behind it to
    /// climb on to and jump off, and a slide between two posts to pass under, all on the south and
    /// east, leaving the north open for the tutorial's pad, gem and cat.
    /// </summary>
    private static MapData TutorialMap()
    {
        // Heights are given in levels and positions are centres, so a block standing on y = 0 has
        // its centre at half its height: 2 * L high means y = L.
        const float L = PieceKinds.LEVEL;
        // The two blocks on the left touch at z = -0.5. The posts cover x from 1 to 3 and from 6
        // to 8, and the slide fills 3 to 6 exactly. Centred at 1.5 * L with height L, it spans L
        // to 2 * L and leaves a gap of one level below. Moving or resizing one piece means
        // adjusting its neighbours.
        var pieces = new List<MapPieceData>
        {
            new(PieceKind.Climb, new Vector3(-5f, L, -2f), new Vector3(3f, 2 * L, 3f), "climbMe"),
            new(PieceKind.Climb, new Vector3(-5f, 1.5f * L, 1f), new Vector3(3f, 3 * L, 3f), "jumpOff"),
            new(PieceKind.Climb, new Vector3(2f, L, 0f), new Vector3(2f, 2 * L, 2f), "slidePostWest"),
            new(PieceKind.Climb, new Vector3(7f, L, 0f), new Vector3(2f, 2 * L, 2f), "slidePostEast"),
            new(PieceKind.Slide, new Vector3(4.5f, 1.5f * L, 0f), new Vector3(3f, L, 1f), "slideUnder"),
        };
        return new MapData(MapLoader.TUTORIAL_MAP, IslandBuilder.TUTORIAL_RADIUS, pieces);
    }

    /// <summary>
    /// Builds the map once more in a fresh world to count its meshes and time the build. The
    /// stopwatch sits inside the callback, so it covers MapLoader.Build alone and not the world's
    /// setup or the step.
    /// </summary>
    private static string Row(MapData data, int? seed, List<MapCheckReport> reports)
    {
        var (world, host) = NewWorld(1);
        SceneObject? map = null;
        double ms = 0;
        world.Scenes.Register(0, "count", () =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            map = MapLoader.Build(data);
            ms = watch.Elapsed.TotalMilliseconds;
        });
        world.Scenes.Load(0);
        host.Step();
        var (v, t, meshes) = ArenaMeshes.Count(map!.Transform);
        // Keeps the worst case over the turns: the smaller of pad and gem spots, and the largest
        // number of arrival draws. With no reports the starting values would be printed, so the
        // tutorial's row shows dashes.
        int fewest = int.MaxValue, most = 0;
        foreach (var r in reports)
        {
            fewest = Math.Min(fewest, Math.Min(r.PadSpots, r.GemSpots));
            most = Math.Max(most, r.ArrivalDraws);
        }
        string spots = reports.Count == 0 ? "-" : fewest.ToString(CultureInfo.InvariantCulture);
        string draws = reports.Count == 0 ? "-" : most.ToString(CultureInfo.InvariantCulture);
        // The column widths match the header line printed by Main, so change both together. The
        // invariant culture keeps a decimal point in the milliseconds on every system.
        return string.Format(CultureInfo.InvariantCulture, "{0,-9} {1,4}  {2,6} {3,5} {4,6}  {5,8} {6,9} {7,6}  {8,20}  {9,18}  {10,8:0.0}",
            data.Name, seed?.ToString(CultureInfo.InvariantCulture) ?? "-", data.Count(PieceKind.Climb), data.Count(PieceKind.WallClimb),
            data.Count(PieceKind.Slide), v, t, meshes, spots, draws, ms);
    }
}
