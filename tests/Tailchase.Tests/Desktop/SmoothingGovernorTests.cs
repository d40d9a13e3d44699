using Tailchase.Desktop.Rendering;
using Xunit;

namespace Tailchase.Tests.Desktop;

public class SmoothingGovernorTests
{
    /// <summary>
    /// A machine whose frame takes <paramref name="bases"/>[s] ms in second s, plus <paramref name="cost"/>
    /// while smoothing; <paramref name="expected"/> says, second by second, whether it smoothed ('1') or not.
    /// </summary>
    [Theory]
    // Room to spare: always on.
    [InlineData("5555555555", 0.5, "1111111111")]
    // A software rasterizer at phone size: off after the first second, tried again after 10 s and then 20 s.
    [InlineData("6.5*34", 2.6, "1" + "0000000000" + "1" + "00000000000000000000" + "10")]
    // A busy start: off while the frames have no room for the cost, back once they have and stays.
    [InlineData("7 7 7 4 4 4 4 4 4 4", 1.5, "1000111111")]
    // Exactly at the budget is within it.
    [InlineData("6 6 6 6", 2.0, "1111")]
    public void Smoothing_stays_on_only_while_the_frames_have_room_for_it(string bases, double cost, string expected)
    {
        var seconds = Expand(bases);
        var governor = new SmoothingGovernor();
        var seen = new char[seconds.Length];
        bool on = governor.On;
        for (int s = 0; s < seconds.Length; s++)
        {
            seen[s] = on ? '1' : '0';
            for (int f = 0; f < SmoothingGovernor.Window; f++)
            {
                bool now = governor.Add(seconds[s] + (on ? cost : 0));
                // Switches fall between seconds, never inside one.
                if (f < SmoothingGovernor.Window - 1) Assert.Equal(on, now);
                else on = now;
            }
        }
        Assert.Equal(expected, new string(seen));
    }

    [Fact]
    public void The_cost_is_the_step_between_the_last_second_on_and_the_first_off()
    {
        var governor = new SmoothingGovernor();
        Assert.True(double.IsNaN(governor.CostMs));
        foreach (var (ms, n) in new[] { (9.0, 60), (6.0, 60), (3.0, 60) })
            for (int i = 0; i < n; i++) governor.Add(ms);
        Assert.Equal(3.0, governor.CostMs, 6);
    }

    // "6.5*34" is 34 seconds of 6.5; otherwise one figure a second, or one a character.
    private static double[] Expand(string bases)
    {
        if (bases.Contains('*'))
        {
            var parts = bases.Split('*');
            return Enumerable.Repeat(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1])).ToArray();
        }
        if (bases.Contains(' '))
            return bases.Split(' ').Select(b => double.Parse(b, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return bases.Select(c => (double)(c - '0')).ToArray();
    }
}
