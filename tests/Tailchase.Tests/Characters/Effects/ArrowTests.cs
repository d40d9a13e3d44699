using System.Numerics;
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
        var right = arrows[CatMouseCharacter.IterCats()[0] == outside.GetCharacter() ? 0 : 1];
        var left = arrows[CatMouseCharacter.IterCats()[0] == inside.GetCharacter() ? 0 : 1];
        Assert.True(right.IsVisible());
        Assert.False(left.IsVisible());
        // At the right border, pointing right (the arrow picture points up at rest).
        var v = right.rectTransform!.AnchoredPosition / right.SceneObject.GetComponentInParent<Canvas>()!.Size;
        float c = GameCamera.ARROW_MARGIN * Screen.Height / Screen.Width;
        Assert.Equal(1 - c, v.X, 3);
        Assert.Equal(-90, Mathx.ToEuler(right.child!.LocalRotation).Z - 360, 0);
        Assert.Equal(EffectColors.CatColor, right.spriteRenderer!.Color);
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
        int idle = CatArrow.pool.Count;

        s.Player!.SetSide(Side.Cat);
        s.Run(1);

        Assert.Equal(Side.Mouse, s.Camera.lastSide);
        var arrow = Assert.Single(s.Camera.catArrows);
        Assert.Equal(EffectColors.MouseColor, arrow.spriteRenderer!.Color);
        Assert.True(arrow.IsVisible());
        Assert.Equal(idle + 1, CatArrow.pool.Count);
    }
}
