/*
 * Checks small numeric and collection helpers of Krill: values interpolated from a driver
 * function, hex colour parsing, an in-place shuffle and a queue ordered by priority. Each test
 * builds its own inputs and compares results with figures worked out by hand. Only the shuffle
 * test needs a KrillFixture, whose fixed seed makes its random draws repeatable.
 */
using Krill;
using Xunit;
using Range = Krill.Range;

namespace Tailchase.Tests.Framework;

public class UtilityTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1.025f)]
    [InlineData(1f, 1.05f)]
    [InlineData(2f, 1.1f)]
    [InlineData(-1f, 0.95f)]
    public void A_range_interpolates_and_extrapolates_along_its_driver(float driver, float expected)
    {
        // The driver is not clamped: 2 gives 1 + 2 * 0.05 = 1.1, and -1 gives 0.95, below the
        // start value.
        var range = new Range(() => driver, 1, 1.05f);
        Assert.Equal(expected, range, 5);
        Assert.Equal(expected, range.Sample(driver), 5);
    }

    [Fact]
    public void A_range_warps_its_driver_and_may_fall()
    {
        // The warp applies to the driver before interpolation: 0.5 becomes about 0.871, so the
        // result is near 61.04 rather than the unwarped midpoint.
        var warped = new Range(() => 0.5f, 0.75f, 70f, x => MathF.Pow(x, 0.2f));
        Assert.Equal(0.75f + MathF.Pow(0.5f, 0.2f) * 69.25f, warped.GetValue(), 4);
        Assert.Equal(1.335f, new Range(() => 0.5f, 1.4f, 1.27f).GetValue(), 5);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.9f)]
    [InlineData(3f, 0.4f)]
    [InlineData(6.5f, 0.3f)]
    [InlineData(10f, 0.2f)]
    [InlineData(12f, 0.2f)]
    public void A_sampler_holds_its_ends_and_is_linear_between_keys(float x, float expected)
    {
        // After the driver come key and value pairs, with keys 1, 2, 3 and 10. For example, 6.5
        // lies halfway from 3 to 10, giving 0.3, the middle of 0.4 and 0.2.
        var sampler = new Sampler(() => x, 1, 1, 2, 0.8f, 3, 0.4f, 10, 0.2f);
        Assert.Equal(expected, sampler, 5);
        // Four keys make three segments, and the count is of segments.
        Assert.Equal(3, sampler._count);
    }

    [Fact]
    public void A_sampler_rounds_its_keys_halves_to_even()
    {
        var sampler = new Sampler(() => 0, 0.5f, 1, 2.5f, 3, 3.5f, 5);
        // The first key is kept apart from the levels: 0.5 rounds to 0, then 2.5 to 2 and 3.5 to
        // 4.
        Assert.Equal(0f, sampler.leftKey);
        Assert.Equal(new[] { 2f, 4f }, sampler._levels);
        Assert.Equal(4f, sampler.rightKey);
        Assert.Throws<ArgumentException>(() => new Sampler(() => 0));
    }

    [Theory]
    [InlineData("FF5AD3", 1f, 0.353f, 0.827f, 1f)]
    [InlineData("ff5ad3", 1f, 0.353f, 0.827f, 1f)]
    [InlineData("F288FF80", 0.949f, 0.533f, 1f, 0.502f)]
    [InlineData("000000", 0f, 0f, 0f, 1f)]
    public void Hex_texts_read_as_colours(string hex, float r, float g, float b, float a)
    {
        // Each pair of digits is divided by 255, so 5A is 90 / 255 = 0.353. Six digits leave alpha
        // at 1.
        var c = Utility.HexToColor(hex);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(a, c.A, 3);
    }

    [Theory]
    [InlineData("FF5AD")]
    [InlineData("GG0000")]
    [InlineData("")]
    public void A_text_that_is_not_a_colour_is_an_error(string hex)
    {
        Assert.Throws<FormatException>(() => Utility.HexToColor(hex));
    }

    [Theory]
    [InlineData('0', 0)]
    [InlineData('9', 9)]
    [InlineData('a', 10)]
    [InlineData('f', 15)]
    [InlineData('C', 12)]
    public void Hex_digits_read_as_their_values(char c, int expected)
    {
        Assert.Equal(expected, Utility.HexToInt(c));
    }

    [Fact]
    public void A_shuffle_moves_every_element_and_keeps_them_all()
    {
        using var f = new KrillFixture(seed: 12);
        var pair = new[] { 1, 2 };
        Utility.Shuffle(pair);
        // With two elements, leaving none in place allows only the swap, so this result holds for
        // any seed.
        Assert.Equal(new[] { 2, 1 }, pair);

        for (int round = 0; round < 50; round++)
        {
            var items = Enumerable.Range(0, 9).ToArray();
            Utility.Shuffle(items);
            Assert.All(Enumerable.Range(0, 9), k => Assert.NotEqual(k, items[k]));
            Assert.Equal(Enumerable.Range(0, 9), items.OrderBy(x => x));
        }

        var single = new[] { 7 };
        Utility.Shuffle(single);
        // A lone element has nowhere to go, so it stays, and an empty array must not throw.
        Assert.Equal(new[] { 7 }, single);
        Utility.Shuffle(Array.Empty<int>());
    }

    [Fact]
    public void A_priority_queue_orders_by_value_keeps_insertion_order_among_equals_and_empties()
    {
        var queue = new Krill.PriorityQueue<string>();
        queue.Add("c", 3);
        queue.Add("a", 1);
        queue.Add("b1", 2);
        queue.Add("b2", 2);
        queue.Add("z", -5);
        // Enumeration runs from the lowest value up, so -5 comes first although it was added last.
        Assert.Equal(new[] { "z", "a", "b1", "b2", "c" }, queue);

        queue.Clear();
        Assert.Empty(queue);
        queue.Add("x", 1);
        Assert.Equal(new[] { "x" }, queue);
    }
}
