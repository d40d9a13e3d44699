/*
 * Hands a character the trigger of a pad or gem through PickUp and checks which state it gets and
 * which event is told. PickupScene supplies the characters, the pooled pads and a journal of
 * events. The large theory puts the player in one earlier state, picks up one pad and then checks
 * every outcome, so an unwanted second effect fails as well as a missing one. The remaining tests
 * cover bots, the last mouse and the carrying of gems.
 */
using System.Numerics;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Pickups;
using Xunit;

namespace Tailchase.Tests.Pickups;

/// <summary>What a character gets from the trigger it overlaps, by tag, condition and state.</summary>
public class DispatchTests
{
    /// <summary>
    /// What is done to the player or the pad before the pick-up. PadUsed concerns the pad alone,
    /// the others the player.
    /// </summary>
    public enum Before
    {
        Nothing,
        PadUsed,
        InTheAir,
        Invisible,
        Starring,
        Boosted,
    }

    /// <summary>
    /// The one new effect a row expects. The two Neighbour values are looked for on the second
    /// mouse, not on the player who took the pad.
    /// </summary>
    public enum Outcome
    {
        Nothing,
        Boosted,
        Jumping,
        Invisible,
        Starring,
        Stashing,
        Teleporting,
        NeighbourKnocked,
        NeighbourFrozen,
    }

    /// <summary>
    /// The last value of a row is the combo flag. Taking a state that is already running renews it
    /// and is no combo: a speed pad while boosted gives false, a speed pad while invisible gives
    /// true.
    /// </summary>
    [Theory]
    // A cat gets nothing and the pad stays.
    [InlineData(nameof(SpeedPad), Side.Cat, Before.Nothing, Outcome.Nothing, false)]
    [InlineData(nameof(StarPad), Side.Cat, Before.Nothing, Outcome.Nothing, false)]
    // Each kind's effect on a mouse.
    [InlineData(nameof(SpeedPad), Side.Mouse, Before.Nothing, Outcome.Boosted, false)]
    [InlineData(nameof(JumpPad), Side.Mouse, Before.Nothing, Outcome.Jumping, false)]
    [InlineData(nameof(InvisiblePad), Side.Mouse, Before.Nothing, Outcome.Invisible, false)]
    [InlineData(nameof(SlamPad), Side.Mouse, Before.Nothing, Outcome.NeighbourKnocked, false)]
    [InlineData(nameof(TeleportPad), Side.Mouse, Before.Nothing, Outcome.Teleporting, false)]
    [InlineData(nameof(StarPad), Side.Mouse, Before.Nothing, Outcome.Starring, false)]
    [InlineData(nameof(BarrelPad), Side.Mouse, Before.Nothing, Outcome.Stashing, false)]
    [InlineData(nameof(IcePad), Side.Mouse, Before.Nothing, Outcome.NeighbourFrozen, false)]
    // A used pad gives nothing, except the jump pad: it launches whoever stands on it in that step.
    [InlineData(nameof(SpeedPad), Side.Mouse, Before.PadUsed, Outcome.Nothing, false)]
    [InlineData(nameof(InvisiblePad), Side.Mouse, Before.PadUsed, Outcome.Nothing, false)]
    [InlineData(nameof(JumpPad), Side.Mouse, Before.PadUsed, Outcome.Jumping, false)]
    // The jump pad wants its user on the ground.
    [InlineData(nameof(JumpPad), Side.Mouse, Before.InTheAir, Outcome.Nothing, false)]
    // Combos: another state already running, as each row lists it.
    [InlineData(nameof(SpeedPad), Side.Mouse, Before.Invisible, Outcome.Boosted, true)]
    [InlineData(nameof(SpeedPad), Side.Mouse, Before.Boosted, Outcome.Boosted, false)]
    [InlineData(nameof(InvisiblePad), Side.Mouse, Before.Boosted, Outcome.Invisible, true)]
    [InlineData(nameof(InvisiblePad), Side.Mouse, Before.Invisible, Outcome.Invisible, false)]
    [InlineData(nameof(StarPad), Side.Mouse, Before.Starring, Outcome.Starring, false)]
    [InlineData(nameof(StarPad), Side.Mouse, Before.Invisible, Outcome.Starring, true)]
    [InlineData(nameof(JumpPad), Side.Mouse, Before.Boosted, Outcome.Jumping, true)]
    [InlineData(nameof(BarrelPad), Side.Mouse, Before.Starring, Outcome.Stashing, false)]
    [InlineData(nameof(IcePad), Side.Mouse, Before.Starring, Outcome.NeighbourFrozen, true)]
    public void A_trigger_gives_what_its_tag_says(string kind, Side side, Before before, Outcome expected, bool combo)
    {
        var s = new PickupScene();
        var me = s.Character(Vector3.Zero, side, isMe: true);
        // Two mice more: the player is not the last one, and one stands by for the area effects.
        var neighbour = s.Character(new Vector3(2, 0, 0));
        s.Character(new Vector3(-12, 0, 12));
        s.Run(2);
        var pad = s.Pad(kind, new Vector3(0, 0, 0.3f));
        // The pad is used up without a character, so nobody has its effect and only the pad's own
        // state differs.
        if (before == Before.PadUsed) pad.Consume();
        if (before == Before.InTheAir) me.Transform.Position = new Vector3(0, 2, 0);
        if (before == Before.Invisible) me.BecomeInvisible();
        if (before == Before.Starring) me.BecomeStarring();
        if (before == Before.Boosted) me.Boost();
        s.Run(1);
        // Empties the journal after the preparation, so the count below covers only the PickUp
        // call that follows.
        s.PadsUsed.Clear();
        // Read before the pick-up, because a state that was already on should normally outlast it.
        // The checks below combine these values with the expected outcome.
        bool wasInvisible = me.IsInvisible(), wasStarring = me.IsStarring(), wasBoosted = me.IsBoosted();

        // The trigger is passed in directly, so the result does not depend on the collision step
        // finding the overlap.
        me.PickUp(PickupScene.TriggerOf(pad));

        var body = me.GetCharacter();
        bool got = expected != Outcome.Nothing;
        Assert.Equal(expected == Outcome.Boosted || wasBoosted, me.IsBoosted());
        // Needs both the high jump flag and an upward speed. A player merely lifted into the air
        // has not been launched and must fail this.
        Assert.Equal(expected == Outcome.Jumping, body.highJump && body.vy > 0);
        // Earlier invisibility survives a pick-up except a teleport or a barrel. For a speed pad
        // taken while invisible, this line and the boost check both expect true.
        Assert.Equal(expected == Outcome.Invisible || (wasInvisible && expected is not (Outcome.Teleporting or Outcome.Stashing)), me.IsInvisible());
        Assert.Equal(expected == Outcome.Starring || wasStarring, me.IsStarring());
        Assert.Equal(expected == Outcome.Stashing, me.IsStashing());
        Assert.Equal(expected == Outcome.Teleporting, me.IsTeleporting());
        Assert.Equal(expected == Outcome.NeighbourKnocked, neighbour.GetCharacter().IsKnocked());
        Assert.Equal(expected == Outcome.NeighbourFrozen, neighbour.IsFrozen());
        // A cat must not use up the pad: it is still showing and still counted by the manager.
        if (side == Side.Cat) Assert.True(pad.IsShowing && s.Manager.spawnedPads.Contains(pad));

        // The pick-up is told once, with the combo when another state was already on.
        Assert.Equal(got ? 1 : 0, s.PadsUsed.Count);
        if (got)
        {
            var e = s.PadsUsed[0];
            Assert.Equal(kind, e.Kind);
            Assert.True(e.IsPlayer);
            Assert.Equal(combo, e.Combo);
            Assert.Equal(Situation.Any, e.Situation);
        }
    }

    [Fact]
    public void A_bot_pick_up_is_told_without_a_combo_and_the_last_mouse_picks_as_last_alive()
    {
        var s = new PickupScene();
        // The only character in the scene, hence the last mouse, which is why the event carries
        // LastAlive.
        var bot = s.Character(Vector3.Zero);
        s.Run(1);
        // With the player this earlier state would make the speed pad a combo; the bot's event has
        // to leave it out.
        bot.BecomeStarring();
        bot.PickUp(PickupScene.TriggerOf(s.Pad(nameof(SpeedPad), Vector3.Zero)));
        var e = Assert.Single(s.PadsUsed);
        Assert.False(e.IsPlayer);
        Assert.False(e.Combo);
        Assert.Equal(Situation.LastAlive, e.Situation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gem_is_carried_in_a_match_and_simply_goes_back_outside_one(bool playing)
    {
        // With false the scene never signals the start of the level, so the pick-up happens
        // outside a match.
        var s = new PickupScene(playing);
        var me = s.Character(Vector3.Zero, isMe: true);
        s.Run(1);
        var gem = Coin.Get();
        gem.Setup(Vector3.Zero);
        // The gem came straight from the pool, so it is listed by hand as the manager would do for
        // one lying on the arena. Otherwise its removal could not be seen.
        s.Manager.spawnedCoins.Add(gem);

        me.PickUp(gem.trigger!);

        // Either way the map manager no longer counts it as lying on the arena.
        Assert.DoesNotContain(gem, s.Manager.spawnedCoins);
        // Outside a match the gem is no longer alive, has no carrier and is not told to the
        // listeners; in a match all three are the other way round.
        Assert.Equal(playing, gem.alive);
        Assert.Equal(playing, ReferenceEquals(me.collectingCoin, gem));
        Assert.Equal(playing ? 1 : 0, s.Gems.Count);
        if (playing)
        {
            Assert.True(s.Gems[0].IsPlayer);
            Assert.Equal(Time.Now + CatMouseCharacter.COLLECT_WINDOW, me.collectTimer, 3);
        }
    }

    [Fact]
    public void A_second_gem_sends_the_first_back_to_its_pool_and_becoming_invisible_drops_the_carried_one()
    {
        var s = new PickupScene();
        var me = s.Character(Vector3.Zero, isMe: true);
        // A second mouse keeps the player from being the last one, who is not allowed to be
        // invisible.
        s.Character(new Vector3(10, 0, 10));
        s.Run(1);
        var first = Coin.Get();
        var second = Coin.Get();
        me.PickUpGem(first);
        me.PickUpGem(second);

        // Back in its pool, and still one of every gem: a side change recolours it without harm.
        Assert.False(first.alive);
        Assert.Contains(first, Coin.pool);
        Assert.Contains(first, Coin.allCoins);
        Coin.SetAllGemsColor(MyInput.GEM_LIGHT_COLOR);
        Assert.Same(second, me.collectingCoin);

        // No frame is run after this call, so the carried gem has to be let go within it.
        me.BecomeInvisible();
        Assert.Null(me.collectingCoin);
        Assert.False(second.alive);
    }
}
