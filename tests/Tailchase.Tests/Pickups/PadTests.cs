/*
 * Takes pads through their whole life: placed, consumed, lingering, shrunk and handed out again by
 * the pool. Most tests use PickupScene, which counts pads as the map manager does, and step time
 * to just before and just after each deadline. The colour test needs a real match, as the pads'
 * look depends on the player's side and on the match ending.
 */
using System.Numerics;
using Tailchase.Engine.Timing;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Pickups;
using Tailchase.Game.Flow;
using Tailchase.Game.Theme;
using Tailchase.Tests.MatchFlow;
using Xunit;

namespace Tailchase.Tests.Pickups;

/// <summary>A pad's single use, its disappearance and its return to the pool.</summary>
public class PadTests
{
    [Theory]
    [InlineData(nameof(SpeedPad), false, 0.5f)]
    [InlineData(nameof(JumpPad), false, 0.5f)]
    [InlineData(nameof(InvisiblePad), false, 0.5f)]
    [InlineData(nameof(TeleportPad), false, 0.5f)]
    [InlineData(nameof(StarPad), false, 0.5f)]
    [InlineData(nameof(IcePad), false, 2f)]
    // The slam and barrel pads only switch their trigger off, so a second touch of the same step is accepted...
    // (a barrel stays closed for its stash, 3 s, bursts and shrinks 1.5 s later)
    [InlineData(nameof(SlamPad), true, 1.5f)]
    [InlineData(nameof(BarrelPad), true, 4.5f)]
    public void A_pad_touched_twice_is_counted_once_and_disappears_after_its_delay(string kind, bool secondAccepted, float lingers)
    {
        var s = new PickupScene();
        // A second pad of the same kind, so that a double count would show: the number must go
        // from 2 to 1, not to 0.
        var other = s.Pad(kind, new Vector3(5, 0, 5));
        var pad = s.Pad(kind, Vector3.Zero);
        Assert.Equal(2, s.Manager.padCounts[kind]);

        Assert.True(pad.Consume());
        // Whether a second touch is accepted depends on the kind, so the count has to be protected
        // elsewhere than in this return value.
        Assert.Equal(secondAccepted, pad.Consume());

        // ... but the map manager counts the pad once: the kind stays on the arena with its other pad.
        Assert.Equal(1, s.Manager.padCounts[kind]);
        Assert.DoesNotContain(pad, s.Manager.spawnedPads);
        Assert.Contains(other, s.Manager.spawnedPads);
        Assert.True(pad.IsShowing);

        // Checks 0.1 s before and 0.1 s after the expected moment. For the barrel, that is at 4.4
        // s and 4.6 s.
        s.RunSeconds(lingers - 0.1f);
        Assert.True(pad.IsShowing, "gone too early");
        s.RunSeconds(0.2f);
        Assert.False(pad.IsShowing);
        // It shrinks for 0.5 s and goes back to its pool, ready to be taken again.
        s.RunSeconds(BarrelPad.LINGER_AFTER_BURST + 0.6f);
        // PoolOf returns a function, and calling it takes a pad out. Getting the same object shows
        // that it was really returned, and the last check that its use was reset.
        var again = Pads.PoolOf(kind)();
        Assert.Same(pad, again);
        Assert.True(again.IsShowing);
        Assert.True(again.Consume());
    }

    [Fact]
    public void A_used_jump_pad_is_solid_until_it_goes_and_a_used_barrel_counts_down_bursts_and_shrinks()
    {
        var s = new PickupScene();
        var jump = (JumpPad)s.Pad(nameof(JumpPad), Vector3.Zero);
        var barrel = (BarrelPad)s.Pad(nameof(BarrelPad), new Vector3(6, 0, 0));
        jump.Consume();
        // The collider stays enabled but is no longer a trigger, so characters bump into the pad
        // instead of picking it up.
        Assert.False(jump.trigger!.IsTrigger);
        Assert.True(jump.trigger.Enabled);

        // The duration is set before the use, which starts the countdown. The checks fall at 2.9
        // s, still closed, at 3.1 s, burst, and at 4.6 s, gone.
        barrel.SetDuration(3);
        barrel.Consume();
        Assert.True(barrel.willExplode);
        Assert.Equal(BarrelPad.LID_CLOSED_POSITION, barrel.top!.LocalPosition);
        s.RunSeconds(2.9f);
        Assert.False(barrel.Exploded);
        s.RunSeconds(0.2f);
        Assert.True(barrel.Exploded);
        Assert.False(barrel.willExplode);
        Assert.True(barrel.IsShowing);
        s.RunSeconds(1.5f);
        Assert.False(barrel.IsShowing);
    }

    [Fact]
    public void A_refresh_returns_a_barrel_still_waiting_to_burst_at_once()
    {
        var s = new PickupScene();
        var barrel = (BarrelPad)s.Pad(nameof(BarrelPad), Vector3.Zero);
        barrel.Consume();
        // Five frames are far less than the countdown, so the burst is still pending when the
        // refresh comes.
        s.Run(5);
        // No time is run afterwards: the refresh itself has to return the barrel and cancel its
        // burst.
        Krill.Neuron.Refresh(Tailchase.Game.Flow.Controller.NewLevel(1, 1));
        Assert.False(barrel.alive);
        Assert.False(barrel.willExplode);
    }

    [Fact]
    public void Pads_turn_grey_when_the_player_becomes_a_cat_in_a_match_and_take_the_bonus_colour_again_at_its_end()
    {
        using var m = new MatchFixture(season: 1);
        m.StartMatch();
        m.Host.RunSeconds(1);
        var pads = new List<SpeedPad>();
        // The cast holds because in season 1 the shipped schedule allows only the speed pad: its
        // entry is 0 and the next lowest is 2. The list is kept, so the same pads are checked
        // after each change.
        foreach (var pad in MapManager.i!.GetSpawnedPads()) pads.Add((SpeedPad)pad);
        Assert.NotEmpty(pads);
        Assert.All(pads, p => Assert.Equal(UAPage.BONUS_COLOR, p.meshRenderer!.Material!.Color));

        // The colours are checked without running a frame, so the change of side has to recolour
        // the pads already lying there.
        MyInput.GetCharacter()!.SetSide(Side.Cat);
        Assert.All(pads, p =>
        {
            Assert.Equal(SpeedPad.GREY, p.meshRenderer!.Material!.Color);
            Assert.Equal(SpeedPad.LIGHT_GREY, p.aura!.Material!.GetColor(SpeedPad.AURA_COLOR));
            Assert.Equal(SpeedPad.GREY, p.icon!.Material!.Color);
        });

        InGameChrono.i!.ForceGameEnd();
        m.Host.RunSeconds(0.5f);
        Assert.All(pads, p => Assert.Equal(UAPage.BONUS_COLOR, p.meshRenderer!.Material!.Color));
    }
}
