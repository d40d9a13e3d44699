/*
 * Tests which map the arena shows, how the island is sized, which pads a season offers and where
 * pick-ups may appear. Arena builds the stage on a headless world, and its Refresh sends a season
 * and phase through Neuron, to which the map manager reacts. A rotation is six digits, read as one
 * pair per phase: map number, then quarter turns. It is kept in the preferences, so a test can
 * plant one before building and read the saved one afterwards. When a pair cannot be used, the
 * manager shows a random loaded map and sets UsedFallback.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Resources;
using Tailchase.Game.Arena;
using Tailchase.Game.Content.Pickups;
using Tailchase.Game.Pickups;
using Tailchase.Tests.Pickups;
using Tailchase.Game.Content.Stage;
using Tailchase.Game.Flow;
using Tailchase.Game;
using Tailchase.Tests.Engine;
using Xunit;

namespace Tailchase.Tests.Arena.InPlay;

public class MapManagerTests
{
    /// <summary>The game scene's arena (island, water, prepared maps, map manager) on a headless world.</summary>
    private sealed class Arena
    {
        /// <summary>
        /// A given rotation is stored before the manager is built, so the manager finds it whenever
        /// it first reads the preferences. With null the key stays absent, as on a new install.
        /// </summary>
        public Arena(string? storedRotation = null, string? mapsFolder = null, int seed = 1)
        {
            Engine = new EngineFixture(seed);
            if (storedRotation != null) Engine.World.Prefs.SetString(MapManager.MAP_ROTATION_SAVE_ID, storedRotation);
            using (Engine.World.BuildScope()) Manager = ArenaBuilder.Build(mapsFolder);
        }

        public EngineFixture Engine { get; }
        public MapManager Manager { get; }

        public void Refresh(int season, int phase) => Neuron.Refresh(Controller.NewLevel(season, phase));

        /// <summary>
        /// Returns null for a missing key, so a rotation that was never written can be told from an
        /// empty one.
        /// </summary>
        public string? Stored => Engine.World.Prefs.HasKey(MapManager.MAP_ROTATION_SAVE_ID)
            ? Engine.World.Prefs.GetString(MapManager.MAP_ROTATION_SAVE_ID) : null;

        /// <summary>The shown map's name and quarter turns; asserts that exactly that map is active.</summary>
        public (string Name, int Turns) Shown()
        {
            // Looks at the map objects themselves and then compares with the reported name, so a
            // second map left active or an outdated name fails the check.
            var active = Manager.realMaps.FindAll(m => m.ActiveSelf);
            Assert.Single(active);
            Assert.Equal(active[0].Name, MapManager.GetCurrentMapName());
            return (active[0].Name, Manager.CurrentTurns);
        }
    }

    /// <summary>
    /// Casts down from height 100 against the ground layer only. NaN means no ground was hit, and
    /// since NaN equals nothing, callers have to test it with float.IsNaN.
    /// </summary>
    private static float GroundAt(float x, float z) =>
        Physics.Raycast(new Vector3(x, 100, z), -Vector3.UnitY, out var hit, 200, 1 << GameLayers.Ground) ? hit.Point.Y : float.NaN;

    [Fact]
    public void A_fresh_install_plays_season_one_on_maps_0_2_and_3_unturned_without_writing_the_rotation()
    {
        var a = new Arena();
        Assert.Equal(6, a.Manager.realMaps.Count);
        var shown = new List<(string, int)>();
        for (int phase = 1; phase <= 3; phase++)
        {
            // Phase p uses the digits at 2(p - 1) and the one after it, so 002030 gives map 0,
            // then 2, then 3, each with no turns.
            a.Refresh(1, phase);
            shown.Add(a.Shown());
        }
        Assert.Equal(new[] { ("map0", 0), ("map2", 0), ("map3", 0) }, shown);
        Assert.Equal("002030", a.Manager.MAP_ROTATION);
        Assert.False(a.Manager.UsedFallback);
        Assert.Null(a.Stored);
    }

    [Fact]
    public void Each_new_season_draws_a_rotation_that_avoids_the_last_third_map_and_every_last_pair()
    {
        var a = new Arena(storedRotation: "314253", seed: 5);
        // The first refresh plays the stored rotation instead of drawing one: phase 2 of 314253 is
        // the pair 42, so map 4 with two quarter turns.
        a.Refresh(2, 2);
        Assert.Equal(("map4", 2), a.Shown());
        string previous = "314253";
        for (int season = 3; season < 60; season++)
        {
            // Going up a season draws a new rotation, which must be saved at once and already be
            // in use for phase 1.
            a.Refresh(season, 1);
            string r = a.Manager.MAP_ROTATION!;
            Assert.True(MapManager.IsRotation(r), r);
            Assert.Equal(r, a.Stored);
            // The last map of one season must not open the next, whatever its turns. After 314253,
            // map 5 cannot come first.
            Assert.NotEqual(previous[4], r[0]);
            var maps = new HashSet<char>();
            for (int p = 0; p < 3; p++)
            {
                string pair = r.Substring(2 * p, 2);
                // A pair may not come back in any phase of the next season, but its map may with
                // other turns: after 314253, 31 is barred while 30 is allowed.
                Assert.DoesNotContain(pair, new[] { previous[..2], previous[2..4], previous[4..] });
                int turns = pair[1] - '0';
                // Map 5 takes 0 to 2 quarter turns, the other maps 0 to 3.
                Assert.InRange(turns, 0, pair[0] == '5' ? 2 : 3);
                maps.Add(pair[0]);
            }
            // Three entries in the set mean the season's three maps all differ.
            Assert.Equal(3, maps.Count);
            Assert.Equal(("map" + r[0], r[1] - '0'), a.Shown());

            // The season's other phases keep the rotation.
            a.Refresh(season, 3);
            Assert.Equal(r, a.Manager.MAP_ROTATION);
            Assert.Equal(("map" + r[4], r[5] - '0'), a.Shown());
            // The next season is judged against this one, so the chain of rotations is followed
            // instead of the first one being compared again and again.
            previous = r;
        }
    }

    [Fact]
    public void A_rotation_that_used_every_turn_of_map_5_does_not_stall_the_next_draw()
    {
        // Hand-made: map 5 in all three phases, so any later pair with map 5 is a repeat.
        for (int seed = 1; seed <= 12; seed++)
        {
            // The pairs 50, 51 and 52 use up the three turns map 5 can have, so redrawing only its
            // turns could never succeed. Twelve seeds give the draw several chances to come upon
            // map 5.
            var a = new Arena(storedRotation: "505152", seed: seed);
            // Plays the stored rotation first, so the next refresh counts as a new season and
            // draws.
            a.Refresh(1, 1);
            a.Refresh(2, 1);
            Assert.True(MapManager.IsRotation(a.Stored), a.Stored);
            // The stored season ended on map 5, so the new one must not begin with it.
            Assert.NotEqual('5', a.Stored![0]);
        }
    }

    /// <summary>
    /// The cases are too short, too long, or six characters with something other than a digit among
    /// them. -10203 has the right length and would even parse as a whole number, so each character
    /// has to be checked.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("00203")]
    [InlineData("0020300")]
    [InlineData("00203x")]
    [InlineData("-10203")]
    [InlineData("ab cde")]
    public void A_stored_rotation_that_is_not_six_digits_gives_a_random_map_and_heals_at_the_next_season(string stored)
    {
        var a = new Arena(storedRotation: stored);
        a.Refresh(4, 2);
        Assert.True(a.Manager.UsedFallback);
        var (name, turns) = a.Shown();
        // The map is random, so only the form of its name and the range of its turns can be
        // checked.
        Assert.StartsWith("map", name);
        Assert.InRange(turns, 0, 3);

        a.Refresh(5, 1);
        // The new season draws and saves a proper rotation, after which the shown map follows its
        // first pair again.
        Assert.False(a.Manager.UsedFallback);
        Assert.True(MapManager.IsRotation(a.Stored), a.Stored);
        Assert.Equal(("map" + a.Stored![0], a.Stored[1] - '0'), a.Shown());
    }

    [Fact]
    public void A_phase_outside_the_rotation_falls_back_to_a_random_map()
    {
        // Phase 4 would need the digits at 6 and 7, but a rotation ends at 5.
        var a = new Arena();
        a.Refresh(1, 4);
        Assert.True(a.Manager.UsedFallback);
        // Called for its own checks: exactly one map must be active and its name reported.
        a.Shown();
    }

    [Fact]
    public void A_missing_or_malformed_map_file_is_reported_by_name_and_skipped_and_its_number_falls_back()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tailchase-maps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        // Subscribed before the arena is built, since loading errors are logged while building.
        Log.Written += Listen;
        try
        {
            File.Copy(Assets.PathOf("maps/map0.json"), Path.Combine(folder, "map0.json"));
            // Cut off in the middle, so it exists but cannot be parsed. Map 2 is not written at
            // all, which covers the missing-file case.
            File.WriteAllText(Path.Combine(folder, "map1.json"), "{ \"version\": 1, \"name\": ");
            File.Copy(Assets.PathOf("maps/map3.json"), Path.Combine(folder, "map3.json"));
            var a = new Arena(storedRotation: "102031", mapsFolder: folder);

            Assert.Equal(new[] { "map0", "map3" }, a.Manager.realMaps.ConvertAll(m => m.Name));
            // realMapNumbers runs alongside realMaps. Skipped files close the gap in both lists,
            // so index 1 stands for map 3 here, and an index must not be used as a map number.
            Assert.Equal(new[] { 0, 3 }, a.Manager.realMapNumbers);
            Assert.Contains(errors, e => e.Contains("map1.json"));
            Assert.Contains(errors, e => e.Contains("map2.json"));

            // Map 1 did not load: a random map that did.
            a.Refresh(1, 1);
            Assert.True(a.Manager.UsedFallback);
            a.Shown();
            // Phase 3 of 102031 is the pair 31. Map 3 did load, so one unusable pair must not
            // spoil the rest of the rotation.
            a.Refresh(1, 3);
            Assert.False(a.Manager.UsedFallback);
            Assert.Equal(("map3", 1), a.Shown());

            // A new season draws only maps that loaded.
            for (int season = 2; season < 12; season++)
            {
                a.Refresh(season, 1);
                Assert.False(a.Manager.UsedFallback);
                // With two maps for three phases one has to appear twice, so the rule of three
                // different maps cannot hold here. The check is only that the digits are 0 or 3.
                Assert.All(new[] { a.Stored![0], a.Stored[2], a.Stored[4] }, m => Assert.Contains(m.ToString(), "03"));
            }
        }
        finally
        {
            // The log event is static, so a handler left on it would go on collecting errors from
            // later tests.
            Log.Written -= Listen;
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(0, 10f, 20f)]
    [InlineData(1, 20f, 40f)]
    [InlineData(7, 20f, 40f)]
    public void The_island_takes_the_season_s_size_and_the_tutorial_season_shows_no_map(int season, float radius, float scale)
    {
        var a = new Arena();
        a.Refresh(season, 1);
        Assert.Equal(radius, MapManager.GetHelper().unit, 3);
        Assert.IsType<DiskMapHelper>(MapManager.GetHelper());
        var ground = a.Manager.plajaFilter!;
        // The horizontal scale is twice the radius and the vertical one stays at 50, so season
        // size changes the island's width but not its height.
        Assert.Equal(new Vector3(scale, 50, scale), ground.Transform.LocalScale);
        Assert.Same(a.Manager.plajas[0], ground.Mesh);

        // The ground collider follows the island's size.
        Assert.True(float.IsNaN(GroundAt(radius + 0.5f, 0)));
        // The probes stand half a unit outside the rim on one axis and half a unit inside it on
        // the other, so a collider left at another season's size fails one of them.
        Assert.False(float.IsNaN(GroundAt(0, radius - 0.5f)));

        // The sea starts just inside this island's rim: nothing shows through, little is drawn for nothing.
        float shore = float.PositiveInfinity;
        // Finds the water vertex nearest the centre, which is the inner edge of the sea. For
        // radius 20 it has to lie between 18 and 19.5.
        foreach (var v in a.Manager.waterFilter!.Mesh!.Vertices) shore = MathF.Min(shore, MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        Assert.InRange(shore, radius - 2f, radius - 0.5f);
        if (season == 0)
        {
            // In season 0 no map may stay active, and so Shown, which demands exactly one, cannot
            // be used here.
            Assert.All(a.Manager.realMaps, m => Assert.False(m.ActiveSelf));
            Assert.Equal("", MapManager.GetCurrentMapName());
        }
        else
        {
            a.Shown();
        }
    }

    // Weights are the kinds' relative chances (speed 1, jump 1, invisibility 0.9, slam 0.85, teleport 0.8,
    // star 0.7, barrel 1, ice 1); invisibility and the barrel leave play when one mouse is left.
    [Theory]
    [InlineData(1, new[] { "SpeedPad" }, new[] { 1f }, new string[0])]
    [InlineData(2, new[] { "SpeedPad", "JumpPad" }, new[] { 1f, 1f }, new string[0])]
    [InlineData(3, new[] { "SpeedPad", "JumpPad", "InvisiblePad" }, new[] { 1f, 1f, 0.9f }, new[] { "InvisiblePad" })]
    [InlineData(5, new[] { "SpeedPad", "JumpPad", "InvisiblePad", "SlamPad", "BarrelPad" }, new[] { 1f, 1f, 0.9f, 0.85f, 1f }, new[] { "InvisiblePad", "BarrelPad" })]
    [InlineData(9, new[] { "SpeedPad", "JumpPad", "InvisiblePad", "SlamPad", "TeleportPad", "StarPad", "BarrelPad", "IcePad" }, new[] { 1f, 1f, 0.9f, 0.85f, 0.8f, 0.7f, 1f, 1f }, new[] { "InvisiblePad", "BarrelPad" })]
    public void The_season_offers_the_pad_kinds_whose_first_season_has_come_with_cumulative_weights(int season, string[] kinds, float[] weights, string[] restricted)
    {
        var a = new Arena();
        a.Refresh(season, 1);
        var m = a.Manager;
        Assert.Equal(kinds, m.padTypes);
        Assert.Equal(kinds.Length, m.padsToSpawn.Count);
        // The allowances line up with padTypes by index, and a restricted kind has false at its
        // place.
        Assert.Equal(kinds.Select(k => !restricted.Contains(k)), m.padAllowances);
        // Both sides are sorted because the order of the restricted kinds does not matter, unlike
        // that of padTypes.
        Assert.Equal(restricted.OrderBy(x => x), m.restrictedPads.OrderBy(x => x));
        Assert.True(m.canStillSpawnPadsWhenLastAlive);

        float total = weights.Sum();
        float running = 0;
        for (int i = 0; i < kinds.Length; i++)
        {
            // Each entry is the sum of the weights so far over the total. In season 3 the weights
            // 1, 1 and 0.9 add up to 2.9, giving 0.345, 0.690 and 1.
            running += weights[i];
            Assert.Equal(running / total, m.padWeights[i], 5);
        }
        // The running sum must end at 1, so that a draw between 0 and 1 always falls within the
        // table.
        Assert.Equal(1f, m.padWeights[^1], 6);
    }

    /// <summary>
    /// Distances from the spot at (2, 2) are 1.414, 1, 1.803 and 1.5. The first equals the square
    /// root of two and still counts as taken. The pick-ups hang 0.3 above the ground, which would
    /// make that case 1.446, so only the flat distance counts.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(2f, 1f, false)]
    [InlineData(0.5f, 1f, true)]
    [InlineData(3.5f, 2f, true)]
    public void A_spot_within_the_square_root_of_two_of_a_pad_or_a_gem_is_taken(float x, float z, bool free)
    {
        var a = new Arena();
        // Season 0 shows no map, so no map piece can block the spot, and the pad or gem alone
        // decides the result.
        a.Refresh(0, 1);
        var spot = new Vector3(2, 0, 2);
        // The answer is a number, not a flag: 0 for this free spot on the bare island, -1 for a
        // taken one.
        Assert.Equal(0f, a.Manager.IsSpotValid(spot, 1, false));

        var pad = new FakePad(new Vector3(x, 0.3f, z));
        a.Manager.spawnedPads.Add(pad);
        Assert.Equal(free ? 0f : -1f, a.Manager.IsSpotValid(spot, 1, false));

        // The pad has to go first, or it would still block the spot and hide what the gem does.
        a.Manager.spawnedPads.Clear();
        // The templates are registered before Coin.Get, which has to supply a gem in this bare
        // test world.
        CollectibleTemplates.RegisterAll(a.Engine.World);
        var gem = Coin.Get();
        // Only its place counts: its own trigger is out of the way of the spot test.
        gem.trigger!.Enabled = false;
        gem.Setup(new Vector3(x, 0.3f, z));
        a.Manager.spawnedCoins.Add(gem);
        Assert.Equal(free ? 0f : -1f, a.Manager.IsSpotValid(spot, 1, true));

        // A refresh clears the last match's pick-ups.
        a.Refresh(0, 1);
        Assert.Empty(a.Manager.GetSpawnedCoins());
        Assert.Equal(0f, a.Manager.IsSpotValid(spot, 1, true));
    }

    [Fact]
    public void A_spot_search_on_a_map_without_room_spends_only_its_budget_each_frame_and_finds_a_spot_once_there_is_one()
    {
        var a = new Arena();
        a.Refresh(0, 1);
        // A roof over the whole island: its top is flat and free, but hidden from the playing camera's line from the ground.
        var roof = new SceneObject("roof") { Layer = GameLayers.Ground };
        roof.Transform.Position = new Vector3(0, 5.5f, 0);
        // The roof reaches from height 5 to 6 and 30 units to each side, well past the island's
        // radius of 10.
        roof.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);

        for (int frame = 0; frame < 5; frame++)
        {
            // Each frame starts with a full budget shared by the searches. The first search uses
            // it up, so the second and the single try get nothing until the next step refills it.
            Assert.Equal(MapManager.SPOT_TRIES_PER_FRAME, a.Manager.SpotTriesLeft);
            Assert.False(a.Manager.TryFindSpot(1, false, out _));
            Assert.False(a.Manager.TryFindSpot(1, true, out _));
            Assert.Equal(0, a.Manager.SpotTriesLeft);
            Assert.False(a.Manager.TakeSpotTry());
            a.Engine.Host.Step();
        }

        SceneObject.Destroy(roof);
        // This step refills the budget that the last loop's searches emptied and lets the world
        // settle without the roof.
        a.Engine.Host.Step();
        Assert.True(a.Manager.TryFindSpot(1, false, out var spot));
        Assert.Equal(0f, spot.Y);
        // The island's radius is 10 in season 0, so a found spot keeps at least one unit from the
        // rim.
        Assert.InRange(new Vector2(spot.X, spot.Z).Length(), 0f, 9f);
        // A search that succeeds stops early and leaves the rest of the budget to others.
        Assert.True(a.Manager.SpotTriesLeft > 0);
    }

    [Fact]
    public void The_refresh_puts_the_player_s_character_on_the_ground_of_the_turned_map()
    {
        var a = new Arena(storedRotation: "012030");
        var runner = new SceneObject("runner");
        // Set before the refresh, which asks this static source for the character to place.
        MapManager.PlayerCharacterSource = () => runner;

        // map0's first block stands at (-10.625, 1.9866), 1.44 high; a quarter turn takes it to (1.9866, 10.625).
        runner.Transform.Position = new Vector3(1.9f, -3f, 10.6f);
        a.Refresh(1, 1);
        Assert.Equal(("map0", 1), a.Shown());
        // The turn takes (x, z) to (z, -x). The runner starts at height -3, below the block's top,
        // so its ground has to be looked for from above and not from where it stands.
        Assert.Equal(1.44f, runner.Transform.Position.Y, 3);
        Assert.Equal(1.44f, GroundAt(1.9866f, 10.625f), 3);

        // Off the island there is no ground: the character stays where it is.
        runner.Transform.Position = new Vector3(30, 2, 0);
        a.Refresh(1, 2);
        // The whole position is compared, so a character without ground below keeps its height of
        // 2 as well.
        Assert.Equal(new Vector3(30, 2, 0), runner.Transform.Position);
    }
}
