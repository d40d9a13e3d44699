/*
 * Runs the game scene with bots at chosen places and checks the arrows the camera keeps for the
 * characters the player must watch. Each test builds a started scene through Playing, lets frames
 * run so the camera refreshes its arrows, then reads s.Camera.catArrows. An arrow stays in that
 * list even while hidden, so a test looks at the count and the visibility separately. Arrows that
 * are no longer needed return to the static CatArrow.pool.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Maths;
using Tailchase.Engine.UI;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Tests.Characters.Bots;
using Xunit;

namespace Tailchase.Tests.Characters.Effects;

public sealed class ArrowTests
{
    /// <summary>
    /// The player stands at the origin, so the bot positions in the tests are also offsets from the
    /// player. The caller owns the returned scene and must dispose it.
    /// </summary>
    private static BotScene Playing()
    {
        var s = new BotScene();
        s.Lobby();
        s.PlacePlayer(Vector3.Zero);
        return s;
    }

    [Fact]
    public void A_cat_out_of_the_picture_gets_an_arrow_at_the_border_pointing_at_it_and_one_in_it_gets_none()
    {
        using var s = Playing();
        var outside = s.Bot(new Vector3(18, 0, 0), Side.Cat);
        var inside = s.Bot(new Vector3(0, 0, 2), Side.Cat);
        s.RunSeconds(2);

        var arrows = s.Camera.catArrows;
        Assert.Equal(2, arrows.Count);
        // Arrows are matched to cats by their order in IterCats, which may put either bot first,
        // so the index is worked out instead of assumed.
        var right = arrows[CatMouseCharacter.IterCats()[0] == outside.GetCharacter() ? 0 : 1];
        var left = arrows[CatMouseCharacter.IterCats()[0] == inside.GetCharacter() ? 0 : 1];
        Assert.True(right.IsVisible());
        Assert.False(left.IsVisible());
        // At the right border, pointing right (the arrow picture points up at rest).
        var v = right.rectTransform!.AnchoredPosition / right.SceneObject.GetComponentInParent<Canvas>()!.Size;
        // The margin is a share of the screen height while v.X is a share of the width, so it is
        // multiplied by height over width before the comparison.
        float c = GameCamera.ARROW_MARGIN * Screen.Height / Screen.Width;
        Assert.Equal(1 - c, v.X, 3);
        // The angle is read as a positive turn: 270 - 360 gives -90, a quarter turn clockwise from
        // the upright picture.
        Assert.Equal(-90, Mathx.ToEuler(right.child!.LocalRotation).Z - 360, 0);
        Assert.Equal(EffectColors.CatColor, right.spriteRenderer!.Color);
    }

    [Fact]
    public void An_arrow_slides_along_the_border_past_a_panel_and_arrows_that_would_overlap_show_as_one()
    {
        using var s = Playing();
        s.Bot(new Vector3(18, 0, 0), Side.Cat);
        s.RunSeconds(1);
        var arrow = Assert.Single(s.Camera.catArrows);
        var canvas = arrow.SceneObject.GetComponentInParent<Canvas>()!;
        var free = arrow.rectTransform!.AnchoredPosition;

        // A panel right where the arrow sits, against the right edge.
        var panel = UiBuild.Image(s.Canvas.Transform, "panel", new Vector2(300, 400), Color.White).RectTransform!;
        // The offset of -150 is half the width of 300, which puts the panel's side on the edge,
        // and free.Y centres it on the arrow.
        panel.Place(new Vector2(1, 0), new Vector2(-150, free.Y), new Vector2(300, 400), new Vector2(0.5f, 0.5f));
        GameCamera.AvoidedPanels.Add(panel);
        // The arrows read the panels where the last drawn frame laid them out; nothing draws here.
        s.World.Ui.LayoutCanvases();
        s.Run(3);
        var moved = arrow.rectTransform!.AnchoredPosition;
        Assert.True(arrow.IsVisible());
        Assert.Equal(free.X, moved.X, 1);
        // 200 is half the panel's height of 400, so the arrow must clear that plus the clearance,
        // upwards or downwards, with one unit of tolerance.
        Assert.True(MathF.Abs(moved.Y - free.Y) >= 200 + GameCamera.PANEL_CLEARANCE - 1, $"arrow at {moved}, panel centre at y {free.Y}");
        // Still pointing right, at the cat.
        Assert.InRange(Mathx.ToEuler(arrow.child!.LocalRotation).Z - 360, -120, -60);

        // A second cat just beside the first: one arrow for both, a little bigger.
        s.Bot(new Vector3(18, 0, 0.4f), Side.Cat);
        s.Run(3);
        Assert.Equal(2, s.Camera.catArrows.Count);
        // Merging hides one arrow but leaves both in the list, hence the filter on visibility.
        var shown = s.Camera.catArrows.Where(a => a.IsVisible()).ToArray();
        var single = Assert.Single(shown);
        Assert.True(single.Transform.LocalScale.X > 1);
        Assert.True(canvas.Size.X > 0);
    }

    [Fact]
    public void When_the_player_turns_cat_the_arrows_point_at_the_mice_within_a_frame_and_spare_arrows_go_back()
    {
        using var s = Playing();
        s.Bot(new Vector3(18, 0, 0), Side.Cat);
        s.Bot(new Vector3(-18, 0, 0), Side.Cat);
        s.Bot(new Vector3(-18, 0, 6), Side.Mouse);
        s.RunSeconds(1);
        Assert.Equal(2, s.Camera.catArrows.Count);
        // Taken while two arrows are in use. As a cat the player needs just one, for the single
        // mouse, so the pool must grow by one.
        int idle = CatArrow.pool.Count;

        s.Player!.SetSide(Side.Cat);
        s.Run(1);

        // lastSide is the side being pointed at, which is the opposite of the player's new side.
        Assert.Equal(Side.Mouse, s.Camera.lastSide);
        var arrow = Assert.Single(s.Camera.catArrows);
        Assert.Equal(EffectColors.MouseColor, arrow.spriteRenderer!.Color);
        Assert.True(arrow.IsVisible());
        Assert.Equal(idle + 1, CatArrow.pool.Count);
    }
}
