/*
 * Checks the mapping from window to render pixels, which scales and flips y: with a render twice
 * the window's size, (100, 200) becomes x 200 and y 2340 - 400 = 1940.
 */
using System.Numerics;
using Tailchase.Desktop;
using Xunit;

namespace Tailchase.Tests.Desktop;

public class WindowInputTests
{
    [Theory]
    [InlineData(0, 0, 540, 1170, 540, 1170, 0, 1170)]
    [InlineData(540, 1170, 540, 1170, 540, 1170, 540, 0)]
    [InlineData(100, 200, 540, 1170, 540, 1170, 100, 970)]
    [InlineData(100, 200, 540, 1170, 1080, 2340, 200, 1940)]
    public void The_mouse_reaches_the_game_in_render_pixels_with_y_up(float mx, float my, int sw, int sh, int rw, int rh, float gx, float gy)
    {
        Assert.Equal(new Vector2(gx, gy), WindowInput.ToGamePixels(new Vector2(mx, my), sw, sh, rw, rh));
    }
}
