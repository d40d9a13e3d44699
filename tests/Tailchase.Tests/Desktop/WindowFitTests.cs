/*
 * Checks that WindowFit shrinks a window only when the monitor is too small, and leaves it alone
 * when the monitor's size is given as 0.
 */
using Tailchase.Desktop;
using Xunit;

namespace Tailchase.Tests.Desktop;

public class WindowFitTests
{
    [Theory]
    [InlineData(540, 1170, 1920, 1440, 540, 1170)]
    [InlineData(540, 1170, 1920, 1080, 458, 993)]
    [InlineData(540, 1170, 1366, 768, 326, 706)]
    [InlineData(1170, 540, 800, 1280, 736, 339)]
    [InlineData(540, 1170, 0, 0, 540, 1170)]
    public void A_window_too_big_for_the_monitor_shrinks_and_keeps_its_shape(int w, int h, int mw, int mh, int ew, int eh)
    {
        var (fw, fh) = WindowFit.Fit(w, h, mw, mh);
        // Shrunk sizes are 92% of the tighter side, rounded down: 1080 gives 993.
        Assert.Equal((ew, eh), (fw, fh));
        Assert.InRange(fw / (double)fh, w / (double)h - 0.01, w / (double)h + 0.01);
    }
}
