/*
 * Taps through a booted game to check that the gem counter on the menu opens the gem shop and that
 * a press outside the panel closes it.
 */
using Tailchase.Engine.UI;
using Tailchase.Game.Progression;
using Tailchase.Tests.Flow;
using Xunit;

namespace Tailchase.Tests.Ui;

public class GemShopTests
{
    [Fact]
    public void A_press_on_the_menu_widget_opens_the_shop_and_a_press_beside_the_panel_closes_it()
    {
        using var g = new GameFixture();
        Assert.True(g.Boot());
        Assert.True(g.WaitForStartButton());
        var widget = Tailchase.Engine.Core.SceneObject.Find("GemCounter")!.GetComponent<RectTransform>()!;
        // The tap position is read from the widget, so its slide-in must have ended first.
        Assert.True(g.Host.RunUntil(() => widget.GetComponent<GemCounter>()!.SlidePosition == 1, 2));

        g.Host.Tap(GameFixture.PixelsOf(widget));
        g.Host.RunSeconds(0.6f);
        Assert.True(GemShop.IsShowing());

        // The backdrop takes a press anywhere beside the panel.
        g.Host.Tap(new System.Numerics.Vector2(60, 700));
        g.Host.RunSeconds(0.6f);
        Assert.False(GemShop.IsShowing());
    }
}
