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

    [SkippableWindowFact]
    public void Smoothing_softens_the_hard_steps_of_the_3D_picture_and_leaves_the_interface_as_drawn()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tailchase-smoothing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            PngPixels Shot(string name, params string[] extra)
            {
                string shot = Path.Combine(dir, name + ".png");
                var args = new List<string> { "--window", "540x1170", "--seed", "7", "--data-dir", Path.Combine(dir, name), "--frames", "90", "--screenshot", shot };
                args.AddRange(extra);
                var run = DesktopProcess.Run(args.ToArray(), window: true);
                Assert.True(run.ExitCode == 0, run.Stderr);
                return PngPixels.Read(shot);
            }
            var sharp = Shot("sharp", "--no-smoothing");
            var smooth = Shot("smooth");

            // The blocks' edges, in a band of the island that no menu panel covers (the interface is drawn
            // sharp over both): fewer jumps between side-by-side pixels, the same picture.
            int bandTop = sharp.Height * 47 / 100, bandBottom = sharp.Height * 60 / 100;
            int sharpSteps = HardSteps(sharp, bandTop, bandBottom);
            Assert.True(sharpSteps > 100, $"the band shows no block edges to smooth ({sharpSteps} hard steps)");
            Assert.InRange(HardSteps(smooth, bandTop, bandBottom), 0, sharpSteps * 0.8);
            Assert.True(Compare(sharp, smooth).Share < 0.05, "the smoothed picture is not the same picture");
            // The START button is interface: drawn over the smoothed picture, pixel for pixel as before.
            int buttonTop = sharp.Height * 80 / 100, buttonBottom = sharp.Height * 86 / 100;
            for (int y = buttonTop; y < buttonBottom; y++)
                for (int x = sharp.Width * 3 / 8; x < sharp.Width * 5 / 8; x++)
                    Assert.Equal(sharp.Pixel(x, y), smooth.Pixel(x, y));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Side-by-side pixels (across or down) whose green differs by more than a third, in rows from top to bottom.</summary>
    private static int HardSteps(PngPixels p, int top, int bottom)
    {
        int steps = 0;
        for (int y = top; y < bottom - 1; y++)
            for (int x = 0; x < p.Width - 1; x++)
            {
                int g = p.Pixel(x, y).G;
                if (Math.Abs(g - p.Pixel(x + 1, y).G) > 85) steps++;
                if (Math.Abs(g - p.Pixel(x, y + 1).G) > 85) steps++;
            }
        return steps;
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
