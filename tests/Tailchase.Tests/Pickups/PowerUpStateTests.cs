/*
 * Checks how long each power-up state lasts, what ends it early and whom the area effects pass
 * over. Most tests start a state by calling the character directly, run the scene past a deadline
 * and read the state, the body and the visuals together. Extra mice are placed where a test must
 * not leave its subject as the last mouse, since that alone ends some states. OnePoint and
 * Registry feed the teleport search fixed input, so that its number of draws can be worked out by
 * hand.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Game.Pickups;
using Xunit;

namespace Tailchase.Tests.Pickups;

/// <summary>The power-up states on a character: who the area effects spare, the boost's time, the teleport search, the early ends.</summary>
public class PowerUpStateTests
{
    /// <summary>
    /// What protects, or does not protect, the target when the pad goes off. Cat is a side and not
    /// a state, and gives no protection from either effect.
    /// </summary>
    public enum Shield
    {
        None,
        Invisible,
        Starring,
        Stashing,
        InTheAir,
        Cat,
    }

    [Theory]
    [InlineData(nameof(SlamPad), Shield.None, true)]
    [InlineData(nameof(SlamPad), Shield.Cat, true)]
    [InlineData(nameof(SlamPad), Shield.Invisible, false)]
    [InlineData(nameof(SlamPad), Shield.Starring, false)]
    [InlineData(nameof(SlamPad), Shield.Stashing, false)]
    [InlineData(nameof(SlamPad), Shield.InTheAir, false)]
    [InlineData(nameof(IcePad), Shield.None, true)]
    [InlineData(nameof(IcePad), Shield.Cat, true)]
    [InlineData(nameof(IcePad), Shield.Invisible, false)]
    [InlineData(nameof(IcePad), Shield.Starring, false)]
    [InlineData(nameof(IcePad), Shield.Stashing, false)]
    // The storm catches whoever is in the air.
    [InlineData(nameof(IcePad), Shield.InTheAir, true)]
    public void The_slam_wave_and_the_ice_storm_spare_the_shielded(string kind, Shield shield, bool hit)
    {
        var s = new PickupScene();
        var user = s.Character(Vector3.Zero);
        var target = s.Character(new Vector3(2.5f, 0, 0), shield == Shield.Cat ? Side.Cat : Side.Mouse);
        // A third mouse, far away, so that the target is not the last one even when the rows hide
        // it in a barrel or make it invisible.
        s.Character(new Vector3(-12, 0, 12));
        s.Run(2);
        switch (shield)
        {
            case Shield.Invisible: target.BecomeInvisible(); break;
            case Shield.Starring: target.BecomeStarring(); break;
            // No barrel pad is needed here: the target's own transform stands in as the place to
            // hide.
            case Shield.Stashing: target.HideInBarrel(target.Transform); break;
            case Shield.InTheAir:
                target.GetCharacter().Jump(4, 0.5f);
                s.Run(6);
                break;
        }
        // A pad jump counts as grounded while it rises; the body's air value says it is up.
        Assert.Equal(shield == Shield.InTheAir, target.GetCharacter().GetAirValue() >= CatMouseCharacter.SLAM_MAX_AIR);
        var pad = s.Pad(kind, Vector3.Zero);

        user.PickUp(PickupScene.TriggerOf(pad));

        // Each pad leaves a different mark, a knock for the slam and a freeze for the ice, so the
        // row's kind decides which one is read.
        bool affected = kind == nameof(SlamPad) ? target.GetCharacter().IsKnocked() : target.IsFrozen();
        Assert.Equal(hit, affected);
        // Never the user.
        Assert.False(user.GetCharacter().IsKnocked() || user.IsFrozen());
    }

    [Fact]
    public void A_freeze_thaws_after_its_time_and_a_second_freeze_leaves_the_first_thaw_in_place()
    {
        var s = new PickupScene();
        var c = s.Character(Vector3.Zero);
        s.Run(1);
        c.Freeze(2);
        Assert.True(c.frost!.Visible);
        Assert.Equal(0, c.GetCharacter().animator!.Speed);
        s.RunSeconds(1);
        c.Freeze(2);
        // The time is now 2.1 s after the first freeze and 1.1 s after the second. A restarted
        // timer would hold the character until 3 s.
        s.RunSeconds(1.1f);
        Assert.False(c.IsFrozen());
        Assert.False(c.frost.Visible);
        Assert.True(c.GetCharacter().animator!.Speed > 0);
    }

    [Fact]
    public void A_boost_taken_during_a_boost_starts_again_and_then_falls_back_to_one_over_the_extra_speed_in_seconds()
    {
        var s = new PickupScene();
        var c = s.Character(Vector3.Zero);
        s.Run(1);
        float speed = Parameters.BOOST_SPEED(false), duration = Parameters.BOOST_DURATION(false);
        c.Boost();
        // One second of the first boost is left when the second is taken.
        s.RunSeconds(duration - 1);
        c.Boost();
        // Still at full speed 0.1 s before the second boost's own end, so the whole duration is
        // counted from the later pick-up.
        s.RunSeconds(duration - 0.1f);
        Assert.Equal(speed, c.boostSpeed, 4);
        Assert.Equal(speed, c.GetCharacter().speed, 4);
        // Uses up the last 0.1 s and then half of the fall. The extra speed drops by 1 a second,
        // so a boost of 1.4 would take 0.4 s to fall and be at 1.2 halfway.
        s.RunSeconds(0.1f + (speed - 1) * 0.5f);
        // Compared to one decimal only, because the fall moves in frame steps and need not hit the
        // halfway value exactly.
        Assert.Equal(1 + (speed - 1) * 0.5f, c.boostSpeed, 1);
        Assert.True(c.boostEffect!.IsEmitting);
        s.RunSeconds((speed - 1) * 0.5f + 0.05f);
        // Compared exactly: the fall has to stop on 1 and not pass below it.
        Assert.Equal(1, c.boostSpeed);
        Assert.Equal(1, c.GetCharacter().speed);
        Assert.False(c.boostEffect.IsEmitting);
    }

    /// <summary>An island whose every sampled point is the same one.</summary>
    private sealed class OnePoint : MapShapeHelper
    {
        private readonly Vector3 point;
        public OnePoint(Vector3 point) : base(1) => this.point = point;
        public override float GetUnitFromArea(float area) => 1;
        /// <summary>
        /// Ignores the margin and returns the same point for every draw, so the search can only end
        /// by lowering its own demands.
        /// </summary>
        public override Vector3 Sample(float margin) => point;
        public override Vector3 Project(Vector3 p) => p;
        public override float DistanceToCenter(Vector3 p) => 0;
    }

    /// <summary>
    /// The k-th rejection lowers the distance wanted from self to 10 - 0.1 k and from cats to 5 -
    /// 0.05 k. Both reach 0 at k = 100, so the 101st draw is taken at the latest. In the last row
    /// the point at 15 is 2 from the cat at 17, and 5 - 0.05 x 60 = 2 gives 61 draws.
    /// </summary>
    [Theory]
    // A point far from self and from the cats is taken at once.
    [InlineData(15f, 0f, 100f, 1)]
    // On top of self: rejected until the distance to self has shrunk to nothing.
    [InlineData(0f, 0f, 100f, 101)]
    // 9 away from self: rejected until h = 10 - 0.1 k falls to 9 (k = 10).
    [InlineData(9f, 0f, 100f, 11)]
    // Near a cat (2 away): rejected until g = 5 - 0.05 k falls to 2 (k = 60).
    [InlineData(15f, 0f, 17f, 61)]
    public void The_teleport_search_relaxes_on_every_rejection_and_always_ends(float x, float z, float catX, int draws)
    {
        var s = new PickupScene();
        var cat = s.Character(new Vector3(catX, 0, 0), Side.Cat);
        s.Run(1);
        var spot = CatMouseCharacter.FindTeleportSpot(Vector3.Zero, Registry(cat), new OnePoint(new Vector3(x, 0, z)), out int n);
        Assert.Equal(new Vector3(x, 0, z), spot);
        // One draw fewer is accepted, because the limits are floats and may meet the distance a
        // step early through rounding.
        Assert.InRange(n, draws - 1, draws);
    }

    /// <summary>
    /// Holds just the cat, so it is the only character whose distance can turn a point down.
    /// </summary>
    private static CatMouseCharacterSet Registry(CatMouseCharacter cat)
    {
        var set = new CatMouseCharacterSet();
        set.Add(cat);
        return set;
    }

    [Fact]
    public void A_teleport_flies_out_of_sight_for_a_second_and_lands_where_the_ground_was_found()
    {
        var s = new PickupScene();
        var c = s.Character(Vector3.Zero);
        s.Run(1);
        // The destination is given, so no search takes place and the landing point can be compared
        // exactly.
        c.StartTeleport(new Vector3(8, 0, 3));
        // The body is switched off for the flight and on again at landing, so it does not move the
        // character meanwhile.
        Assert.False(c.GetCharacter().Enabled);
        Assert.True(c.trail!.IsEmitting);
        s.RunSeconds(0.5f);
        var halfway = c.Transform.Position;
        // Half a second into the flight, at least half of the 8 units along X must be covered,
        // without passing the goal.
        Assert.InRange(halfway.X, 4f, 8f);
        // Brings the total to 1.05 s, just past the one second of flight.
        s.RunSeconds(0.55f);
        Assert.False(c.IsTeleporting());
        Assert.Equal(new Vector3(8, 0, 3), c.Transform.Position);
        Assert.True(c.GetCharacter().Enabled);
        Assert.False(c.trail.IsEmitting);
    }

    [Theory]
    // Invisibility and the barrel are not allowed to the last mouse; the star is.
    [InlineData("invisible", false)]
    [InlineData("star", true)]
    [InlineData("barrel", false)]
    public void The_last_mouse_loses_the_states_the_tuning_does_not_allow_it(string state, bool keeps)
    {
        var s = new PickupScene();
        var last = s.Character(Vector3.Zero);
        var other = s.Character(new Vector3(6, 0, 6));
        var cat = s.Character(new Vector3(-6, 0, 6), Side.Cat);
        s.Run(1);
        if (state == "invisible") last.BecomeInvisible();
        if (state == "star") last.BecomeStarring();
        if (state == "barrel") last.HideInBarrel(last.Transform);
        s.Run(2);
        // Proves that the state was on with two mice left, so a loss below can only come from the
        // catch.
        Assert.True(On(last, state));

        // Takes the other mouse out of the count, which leaves the first as the only mouse.
        other.Catched(cat);
        s.Run(1);

        Assert.Equal(keeps, On(last, state));
        // The timer that would end the state must go together with it. Left pending, it could cut
        // short a later state of the same kind. A state that is kept keeps its timer too.
        Assert.Equal(keeps, last.IsInvoking(state switch { "invisible" => "BecomeVisible", "star" => "StopStarring", _ => "StopStashing" }));
    }

    private static bool On(CatMouseCharacter c, string state) => state switch
    {
        "invisible" => c.IsInvisible(),
        "star" => c.IsStarring(),
        _ => c.IsStashing(),
    };

    [Fact]
    public void Invisibility_fades_the_figure_and_its_outline_and_ends_on_its_timer()
    {
        var s = new PickupScene();
        var c = s.Character(Vector3.Zero);
        // Without this second mouse the first would be the last one and lose its invisibility at
        // once.
        s.Character(new Vector3(6, 0, 6));
        s.Run(1);
        c.BecomeInvisible();
        // Long enough for the fade to reach its full value of 1.
        s.RunSeconds(0.6f);
        Assert.Equal(1f, c.mouseMaterial!.GetFloat(CatMouseCharacter.INVISIBLE), 3);
        Assert.True(c.mouseMaterial.GetFloat(CatMouseCharacter.OUTLINE_SIZE) > 0);
        Assert.Same(c.mouseMaterial, c.figureBatch!.EffectSource);
        Assert.Equal(Tailchase.Game.GameLayers.Invisible, c.SceneObject.Layer);
        // The body moved to the invisible layer; the figure is still drawn as one piece, faded.
        c.figureBatch.Refresh(out _, out _, out _);
        Assert.True(c.figureBatch.VertexCount > 0);
        Assert.Equal(1f, c.figureBatch.Effect.X, 3);
        // With the 0.6 s already run, this goes 0.6 s beyond the end of the state, which leaves
        // time for the figure to fade back in.
        s.RunSeconds(Parameters.INVISIBLE_DURATION(false));
        Assert.False(c.IsInvisible());
        Assert.Equal(0f, c.mouseMaterial.GetFloat(CatMouseCharacter.INVISIBLE), 3);
        Assert.Equal(Tailchase.Game.GameLayers.Player, c.SceneObject.Layer);
    }

    [Theory]
    [InlineData(Side.Mouse, true, 1f)]
    [InlineData(Side.Cat, false, 0f)]
    public void An_invisible_mouse_keeps_its_tags_and_outline_for_a_mouse_player_and_loses_them_for_a_cat(Side playerSide, bool tagsShown, float outline)
    {
        // A scene with a real player is needed, since what is shown of the mouse depends on the
        // side of whoever is watching.
        using var s = new Tailchase.Tests.Characters.Bots.BotScene(season: 3);
        s.Lobby();
        var mouse = s.Bot(new Vector3(4, 0, 4), Side.Mouse).GetCharacter();
        // A second bot mouse, so that the first is not the last one in the row where the player is
        // a cat.
        s.Bot(new Vector3(-4, 0, 4), Side.Mouse);
        s.Play();
        s.Player!.SetSide(playerSide);
        s.Run(2);

        mouse.BecomeInvisible();
        s.Run(2);

        Assert.Equal(tagsShown, mouse.GetName()!.Enabled);
        Assert.Equal(tagsShown, mouse.GetHat()!.Enabled);
        // The fallback of -1 tells a value that was never set from an outline switched off with 0.
        Assert.Equal(outline, Tailchase.Engine.Rendering.GlobalShaderValues.GetFloat(MyInput.OUTLINE_ENABLED, -1));

        // The player changes side while the mouse is still invisible: the tags follow.
        s.Player.SetSide(playerSide == Side.Cat ? Side.Mouse : Side.Cat);
        // No frame has run since the change of side, so SetSide itself has to update the tags of a
        // mouse that is already invisible.
        Assert.Equal(!tagsShown, mouse.GetName()!.Enabled);
    }
}
