/*
 * Checks how the map manager, the pad schedule and the impact effects behave over whole matches. A
 * match is begun either by raising the game's own events, Neuron.Refresh for the level and then
 * CustomEvents.EveryoneHere, or through the fixture's StartMatch. The manager and the schedule are
 * static state, so each test sets the level or the stored schedule it needs before it looks at
 * them. Bursts listens to knocks and catches and looks for the matching effect at the moment each
 * event arrives.
 */
using System.Numerics;
using Krill;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Pickups;
using Tailchase.Game.Progression;
using Tailchase.Tests.MatchFlow;
using Xunit;

namespace Tailchase.Tests.Pickups;

/// <summary>The pick-ups in real matches: the last-mouse clean-up, the key's streak, the schedule, the bursts.</summary>
public class ArenaLifeTests
{
    [Fact]
    public void The_last_mouse_standing_clears_the_kinds_not_allowed_then_and_no_more_of_them_come()
    {
        var s = new PickupScene();
        // Season 8 reaches the highest entry of the shipped schedule, so no kind is held back. The
        // refresh comes before the pads are placed, because a refresh can send a pad back to its
        // pool.
        Neuron.Refresh(Controller.NewLevel(8, 1));
        var invisible = s.Pad(nameof(InvisiblePad), new Vector3(3, 0, 0));
        var barrel = s.Pad(nameof(BarrelPad), new Vector3(-3, 0, 0));
        var star = s.Pad(nameof(StarPad), new Vector3(0, 0, 3));
        // Raised by hand, so that the check below can see the clean-up lower it again.
        s.Manager.needToCleanInvisiblePads = true;
        s.Character(new Vector3(5, 0, 5));
        s.Run(1);

        // The match begins with one mouse left.
        CustomEvents.EveryoneHere();
        s.Run(1);

        Assert.DoesNotContain(invisible, s.Manager.spawnedPads);
        Assert.DoesNotContain(barrel, s.Manager.spawnedPads);
        Assert.Contains(star, s.Manager.spawnedPads);
        Assert.False(s.Manager.needToCleanInvisiblePads);
        Assert.False(invisible.IsShowing);
        // Three more seconds give the manager time to spawn pads of its own, and none of those may
        // be of a restricted kind.
        s.RunSeconds(3);
        foreach (var pad in s.Manager.spawnedPads) Assert.DoesNotContain(pad.Kind, s.Manager.restrictedPads);
    }

    [Fact]
    public void A_key_comes_in_some_matches_and_never_after_four_in_a_row_without_one()
    {
        using var m = new MatchFixture(season: 2);
        var manager = MapManager.i!;
        // run counts the matches since the last key and longest keeps its highest value. Without a
        // key, run is raised before the comparison, so the current match is included.
        int longest = 0, run = 0, keys = 0;
        for (int match = 0; match < 40; match++)
        {
            // Each turn of the loop is a new match for the manager: the refresh sets the level,
            // and keyPending is read once everyone is here.
            Neuron.Refresh(Controller.NewLevel(2, 1));
            CustomEvents.EveryoneHere();
            if (manager.keyPending)
            {
                keys++;
                run = 0;
            }
            else longest = Math.Max(longest, ++run);
        }
        Assert.InRange(longest, 1, MapManager.KEY_STREAK_LIMIT + 1);
        // With at most four matches in a row without a key, at least one in five has one, so 40
        // matches give 8 or more. The upper bound means that at least 15 go without.
        Assert.InRange(keys, 8, 25);
    }

    [Fact]
    public void The_schedule_is_written_at_first_start_and_a_stored_one_decides_the_kinds()
    {
        // The first game is disposed before the second is built, since both set the same static
        // instances.
        using (var fresh = new MatchFixture(season: 1))
            Assert.Equal("02346857", fresh.Game.World.Prefs.GetString(PadSchedule.SEASONAL_UNLOCKS_SAVE_ID));

        var prefs = new Tailchase.Engine.Data.MemoryPrefStore();
        // A short text leaves the rest as shipped, and a character that is not a digit is skipped.
        prefs.SetString(PadSchedule.SEASONAL_UNLOCKS_SAVE_ID, "01x");
        using var m = new MatchFixture(season: 1, prefs: prefs);
        // Each digit replaces the entry at its own position: 0 and 1 are taken, x leaves the
        // shipped 3, and the remaining 4, 6, 8, 5, 7 were never reached.
        Assert.Equal(new[] { 0, 1, 3, 4, 6, 8, 5, 7 }, PadSchedule.Entries);
        Neuron.Refresh(Controller.NewLevel(1, 1));
        Assert.Equal(new[] { nameof(SpeedPad), nameof(JumpPad) }, MapManager.i!.padTypes);

        // The star is at position 5, where the shipped entry is 8. Unlocking it with 2 stores 1,
        // one less, which makes it available in season 1.
        PadSchedule.Unlock(Pads.IndexOf(nameof(StarPad)), 2);
        Assert.Equal("01346157", prefs.GetString(PadSchedule.SEASONAL_UNLOCKS_SAVE_ID));
        Assert.True(Parameters.IsPadAvailable(Pads.IndexOf(nameof(StarPad)), 1));
    }

    /// <summary>
    /// Compares, inside the event call, where the effect stands with where the event happened.
    /// Waiting until later would not do, as the burst could have ended or moved by then.
    /// </summary>
    private sealed class Bursts : IGameplayListener<Knock>, IGameplayListener<Catch>
    {
        public int Knocks, Catches, ThumpsSeen, CatChangesSeen;

        public void OnGameplayEvent(in Knock e)
        {
            Knocks++;
            foreach (var t in Live<Thump>())
                if (Vector3.Distance(t.Transform.Position, e.Point) < 1e-4f && t.particles!.IsPlaying) ThumpsSeen++;
        }

        public void OnGameplayEvent(in Catch e)
        {
            Catches++;
            // The change effect is not played at the feet of the caught character but shifted by a
            // fixed offset, which has to be added before comparing.
            var at = e.Caught.Transform.Position + ImpactEffects.CAT_CHANGE_OFFSET;
            foreach (var c in Live<CatChange>())
                if (Vector3.Distance(c.Transform.Position, at) < 1e-4f && c.particles!.IsPlaying) CatChangesSeen++;
        }

        /// <summary>
        /// Collects the components anew from the current world on each call, so effects created
        /// during the match are found too.
        /// </summary>
        private static List<T> Live<T>() where T : Tailchase.Engine.Core.Component
        {
            var all = new List<T>();
            Tailchase.Engine.Core.World.Current!.FindComponents(all);
            return all;
        }
    }

    [Fact]
    public void Knocks_and_catches_of_a_real_match_play_their_bursts_where_they_happen()
    {
        using var m = new MatchFixture(season: 2);
        // Heard after the effects, which started listening with the scene.
        var bursts = new Bursts();
        // The order matters: heard before the effects, an event would be checked when its burst
        // has not been placed or started yet.
        GameplayEvents.Knock.Listen(bursts);
        GameplayEvents.Catch.Listen(bursts);
        m.StartMatch(frozen: false);
        m.Host.RunUntil(() => bursts.Knocks >= 2 && bursts.Catches >= 2, 45);
        Assert.True(bursts.Knocks >= 2 && bursts.Catches >= 2, $"{bursts.Knocks} knocks, {bursts.Catches} catches");
        // Equal totals mean that each event found a playing burst on its spot, not merely that
        // some bursts were played.
        Assert.Equal(bursts.Knocks, bursts.ThumpsSeen);
        Assert.Equal(bursts.Catches, bursts.CatChangesSeen);
    }
}
