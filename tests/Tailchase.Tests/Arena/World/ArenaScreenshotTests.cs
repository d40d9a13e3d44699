using Tailchase.Tests.Desktop;
using Xunit;

namespace Tailchase.Tests.Arena.InPlay;

public class ArenaScreenshotTests
{
    /// <summary>A pixel differs when one of its channels is off by more than this.</summary>
    public const int ChannelTolerance = 3;

    /// <summary>The check fails when more than this share of the pixels differ.</summary>
    public const double PixelShareTolerance = 0.005;

    private const string Reference = "arena-menu.png";

    [SkippableWindowFact]
    public void The_menu_of_a_fresh_install_shows_the_first_map_on_the_island()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tailchase-arena-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "menu.png");
            var run = DesktopProcess.Run(new[]
            {
                "--window", "540x1170", "--seed", "7", "--data-dir", Path.Combine(dir, "data"), "--frames", "90", "--screenshot", shot,
            }, window: true);
            Assert.True(run.ExitCode == 0, run.Stderr);

            string folder = SourceFolder();
            string expectedPath = Path.Combine(folder, Reference);
            string actualPath = Path.Combine(folder, "arena-menu.actual.png");
            string diffPath = Path.Combine(folder, "arena-menu.diff.png");
            if (!File.Exists(expectedPath))
            {
                File.Copy(shot, actualPath, true);
                Assert.Fail($"no reference picture yet: look at {actualPath} and adopt it as {expectedPath}");
            }

            var expected = PngPixels.Read(expectedPath);
            var actual = PngPixels.Read(shot);
            Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
            var (share, diff) = Compare(expected, actual);
            if (share > PixelShareTolerance)
            {
                File.Copy(shot, actualPath, true);
                PngWriter.Write(diffPath, actual.Width, actual.Height, diff);
                Assert.Fail($"{share:P2} of the pixels differ from {expectedPath} (at most {PixelShareTolerance:P1} may); see {actualPath} and {diffPath}");
            }
            File.Delete(actualPath);
            File.Delete(diffPath);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The share of differing pixels, and a picture of them: differing pixels in red over a faded copy of the expected picture.</summary>
    private static (double Share, byte[] Diff) Compare(PngPixels expected, PngPixels actual)
    {
        int w = expected.Width, h = expected.Height;
        var diff = new byte[w * h * 3];
        long differing = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var e = expected.Pixel(x, y);
                var a = actual.Pixel(x, y);
                bool differs = Math.Abs(e.R - a.R) > ChannelTolerance || Math.Abs(e.G - a.G) > ChannelTolerance || Math.Abs(e.B - a.B) > ChannelTolerance;
                int i = (y * w + x) * 3;
                if (differs)
                {
                    differing++;
                    diff[i] = 255;
                }
                else
                {
                    byte grey = (byte)((e.R + e.G + e.B) / 3 / 4 + 160);
                    diff[i] = diff[i + 1] = diff[i + 2] = grey;
                }
            }
        }
        return (differing / (double)(w * h), diff);
    }

    /// <summary>This test's folder in the source tree, where its reference picture lives.</summary>
    private static string SourceFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tailchase.slnx")))
                return Path.Combine(d.FullName, "tests", "Tailchase.Tests", "Arena", "World");
        throw new DirectoryNotFoundException("the source tree (Tailchase.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
