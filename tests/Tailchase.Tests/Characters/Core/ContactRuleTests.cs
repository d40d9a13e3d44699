/*
 * Checks the outcome of a single contact between two characters, mostly as a table. Contact_rules
 * builds a pair, waits out the knock immunity, places them side by side, lets Arrange add one
 * circumstance, calls ApplyContactRules once and has Outcome turn the result into a short string.
 * No frame runs between placing and reading, so physics cannot add a contact or change a knock's
 * speeds. The second test uses a real match, because sparing the player's mouse depends on the
 * season and the match clock.
 */
using System.Numerics;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Theme;
using Tailchase.Tests.Characters.Body;
using Tailchase.Tests.MatchFlow;
using Xunit;

namespace Tailchase.Tests.Characters.Core;

public sealed class ContactRuleTests
{
    /// <summary>
    /// The circumstance of a table row. Who is the player and whether a mouse is near must be known
    /// when the characters are created, so Contact_rules reads those values itself; the rest are
    /// applied by Arrange. A value such as SelfPlungingOtherIsMeInvincible is used in both places,
    /// so a new value may need a change in each.
    /// </summary>
    public enum Setup
    {
        None,
        SelfIsMe,
        OtherIsMe,
        OtherInvisible,
        OtherStarring,
        OtherStashing,
        SelfStarring,
        SelfBoosted,
        OtherBoosted,
        SelfClimbing,
        OtherSliding,
        SelfRolling,
        OtherRolling,
        SelfKnocked,
        SelfPlunging,
        SelfPlungingOtherInvisible,
        SelfImmune,
        MouseNearby,
        MouseNearbySelfIsMe,
        OtherIsMeInvincible,
        SelfPlungingOtherIsMeInvincible,
    }

    // Self stands at the origin facing +z; the other stands 0.45 away, ahead (+z) or behind (-z).
    [Theory]
    // A cat touching a mouse.
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.None, "pending")]
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.SelfIsMe, "caught")]
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.SelfPlunging, "caught")]
    // (the cat's own arranged knock shows; no touch is recorded)
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.SelfKnocked, "self:back")]
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.OtherInvisible, "none")]
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.OtherStarring, "none")]
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.OtherStashing, "none")]
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.SelfClimbing, "none")]
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.OtherSliding, "none")]
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.SelfRolling, "none")]
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.OtherRolling, "none")]
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.SelfPlungingOtherInvisible, "none")]
    // The capture page's invincibility keeps bot cats from starting on the player, not a plunge.
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.OtherIsMeInvincible, "none")]
    [InlineData(Side.Cat, Side.Mouse, true, true, Setup.SelfPlungingOtherIsMeInvincible, "caught")]
    // The mouse's own view of the same touch catches nothing.
    [InlineData(Side.Mouse, Side.Cat, true, true, Setup.None, "none")]
    // A starring mouse bumps whoever it touches, cat or mouse.
    [InlineData(Side.Mouse, Side.Cat, true, true, Setup.SelfStarring, "other:forward")]
    [InlineData(Side.Mouse, Side.Mouse, true, false, Setup.SelfStarring, "other:forward")]
    // Two mice: the one behind knocks the one ahead; facing each other nobody falls; a boost wins.
    [InlineData(Side.Mouse, Side.Mouse, true, true, Setup.None, "other:forward")]
    [InlineData(Side.Mouse, Side.Mouse, false, true, Setup.None, "self:forward")]
    [InlineData(Side.Mouse, Side.Mouse, true, false, Setup.None, "none")]
    [InlineData(Side.Mouse, Side.Mouse, false, true, Setup.SelfBoosted, "other:forward")]
    [InlineData(Side.Mouse, Side.Mouse, true, true, Setup.OtherBoosted, "self:forward")]
    [InlineData(Side.Mouse, Side.Mouse, true, true, Setup.SelfImmune, "none")]
    // The player's mouse is spared in season 1, as loser only.
    [InlineData(Side.Mouse, Side.Mouse, true, true, Setup.OtherIsMe, "none")]
    [InlineData(Side.Mouse, Side.Mouse, true, true, Setup.SelfIsMe, "other:forward")]
    // Two cats bump only near a mouse; the player's cat never falls.
    [InlineData(Side.Cat, Side.Cat, true, true, Setup.None, "none")]
    [InlineData(Side.Cat, Side.Cat, true, true, Setup.MouseNearby, "self:back other:forward")]
    [InlineData(Side.Cat, Side.Cat, true, false, Setup.MouseNearby, "self:back other:back")]
    [InlineData(Side.Cat, Side.Cat, true, true, Setup.MouseNearbySelfIsMe, "other:forward")]
    public void Contact_rules(Side selfSide, Side otherSide, bool otherAhead, bool sameFacing, Setup setup, string expected)
    {
        // Expected strings list the parts in the order Outcome adds them: pending, caught, self,
        // other. For example, "self:back other:forward" means both fell, self against its facing
        // and the other along its own.
        var scene = new CharacterScene();
        bool selfIsMe = setup is Setup.SelfIsMe or Setup.MouseNearbySelfIsMe;
        var self = scene.Character(Vector3.Zero, selfSide, selfIsMe);
        // Facing is given at creation, while the position ahead or behind is set later, so a row
        // can combine the two freely. An other that is behind and faces the same way has self in
        // front of it, and so self is the one knocked.
        var otherFacing = sameFacing ? Vector3.UnitZ : -Vector3.UnitZ;
        // Apart while the first second passes (nobody can be knocked before), then side by side.
        bool otherIsMe = setup is Setup.OtherIsMe or Setup.OtherIsMeInvincible or Setup.SelfPlungingOtherIsMeInvincible;
        var other = scene.Character(new Vector3(6, 0, 0), otherSide, otherIsMe, otherFacing);
        // The nearby mouse waits 6 units off on the opposite side, so it meets neither character
        // during the wait. It is then moved to 1.2 from self: near enough to count for the two
        // cats, but not touching.
        var mouse = setup is Setup.MouseNearby or Setup.MouseNearbySelfIsMe ? scene.Character(new Vector3(-6, 0, 0), Side.Mouse) : null;
        scene.RunSeconds(1.2f);
        other.Transform.Position = new Vector3(0, 0, otherAhead ? 0.45f : -0.45f);
        if (mouse != null) mouse.Transform.Position = new Vector3(1.2f, 0, 0);
        // Arranged after the wait, since running frames could end a plunge, roll, knock or fresh
        // immunity before the contact is tested.
        Arrange(setup, self, other);

        self.ApplyContactRules(other, new Vector3(0, 0.5f, 0.2f));

        Assert.Equal(expected, Outcome(self, other, otherSide));
    }

    // With a real match clock: the player's mouse is spared all of season 1 and the first 15 s of later seasons.
    [Theory]
    [InlineData(1, 16f, false)]
    [InlineData(2, 14f, false)]
    [InlineData(2, 16f, true)]
    public void A_mouse_behind_knocks_the_players_mouse_only_after_15_seconds_of_a_later_season(int season, float seconds, bool knocked)
    {
        // Season 1 at 16 s shows that time alone does not lift the protection, and season 2 at 14
        // s and 16 s lies either side of the 15 s limit.
        using var m = new MatchFixture(season: season);
        m.StartMatch();
        m.Host.RunSeconds(seconds);
        var me = MyInput.GetCharacter()!;
        Assert.Equal(Side.Mouse, me.GetSide());
        var mice = CatMouseCharacter.IterMouses();
        // The registry follows joining order, so the player may come first; this picks a mouse
        // that is certainly not the player.
        var behind = mice[0] == me ? mice[1] : mice[0];

        var at = me.Transform.Position;
        // Both rotations are reset to face +z and the other mouse is set 0.45 behind, which is the
        // arrangement where the one behind knocks the one ahead. Any other facing could give no
        // knock for a different reason.
        me.Transform.Rotation = Quaternion.Identity;
        behind.Transform.Rotation = Quaternion.Identity;
        behind.Transform.Position = at - new Vector3(0, 0, 0.45f);
        // A knock left over from the match would make the result below meaningless, so there must
        // be none before the contact.
        Assert.False(me.GetCharacter().IsKnocked());
        behind.ApplyContactRules(me, at + new Vector3(0, 0.5f, -0.2f));

        Assert.Equal(knocked, me.GetCharacter().IsKnocked());
        Assert.False(behind.GetCharacter().IsKnocked());
    }

    /// <summary>
    /// Values with no case here, such as None or OtherIsMe, fall through unchanged because
    /// Contact_rules has already dealt with them. Actions are set directly on the body or its
    /// animator, without the obstacle that would normally cause them.
    /// </summary>
    private static void Arrange(Setup setup, CatMouseCharacter self, CatMouseCharacter other)
    {
        var me = self.GetCharacter();
        var them = other.GetCharacter();
        switch (setup)
        {
            case Setup.OtherInvisible: other.isInvisible = true; break;
            case Setup.OtherStarring: other.isStarring = true; break;
            case Setup.OtherStashing: other.isStashing = true; break;
            case Setup.SelfStarring: self.isStarring = true; break;
            case Setup.SelfBoosted: self.boostSpeed = 1.6f; break;
            case Setup.OtherBoosted: other.boostSpeed = 1.6f; break;
            case Setup.SelfClimbing: me.currentAction = CharacterGraph.CLIMB; break;
            case Setup.OtherSliding: them.currentAction = CharacterGraph.SLIDE; break;
            case Setup.SelfRolling: me.animator!.Play(CharacterGraph.ROLL); break;
            case Setup.OtherRolling: them.animator!.Play(CharacterGraph.ROLL); break;
            case Setup.SelfKnocked: me.Knocked(true, 3f); break;
            case Setup.SelfPlunging: me.Plunge(); break;
            case Setup.SelfPlungingOtherInvisible:
                me.Plunge();
                other.isInvisible = true;
                break;
            // Restarting the knock timer gives back the immunity that the wait had used up. The
            // row then expects no knock, although self is behind and would otherwise win.
            case Setup.SelfImmune: me.ResetKnockedTimer(); break;
            case Setup.OtherIsMeInvincible: UAPage.INVINCIBLE = true; break;
            case Setup.SelfPlungingOtherIsMeInvincible:
                UAPage.INVINCIBLE = true;
                me.Plunge();
                break;
        }
    }

    /// <summary>
    /// Reads what the contact left behind. Caught is reported only if the other began as a mouse,
    /// so two cats touching do not count as a catch. Must be called before another frame runs, as
    /// Knocked depends on the starting speeds of the knock.
    /// </summary>
    private static string Outcome(CatMouseCharacter self, CatMouseCharacter other, Side otherSide)
    {
        var parts = new List<string>();
        if (self.pendingTouch.ContainsKey(other)) parts.Add("pending");
        if (otherSide == Side.Mouse && other.GetSide() == Side.Cat) parts.Add("caught");
        if (Knocked(self, out string selfWay)) parts.Add("self:" + selfWay);
        if (Knocked(other, out string otherWay)) parts.Add("other:" + otherWay);
        return parts.Count == 0 ? "none" : string.Join(" ", parts);
    }

    // A knock still in its flight (a knock arranged beforehand shows too).
    private static bool Knocked(CatMouseCharacter c, out string way)
    {
        var body = c.GetCharacter();
        // The sign of vz gives the way of the fall relative to the body's own facing, not the
        // world: negative is backwards. It is set even when there is no knock, so callers must
        // look at the return value first.
        way = body.vz < 0 ? "back" : "forward";
        // A plunge is ruled out so that a plunging cat is not reported as fallen. A vertical speed
        // of exactly 4 is that of a knock just begun, which limits the match to a fresh one.
        return body.IsKnocked() && !body.IsPlunging() && body.vy == 4;
    }
}
