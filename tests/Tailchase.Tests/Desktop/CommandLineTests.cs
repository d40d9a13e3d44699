/*
 * Checks how the desktop program reads its arguments. CommandLine.Parse returns the options, or
 * null together with an error text, and most tests call it directly. Program.Run is used where
 * exit codes and output matter; it takes its two writers as arguments, so no process has to be
 * started.
 */
using Tailchase.Desktop;
using Xunit;

namespace Tailchase.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_portrait_window_and_no_limits()
    {
        var o = CommandLine.Parse(Array.Empty<string>(), out var error)!;
        Assert.Null(error);
        Assert.Equal((540, 1170), (o.Width, o.Height));
        // Joined with or, so a single flag that is on by default fails the check.
        Assert.False(o.WindowGiven || o.Headless || o.Fullscreen || o.Debug || o.Autoplay || o.Help);
        Assert.Null(o.Seed);
        Assert.Null(o.FrameLimit);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The value -42 starts with a dash and must still be read as the seed, not as an option;
        // the space in the data path must survive too.
        var o = CommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/a b", "--seed", "-42", "--window", "720x1280", "--fullscreen", "--debug",
            "--headless", "--autoplay", "--matches", "3", "--frames", "90", "--report", "out/r.json",
        }, out var error)!;
        Assert.Null(error);
        Assert.Equal("/tmp/a b", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal((720, 1280, true), (o.Width, o.Height, o.WindowGiven));
        Assert.True(o.Fullscreen && o.Debug && o.Headless && o.Autoplay);
        Assert.Equal(3, o.Matches);
        Assert.Equal(90, o.FrameLimit);
        Assert.Equal("out/r.json", o.Report);
    }

    [Theory]
    [InlineData(new[] { "--screenshot", "s.png" }, 120)]
    [InlineData(new[] { "--screenshot", "s.png", "--frames", "30" }, 30)]
    [InlineData(new[] { "--frames", "7" }, 7)]
    public void Screenshots_stop_after_120_frames_unless_told(string[] args, int limit)
    {
        // The 120 frames are only a default for screenshots: an explicit --frames wins, and
        // without a screenshot it is the only source of a limit.
        Assert.Equal(limit, CommandLine.Parse(args, out _)!.FrameLimit);
    }

    /// <summary>
    /// The window cases cover sides just outside 100 to 16384, missing or non-numeric sides, and
    /// numbers too large for an int, which must give an error and not an exception. Headless and
    /// screenshot exclude each other in either order.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed")]
    [InlineData("--seed", "abc")]
    [InlineData("--seed", "1.5")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--matches", "two")]
    [InlineData("--window", "99x500")]
    [InlineData("--window", "500x99")]
    [InlineData("--window", "500")]
    [InlineData("--window", "x500")]
    [InlineData("--window", "500x")]
    [InlineData("--window", "a00x500")]
    [InlineData("--window", "16385x500")]
    [InlineData("--window", "32768x32768")]
    [InlineData("--window", "2147483647x2147483647")]
    [InlineData("--window", "99999999999x500")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "")]
    [InlineData("--report")]
    [InlineData("--headless", "--screenshot", "s.png")]
    [InlineData("--screenshot", "s.png", "--headless")]
    public void Malformed_options_print_the_usage_and_exit_2(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The same arguments go through the whole program, which must repeat the parser's message
        // on stderr and leave stdout empty.
        Assert.Equal(2, Program.Run(args, stdout, stderr));
        Assert.Contains(error!, stderr.ToString());
        Assert.Contains("usage: tailchase", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    /// <summary>
    /// Both ends are inclusive; 99 and 16385 are refused above.
    /// </summary>
    [Theory]
    [InlineData("100x100", 100, 100)]
    [InlineData("16384x16384", 16384, 16384)]
    public void Window_sides_from_100_to_16384_are_taken(string size, int width, int height)
    {
        var o = CommandLine.Parse(new[] { "--window", size }, out _)!;
        Assert.Equal((width, height), (o.Width, o.Height));
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var stdout = new StringWriter();
        // Requested help is a success, so it belongs on stdout, unlike the usage printed after an
        // error.
        Assert.Equal(0, Program.Run(new[] { "--help" }, stdout, new StringWriter()));
        Assert.Contains("--screenshot FILE", stdout.ToString());
    }

    [Fact]
    public void A_path_is_kept_as_given_even_when_it_looks_like_a_command()
    {
        // Spaces, quotes and shell signs must come back character for character, without trimming,
        // splitting or expansion.
        const string path = "x; rm -rf ~ $(reboot) `id`.json";
        Assert.Equal(path, CommandLine.Parse(new[] { "--report", path }, out _)!.Report);
    }
}
