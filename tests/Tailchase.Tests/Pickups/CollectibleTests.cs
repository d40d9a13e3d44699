/*
 * Follows a gem from its carrier to a thief and a key from its first touch to its reuse. Both
 * tests call the game's methods directly and then run the scene for set times, checking just
 * before and just after a moment when something should end.
 */
using System.Numerics;
using Tailchase.Game.Characters;
using Tailchase.Game.Pickups;
using Xunit;

namespace Tailchase.Tests.Pickups;

/// <summary>Gems carried and stolen, and the key.</summary>
public class CollectibleTests
{
    [Fact]
    public void A_stolen_gem_pops_again_over_the_thief_and_shows_three_seconds_from_the_steal()
    {
        var s = new PickupScene();
        var owner = s.Character(Vector3.Zero);
        var thief = s.Character(new Vector3(4, 0, 0));
        s.Character(new Vector3(-8, 0, 8));
        s.Run(1);
        var gem = Coin.Get();
        gem.Setup(Vector3.Zero);
        owner.PickUpGem(gem);
        // Lets the first collect animation finish, so that seeing it run after the steal proves a
        // restart.
        s.RunSeconds(1.5f);
        Assert.False(gem.collectAnim!.IsRunning);

        CatMouseCharacter.StealCollect(thief, owner);

        Assert.Same(gem, thief.collectingCoin);
        Assert.Null(owner.collectingCoin);
        Assert.True(gem.collectAnim.IsGoingForward);
        Assert.True(gem.collectAnim.t < 0.05f);
        s.Run(1);
        Assert.Equal(thief.Transform.Position + Coin.CARRY_OFFSET, gem.Transform.Position);
        s.RunSeconds(2.8f);
        Assert.True(gem.alive, "the show ended early");
        // The two waits add up to 3.2 s after the steal: alive at 2.8 s and gone at 3.2 s brackets
        // the three seconds. Counted from the first pick-up, the gem would have gone 1.5 s sooner.
        s.RunSeconds(0.4f);
        Assert.False(gem.alive);
        // The carrier forgets it once it is gone.
        s.Run(1);
        Assert.Null(thief.collectingCoin);
    }

    [Fact]
    public void A_key_touched_twice_is_collected_once_and_the_same_key_comes_back_for_the_next_match()
    {
        var s = new PickupScene();
        var me = s.Character(new Vector3(5, 0, 5), isMe: true);
        var key = Key.GetOne();
        key.Transform.Position = new Vector3(0, 0.5f, 0);
        s.RunSeconds(0.6f);
        Assert.Equal(1f, key.Transform.LocalScale.X, 2);

        key.Consume();
        key.Consume();

        Assert.Single(s.Keys);
        Assert.True(key.Collected);
        Assert.Equal(Key.COLLECT_SPIN, key.rotationSpeed);
        // A collected key stays in play while it spins away, and only then reaches the storage
        // that GetOne takes it from, with Collected cleared.
        s.RunSeconds(1.6f);
        Assert.False(key.InPlay);
        Assert.Contains(key, Key.storage);
        Assert.Same(key, Key.GetOne());
        Assert.True(key.InPlay);
        Assert.False(key.Collected);
    }
}
