/*
 * Checks how cats choose a mouse, where they aim, and when they lock on, plunge or stop. Each test
 * calls Lobby, places its characters, calls Play and then either runs Bot.SteerAllCats once by
 * hand or lets frames run the steering. Calling the pass by hand keeps everyone exactly where they
 * were placed, so the aims can be worked out from the coordinates. The player's character is a
 * mouse unless its side is changed, so tests move it far off or make it invisible when it must not
 * be hunted.
 */
using System.Numerics;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters;
using Xunit;

namespace Tailchase.Tests.Characters.Bots;

public sealed class CatPassTests
{
    // Where a cat aimed in the last pass (the pass nudges the offer's z by 0.001 before normalising).
    private static Vector3 AimOf(Bot cat)
    {
        // The stored direction still has its full length, so adding it to the cat's position gives
        // back the point aimed at. A cat at (0, 0, -1) hunting a mouse at (3, 0, 0) holds (3, 0,
        // 1.001), which leads back to the mouse. This works only until the cat moves.
        var at = cat.Transform.Position + cat.cat.nextDirection - new Vector3(0, 0, 0.001f);
        return new Vector3(at.X, 0, at.Z);
    }

    [Fact]
    public void One_cat_aims_straight_at_the_nearest_mouse()
    {
        using var s = new BotScene();
        s.Lobby();
        s.PlacePlayer(new Vector3(15, 0, 15));
        var near = s.Bot(new Vector3(3, 0, 0), Side.Mouse, Vector3.UnitX);
        // This mouse is about 10.3 from the cat, against 3.2 for the near one and 21.9 for the
        // player.
        s.Bot(new Vector3(-9, 0, 4), Side.Mouse);
        var cat = s.Bot(new Vector3(0, 0, -1), Side.Cat);

        s.Play();
        Bot.SteerAllCats();

        Assert.Same(near.GetCharacter(), cat.cat.bestTarget);
        Assert.True(Vector3.Distance(near.Transform.Position, AimOf(cat)) < 0.01f, $"aimed at {AimOf(cat)}");
    }

    [Fact]
    public void Three_cats_aim_0_then_root_20_then_root_40_ahead_of_the_mouse()
    {
        using var s = new BotScene();
        s.Lobby();
        s.PlacePlayer(new Vector3(0, 0, -18));
        var mouse = s.Bot(new Vector3(0, 0, 5), Side.Mouse, Vector3.UnitX);
        // The cats stand 4.2, 2 and 8.5 from the mouse and are made out of that order, so the
        // ranks must come from distance and not from creation.
        var second = s.Bot(new Vector3(-3, 0, 8), Side.Cat);
        var first = s.Bot(new Vector3(0, 0, 3), Side.Cat);
        var third = s.Bot(new Vector3(-6, 0, 11), Side.Cat);

        s.Play();
        Bot.SteerAllCats();

        var at = mouse.Transform.Position;
        var ahead = Vector3.UnitX;
        Assert.True(Vector3.Distance(at, AimOf(first)) < 0.01f);
        // The lead runs along the mouse's facing, about 4.47 units for the second cat and 6.32 for
        // the third.
        Assert.True(Vector3.Distance(at + ahead * MathF.Sqrt(20), AimOf(second)) < 0.01f);
        Assert.True(Vector3.Distance(at + ahead * MathF.Sqrt(40), AimOf(third)) < 0.01f);
    }

    [Fact]
    public void The_players_cat_takes_its_rank_and_the_bots_behind_it_move_down_one()
    {
        using var s = new BotScene();
        s.Lobby();
        var mouse = s.Bot(new Vector3(0, 0, 5), Side.Mouse, Vector3.UnitX);
        var first = s.Bot(new Vector3(0, 0, 3), Side.Cat);
        var later = s.Bot(new Vector3(-6, 0, 11), Side.Cat);
        s.PlacePlayer(new Vector3(-3, 0, 8));
        s.Player!.SetSide(Side.Cat);

        s.Play();
        Bot.SteerAllCats();

        var at = mouse.Transform.Position;
        Assert.True(Vector3.Distance(at, AimOf(first)) < 0.01f);
        // The player's cat, 4.2 from the mouse, holds the second rank. The farther bot therefore
        // leads by root 40, although it is only the second bot.
        Assert.True(Vector3.Distance(at + Vector3.UnitX * MathF.Sqrt(40), AimOf(later)) < 0.01f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_invisible_or_stashed_mouse_is_ignored_and_cats_with_nothing_to_hunt_stop(bool invisible, bool stashed)
    {
        using var s = new BotScene();
        s.Lobby();
        // The player would otherwise be a mouse worth hunting, and the cat would not be left
        // without a target.
        s.Player!.isInvisible = true;
        var mouse = s.Bot(new Vector3(0, 0, 5), Side.Mouse);
        var cat = s.Bot(new Vector3(0, 0, 2), Side.Cat);
        // The cat is set running first, so that standing still afterwards proves the pass stopped
        // it.
        cat.GetCharacter().GetCharacter().StartMoving();
        mouse.GetCharacter().isInvisible = invisible;
        mouse.GetCharacter().isStashing = stashed;

        s.Play();
        Bot.SteerAllCats();

        Assert.False(cat.cat.directionWasFed);
        Assert.Null(cat.cat.bestTarget);
        Assert.False(cat.GetCharacter().GetCharacter().IsMoving());
        // With nothing to hunt, the plunge is put off by about a thousand seconds, which rules it
        // out in practice.
        Assert.True(cat.cat.plungeTimer > Time.Now + 999);
    }

    public enum LockCase { OtherMouseNearer, PlayerBecomesTheTarget, PlayerTurnsInvisible }

    [Theory]
    [InlineData(LockCase.OtherMouseNearer, true)]
    [InlineData(LockCase.PlayerBecomesTheTarget, false)]
    [InlineData(LockCase.PlayerTurnsInvisible, false)]
    public void A_cat_locked_on_the_player_stays_locked_until_it_hunts_the_player_or_the_player_vanishes(LockCase lockCase, bool stillLocked)
    {
        using var s = new BotScene();
        s.Lobby();
        s.PlacePlayer(new Vector3(10, 0, 0));
        s.Bot(new Vector3(-3, 0, 0), Side.Mouse);
        var cat = s.Bot(new Vector3(0, 0, 0), Side.Cat, Vector3.UnitZ);
        cat.LockOnMe();

        s.Play();
        Bot.SteerAllCats();
        Assert.True(cat.cat.lockedOnUser);
        // Locked, it turns towards the player although another mouse is nearer.
        Assert.True(cat.GetCharacter().GetCharacter().GetDirection().X > 0.01f);

        // At 1.5 units the player is nearer than the mouse at 3 and becomes the ordinary target,
        // which ends the lock.
        if (lockCase == LockCase.PlayerBecomesTheTarget) s.PlacePlayer(new Vector3(1.5f, 0, 0));
        if (lockCase == LockCase.PlayerTurnsInvisible) s.Player!.isInvisible = true;
        Bot.SteerAllCats();

        Assert.Equal(stillLocked, cat.cat.lockedOnUser);
    }

    [Fact]
    public void Chasing_the_players_mouse_is_reported_to_the_player_input()
    {
        using var s = new BotScene();
        s.Lobby();
        s.PlacePlayer(new Vector3(0, 0, 5));
        var cat = s.Bot(new Vector3(0, 0, 0), Side.Cat);
        s.Play();
        // SteerAllCats is not called here: the running frames have to do the steering and the
        // reporting themselves.
        s.RunSeconds(0.5f);

        Assert.True(s.Input.chasedBy.TryGetValue(cat.GetCharacter(), out var info) && info.chased);
        // Despite its name, timeSinceChased holds the moment of the last chase and not a duration,
        // so it is compared with the clock.
        Assert.True(s.Input.timeSinceChased >= Time.Now - 0.02f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_cat_plunges_only_when_the_reach_test_held_from_its_first_steering_frame(bool inReachAtOnce, bool plunges)
    {
        using var s = new BotScene();
        s.Lobby();
        s.Player!.isInvisible = true;
        // The mouse starts either 2 units ahead, within reach, or 12 ahead, beyond it.
        var mouse = s.Bot(new Vector3(0, 0, inReachAtOnce ? 2 : 12), Side.Mouse, Vector3.UnitZ);
        var cat = s.Bot(new Vector3(0, 0, 0), Side.Cat, Vector3.UnitZ);
        var body = cat.GetCharacter().GetCharacter();

        s.Play();
        Bot.SteerAllCats();
        if (!inReachAtOnce)
        {
            // Out of reach the plunge is pushed far away; coming close later only raises the hand.
            Assert.True(cat.cat.plungeTimer > Time.Now + 999);
            Bot.Place(mouse.GetCharacter(), new Vector3(0, 0, 2), Vector3.UnitZ);
            Bot.SteerAllCats();
            Assert.True(body.shouldRaiseHand);
        }

        // No frame has run since the pass, so a plunge has to start inside the pass itself.
        Assert.Equal(plunges, body.IsPlunging());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_autoplay_the_players_cat_hunts_with_the_others_and_a_human_one_is_left_to_the_player(bool autoplay)
    {
        using var s = new BotScene(autoplay: autoplay);
        s.Lobby();
        s.PlacePlayer(new Vector3(0, 0, 0), Vector3.UnitZ);
        s.Player!.SetSide(Side.Cat);
        s.Bot(new Vector3(6, 0, 0), Side.Mouse, Vector3.UnitX);
        // A bot cat far off in the corner takes part too, so the player's cat is steered alongside
        // another one.
        s.Bot(new Vector3(-15, 0, -15), Side.Cat);
        s.Play();

        s.RunSeconds(0.5f);

        var body = s.Player.GetCharacter();
        Assert.Equal(autoplay, body.IsMoving());
        // The player's cat starts facing Z with the mouse along X. A clear X part means the
        // steering turned it, and a human's cat must keep its heading.
        Assert.Equal(autoplay, body.GetDirection().X > 0.3f);
    }
}
