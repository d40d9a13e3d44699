/*
 * Plays a real match on MatchFixture and checks, after each of eight simulated seconds, that the
 * spawned pads are showing, span one to MAX_PAD_KINDS kinds and agree with the manager's own
 * padCounts. When the eight seconds are over it compares the pad and gem totals with their targets
 * and looks at the gems one by one.
 */
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Pickups;
using Tailchase.Tests.MatchFlow;
using Xunit;

namespace Tailchase.Tests.Pickups;

/// <summary>The arena of a real match: pads, gems and the key the map manager keeps on it.</summary>
public class StockingTests
{
    [Fact]
    public void A_playing_match_keeps_its_pads_and_gems_at_their_targets_with_at_most_three_kinds()
    {
        using var m = new MatchFixture(season: 8);
        m.StartMatch();
        var manager = MapManager.i!;
        var kinds = new HashSet<string>();
        for (int second = 0; second < 8; second++)
        {
            m.Host.RunSeconds(1);
            // Rebuilt from nothing each second, so a kind that has left the map does not count
            // against the limit.
            kinds.Clear();
            foreach (var pad in manager.GetSpawnedPads())
            {
                kinds.Add(pad.Kind);
                Assert.True(pad.IsShowing);
            }
            Assert.InRange(kinds.Count, 1, MapManager.MAX_PAD_KINDS);
            Assert.Equal(kinds.Count, manager.padCounts.Count);
        }
        Assert.Equal(MapManager.PadTarget(CatMouseCharacter.GetMouseCount()), manager.GetSpawnedPads().Count);
        Assert.Equal(8, manager.GetSpawnedCoins().Count);
        foreach (var gem in manager.GetSpawnedCoins())
        {
            Assert.True(gem.alive && gem.SceneObject.ActiveInHierarchy && gem.meshRenderer!.Visible);
            // A gem can be alive and visible yet shrunk to almost nothing, so the scale is checked
            // apart from the flags.
            Assert.True(gem.Transform.LocalScale.X > 0.5f, $"gem scale {gem.Transform.LocalScale}");
        }
    }
}
