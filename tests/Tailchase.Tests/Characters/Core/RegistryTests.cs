/*
 * Checks the shared lists of mice and cats in CatMouseCharacter and the looks that go with a side.
 * Creating, enabling, disabling and SetSide all keep the lists in step, and the counts and the
 * caught ratio are read from them. The other tests change the side and look at what must follow at
 * once: colours, heads, label, hat and boost. Several of them change a setting while it cannot be
 * seen, to show that it is remembered and applied later. Characters are created as mice unless a
 * side is given.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Maths;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Tests.Characters.Body;
using Xunit;

namespace Tailchase.Tests.Characters.Core;

public sealed class RegistryTests
{
    [Fact]
    public void Membership_follows_the_side_while_enabled_and_is_dropped_while_disabled()
    {
        var scene = new CharacterScene();
        var a = scene.Character(Vector3.Zero, Side.Mouse);
        var b = scene.Character(new Vector3(2, 0, 0), Side.Cat);
        Assert.Equal((1, 1), CatMouseCharacter.GetActives());
        Assert.True(CatMouseCharacter.IsOnlyOneMouseAlive());

        // Disabling the character must reach its body and renderer too, or an uncounted character
        // would still run about and be seen.
        a.Enabled = false;
        Assert.Equal((0, 1), CatMouseCharacter.GetActives());
        Assert.False(a.GetCharacter().Enabled);
        Assert.False(a.stickmanRenderer!.Visible);

        // A side given while disabled shows once enabled again.
        a.SetSide(Side.Cat);
        Assert.Equal((0, 1), CatMouseCharacter.GetActives());
        a.Enabled = true;
        Assert.Equal((0, 2), CatMouseCharacter.GetActives());
        Assert.True(a.stickmanRenderer.Visible);
        // IterAllExist counts characters whether enabled or not, unlike GetActives, so it stays at
        // 2 through all these changes.
        Assert.Equal(2, CatMouseCharacter.IterAllExist().Count);

        // Switching off the whole scene object must take the character off the lists just as
        // disabling the component does.
        b.SceneObject.SetActive(false);
        Assert.Equal((0, 1), CatMouseCharacter.GetActives());
        Assert.Equal(2, CatMouseCharacter.IterAllExist().Count);
    }

    [Fact]
    public void The_share_of_caught_mice_runs_from_0_with_every_mouse_free_to_1_with_none()
    {
        var scene = new CharacterScene();
        var mice = new List<CatMouseCharacter>();
        // Two of the players start as cats and the rest are mice, laid out in rows of six, 2 units
        // apart: mouse 7 stands at x = 2, z = 2. The spacing keeps them from touching.
        for (int i = 0; i < Parameters.TOTAL_PLAYERS - 2; i++)
            mice.Add(scene.Character(new Vector3(i % 6 * 2, 0, i / 6 * 2), Side.Mouse));
        Assert.Equal(0f, CatMouseCharacter.GetMouseLeftRatio());
        Assert.Equal(0f, Parameters.GetMouseLeftRatio());

        for (int i = 0; i < 9; i++) mice[i].SetSide(Side.Cat);
        // Despite its name, the ratio is the share already caught: 9 of the 18 starting mice gives
        // 0.5. It is measured against the full match size, so the scene needs all of those mice
        // for it to start at 0.
        Assert.Equal(0.5f, CatMouseCharacter.GetMouseLeftRatio(), 1e-6f);

        foreach (var m in mice) m.SetSide(Side.Cat);
        Assert.Equal(1f, CatMouseCharacter.GetMouseLeftRatio());
        Assert.Equal(1f, Parameters.GetMouseLeftRatio());
    }

    [Fact]
    public void Walking_the_registries_follows_the_order_characters_joined()
    {
        var scene = new CharacterScene();
        var a = scene.Character(Vector3.Zero);
        var b = scene.Character(new Vector3(2, 0, 0));
        var c = scene.Character(new Vector3(4, 0, 0));
        Assert.Equal(new[] { a, b, c }, CatMouseCharacter.IterMouses().ToArray());
        b.SetSide(Side.Cat);
        // Removing the middle one must leave the others in order; a removal that swaps in the last
        // entry would pass here too, but would break the order in longer lists.
        Assert.Equal(new[] { a, c }, CatMouseCharacter.IterMouses().ToArray());
    }

    [Fact]
    public void Each_character_carries_its_own_mouse_colour_and_a_cat_keeps_the_cat_colour()
    {
        var scene = new CharacterScene();
        var a = scene.Character(Vector3.Zero);
        var b = scene.Character(new Vector3(2, 0, 0));
        var cat = scene.Character(new Vector3(4, 0, 0), Side.Cat);
        var green = new Color(0, 1, 0);
        a.SetMouseColor(green);
        cat.SetMouseColor(green);

        // Only a's material may turn green. If the characters shared one material, b would change
        // colour with it.
        Assert.Equal(green, a.stickmanRenderer!.Material!.Color);
        Assert.NotEqual(green, b.stickmanRenderer!.Material!.Color);
        Assert.Equal(Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_CAT_COLOR), cat.stickmanRenderer!.Material!.Color);
        // The green given while it was a cat was stored without showing, and appears when it
        // becomes a mouse.
        cat.SetSide(Side.Mouse);
        Assert.Equal(green, cat.stickmanRenderer.Material!.Color);
    }

    [Fact]
    public void Hiding_for_the_capture_page_hides_body_heads_and_hat_until_shown_again()
    {
        var scene = new CharacterScene();
        var c = scene.Character(Vector3.Zero);
        var hat = new FakeHat();
        c.myHat = hat;
        c.SetVisible(false);
        Assert.False(c.stickmanRenderer!.Visible || c.mouseHeadRenderer!.Visible || c.catHeadRenderer!.Visible || hat.Enabled);

        // Changing side normally shows the matching head, so this checks that hiding has priority
        // over it.
        c.SetSide(Side.Cat);
        Assert.False(c.catHeadRenderer.Visible);

        c.SetVisible(true);
        // Showing again follows the present side and not the one it had when hidden: the cat head
        // appears and the mouse head stays off.
        Assert.True(c.stickmanRenderer.Visible && c.catHeadRenderer.Visible && hat.Enabled);
        Assert.False(c.mouseHeadRenderer.Visible);
    }

    /// <summary>
    /// Season 0 is the tutorial. The label there is hidden but still takes the cat colour, and it
    /// comes back when the character is a mouse again.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_new_cats_label_turns_cat_coloured_and_is_hidden_in_the_tutorial(int season, bool labelShown)
    {
        var scene = new CharacterScene(season: season);
        var c = scene.Character(Vector3.Zero);
        var label = new FakeLabel();
        c.myName = label;
        c.SetSide(Side.Cat);

        Assert.Equal(labelShown, label.Enabled);
        Assert.Equal(Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_CAT_COLOR), label.Color);

        c.SetSide(Side.Mouse);
        Assert.True(label.Enabled);
        Assert.Equal(Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_MOUSE_COLOR), label.Color);
    }

    [Fact]
    public void Becoming_a_cat_ends_a_boost_at_once()
    {
        var scene = new CharacterScene();
        var c = scene.Character(Vector3.Zero);
        // A boost lives in two places, the character's boostSpeed and the body's speed. Both are
        // set here, and both must return to 1, or the new cat would keep running at 1.6 times its
        // pace.
        c.boostSpeed = 1.6f;
        c.GetCharacter().SetSpeed(1.6f);
        c.SetSide(Side.Cat);

        Assert.Equal(1f, c.boostSpeed);
        Assert.Equal(1f, c.GetCharacter().speed);
    }
}
