/*
 * Checks how BotMouseDriver steers a bot mouse: away from the rim and from cats, towards a wander
 * target, and off to pads or gems. Most tests place the characters, set targetForMouse by hand,
 * call Steer or ComputeInterestForMouse once and read the driver's fields, so no frame moves
 * anything in between. The detour test runs real frames instead, because the delay it checks
 * depends on game time. Directions are read from lastDesired, where X and Z are the ground plane.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters;
using Tailchase.Game.Content.Pickups;
using Tailchase.Game.Pickups;
using Tailchase.Tests.Pickups;
using Xunit;

namespace Tailchase.Tests.Characters.Bots;

public sealed class MouseDriverTests
{
    /// <summary>
    /// The factor scales a rim radius of 20, so the cases lie at x = 10, 19.98, 20 and 26. The
    /// exact rim is the delicate one, since a push that grows with closeness could divide by zero
    /// there and send NaN or infinity into the steering.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.999f)]
    [InlineData(1f)]
    [InlineData(1.3f)]
    public void The_edge_push_is_finite_and_inward_on_and_beyond_the_rim(float distanceToCentre)
    {
        using var s = new BotScene();
        var at = new Vector3(20 * distanceToCentre, 0, 0);

        var push = BotMouseDriver.EdgePush(at);

        Assert.True(float.IsFinite(push.X) && float.IsFinite(push.Z), $"push {push}");
        // Subtracted from the cats' push, it points back to the centre.
        Assert.True(push.X > 0);
    }

    [Theory]
    [InlineData(19.9f)]
    [InlineData(20f)]
    public void On_the_rim_a_mouse_turns_inwards_even_with_a_cat_pushing_it_out(float x)
    {
        // The cat stands 4 units inward of the mouse, so fleeing it means running outwards, and
        // the wander target at z = 6 is no help either. Only the edge push can make the desired X
        // negative.
        using var s = new BotScene();
        s.Lobby();
        s.Player!.SetSide(Side.Cat);
        s.PlacePlayer(new Vector3(x - 4, 0, 0));
        var mouse = s.Bot(new Vector3(x, 0, 0), Side.Mouse, Vector3.UnitZ);
        mouse.mouse.targetForMouse = new Vector3(x, 0, 6);

        mouse.mouse.Steer(mouse.GetCharacter());

        var desired = mouse.mouse.lastDesired;
        Assert.True(float.IsFinite(desired.X) && float.IsFinite(desired.Z));
        Assert.True(desired.X < -0.5f, $"desired {desired}");
        var facing = mouse.GetCharacter().GetCharacter().GetDirection();
        // A NaN desire would also spoil the body's rotation, so the facing is checked as well as
        // the desire.
        Assert.True(float.IsFinite(facing.X) && float.IsFinite(facing.Z));
    }

    [Fact]
    public void A_mouse_flees_a_cat_close_behind_it()
    {
        using var s = new BotScene();
        s.Lobby();
        s.Player!.SetSide(Side.Cat);
        s.PlacePlayer(new Vector3(-1, 0, 0));
        var mouse = s.Bot(new Vector3(0, 0, 0), Side.Mouse, Vector3.UnitX);
        // The wander target lies past the cat; the cat, one unit away, outweighs it.
        mouse.mouse.targetForMouse = new Vector3(-10, 0, 0.5f);

        mouse.mouse.Steer(mouse.GetCharacter());

        Assert.True(mouse.mouse.lastDesired.X > 0.5f, $"desired {mouse.mouse.lastDesired}");
    }

    /// <summary>
    /// The target is half a unit from the mouse, which already counts as reached, so a single Steer
    /// must pick a new one.
    /// </summary>
    [Fact]
    public void A_reached_wander_target_is_replaced_by_a_point_away_from_the_rim()
    {
        using var s = new BotScene();
        s.Lobby();
        var mouse = s.Bot(new Vector3(3, 0, 3), Side.Mouse);
        // The new point is random, so one draw proves little; fifty draws, each from the same
        // reached target, test the limit of 18 from the centre. The extra 0.0001 allows for float
        // rounding.
        for (int k = 0; k < 50; k++)
        {
            var old = new Vector3(3, 0, 3.5f);
            mouse.mouse.targetForMouse = old;
            mouse.mouse.Steer(mouse.GetCharacter());
            var next = mouse.mouse.targetForMouse;
            Assert.NotEqual(old, next);
            Assert.Equal(0, next.Y);
            Assert.True(new Vector2(next.X, next.Z).Length() <= 18.0001f);
        }
    }

    /// <summary>
    /// Walks one driver through its choices: a pad 5 away is noted with a start time in the future,
    /// a gem 3 away replaces it as the nearer, and a pad 7.5 away is out of reach. isTargetingBonus
    /// holds the time at which the detour may start, or -1 when nothing is in reach.
    /// </summary>
    [Fact]
    public void A_bonus_in_reach_is_targeted_only_after_the_reaction_delay_and_a_nearer_gem_wins()
    {
        using var s = new BotScene(withMapManager: true);
        s.Lobby();
        var mouse = s.Bot(new Vector3(0, 0, 0), Side.Mouse);
        var driver = mouse.mouse;
        Assert.InRange(driver.latencyAsMouse, 0.1f, 0.4f);
        s.Manager!.spawnedPads.Add(Bonus(new Vector3(5, 0, 0)));

        driver.ComputeInterestForMouse(mouse.Transform.Position);
        float startsAt = driver.isTargetingBonus;
        Assert.Equal(Time.Now + driver.latencyAsMouse, startsAt, 4);
        Assert.Equal(new Vector3(5, 0, 0), driver.targetBonus);

        // Still in reach a frame later: the start time stays.
        s.Run(1);
        driver.ComputeInterestForMouse(mouse.Transform.Position);
        Assert.Equal(startsAt, driver.isTargetingBonus);

        s.Manager!.spawnedCoins.Add(Gem(s, new Vector3(0, 0, -3)));
        driver.ComputeInterestForMouse(mouse.Transform.Position);
        Assert.Equal(new Vector3(0, 0, -3), driver.targetBonus);

        // Both lists must be emptied, or the nearer pad or gem would still be in reach and hide
        // the effect of the far one.
        s.Manager!.spawnedPads.Clear();
        s.Manager!.spawnedCoins.Clear();
        s.Manager!.spawnedPads.Add(Bonus(new Vector3(7.5f, 0, 0)));
        driver.ComputeInterestForMouse(mouse.Transform.Position);
        Assert.Equal(-1, driver.isTargetingBonus);
    }

    [Fact]
    public void A_mouse_keeps_to_its_wander_target_until_the_detour_delay_has_passed()
    {
        using var s = new BotScene(withMapManager: true);
        s.Lobby();
        // The arena stays as the test lays it out: no pads or gems of the map manager's own.
        s.Manager!.Enabled = false;
        var mouse = s.Bot(new Vector3(0, 0, 0), Side.Mouse, Vector3.UnitZ);
        s.Play();
        var driver = mouse.mouse;
        driver.targetForMouse = new Vector3(0, 0, 15);
        // The pad lies at a right angle to the wander target, so the main axis of lastDesired
        // tells which one the mouse follows: +z for wandering, -x for the detour.
        s.Manager!.spawnedPads.Add(Bonus(new Vector3(-6, 0, 0)));

        s.Run(1);
        Assert.True(driver.lastDesired.Z > 0.9f, $"desired {driver.lastDesired}");
        // The extra 0.05 s, about three frames, carries the run past the start time so that Steer
        // has acted on it.
        s.RunSeconds(driver.latencyAsMouse + 0.05f);

        Assert.True(driver.lastDesired.X < -0.5f, $"desired {driver.lastDesired}");
    }

    // Pads and gems only need a place on the arena here.
    private static FakePad Bonus(Vector3 at) => new(at);

    private static Coin Gem(BotScene s, Vector3 at)
    {
        // Registering the templates comes first, as Coin.Get takes its gem from what the scene's
        // world offers.
        CollectibleTemplates.RegisterAll(s.World);
        var gem = Coin.Get();
        gem.Setup(at);
        return gem;
    }
}
