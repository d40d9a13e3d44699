/*
 * Pins down how Data keeps typed values in the preference store and when it writes them to disk.
 * Values go in through the Save methods and are checked both in the raw store, f.Prefs, and
 * through the matching Load, so the stored format is fixed as well as the round trip. The
 * unlimited type, a float with a power-of-a-thousand exponent, is tested for storage and for its
 * short printed form. The last tests count SaveCount to show that a write only marks needsSave,
 * and that the flush follows at the end of the frame, on pause or on quit.
 */
using System.Globalization;
using Krill;
using Tailchase.Engine.Logging;
using Xunit;

namespace Tailchase.Tests.Framework;

public class DataTests
{
    /// <summary>A player's culture that writes numbers unlike the store does, for the length of a test.</summary>
    private sealed class OddCulture : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo before = CultureInfo.CurrentCulture;

        public OddCulture()
        {
            // InvariantCulture itself is read-only; its clone can be changed. Under this culture
            // -2.5 would print as "~2,5", so code that formats or parses with the current culture
            // fails the tests.
            var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            odd.NumberFormat.NumberDecimalSeparator = ",";
            odd.NumberFormat.NegativeSign = "~";
            odd.NumberFormat.PositiveSign = "#";
            CultureInfo.CurrentCulture = odd;
        }

        public void Dispose() => CultureInfo.CurrentCulture = before;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_bool_is_stored_as_one_or_zero(bool value, int stored)
    {
        using var f = new KrillFixture();
        Data.SaveBool("b", value);
        Assert.Equal(stored, f.Prefs.GetInt("b"));
        // The default is the opposite of the saved value, so falling back to it would fail.
        Assert.Equal(value, Data.LoadBool("b", !value));
    }

    /// <summary>
    /// The default is true throughout: a false for 2 or -1 therefore comes from the stored number,
    /// while the missing key does take the default.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void A_bool_reads_true_only_for_exactly_one(int stored, bool expected)
    {
        using var f = new KrillFixture();
        f.Prefs.SetInt("b", stored);
        Assert.Equal(expected, Data.LoadBool("b", true));
        Assert.True(Data.LoadBool("missing", true));
    }

    /// <summary>
    /// The two extremes show that the full 64-bit range survives, and 42 as the default would give
    /// away a failed parse.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(-1L, "-1")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void A_long_is_stored_as_its_decimal_digits(long value, string stored)
    {
        using var f = new KrillFixture();
        using var culture = new OddCulture();
        Data.SaveLong("l", value);
        Assert.Equal(stored, f.Prefs.GetString("l"));
        Assert.Equal(value, Data.LoadLong("l", 42));
    }

    /// <summary>
    /// The stored text must be both exact and minimal: a third needs sixteen digits, 0.1 only one.
    /// The value near 1e-320 is subnormal, a range where precision is easily lost.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(1.0 / 3.0, "0.3333333333333333")]
    [InlineData(1e300, "1E+300")]
    [InlineData(-2.5e-320, "-2.5E-320")]
    [InlineData(123456789.125, "123456789.125")]
    public void A_double_is_stored_as_the_shortest_text_that_reads_back_exactly(double value, string stored)
    {
        using var f = new KrillFixture();
        using var culture = new OddCulture();
        Data.SaveDouble("d", value);
        Assert.Equal(stored, f.Prefs.GetString("d"));
        Assert.Equal(value, Data.LoadDouble("d", 42));
    }

    /// <summary>
    /// Each text fails for its own reason: trailing letters, a fraction, and twenty digits where
    /// long.MaxValue has nineteen. None may be read in part, as 12 or 1 for example.
    /// </summary>
    [Theory]
    [InlineData("12abc")]
    [InlineData("1.5")]
    [InlineData("99999999999999999999")]
    public void A_long_whose_text_does_not_parse_is_reported_once_and_reads_as_the_default(string text)
    {
        using var f = new KrillFixture();
        f.Prefs.SetString("l", text);
        using var log = new LogCapture();

        // The second load must give the default again without a second warning, so a value read
        // every frame does not flood the log.
        Assert.Equal(42L, Data.LoadLong("l", 42));
        Assert.Equal(42L, Data.LoadLong("l", 42));
        Assert.Equal(1, log.Count(LogLevel.Warning, "\"l\""));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("1,5")]
    [InlineData("0x10")]
    public void A_double_whose_text_does_not_parse_is_reported_once_and_reads_as_the_default(string text)
    {
        using var f = new KrillFixture();
        f.Prefs.SetString("d", text);
        using var log = new LogCapture();

        Assert.Equal(0.5, Data.LoadDouble("d", 0.5));
        Assert.Equal(0.5, Data.LoadDouble("d", 0.5));
        Assert.Equal(1, log.Count(LogLevel.Warning, "\"d\""));
    }

    /// <summary>
    /// A key that exists with another type gives zero or the empty string, not the default passed
    /// in. Long and double are kept as text, so a stored int or float counts as another type for
    /// them too: LoadLong on the int 3 gives 0, neither 3 nor 9.
    /// </summary>
    [Fact]
    public void A_key_of_another_type_reads_as_the_neutral_value()
    {
        using var f = new KrillFixture();
        f.Prefs.SetFloat("f", 2.5f);
        f.Prefs.SetInt("i", 3);
        Assert.Equal(0, Data.LoadInt("f", 9));
        Assert.Equal(0f, Data.LoadFloat("i", 9));
        Assert.Equal("", Data.LoadString("i", "x"));
        Assert.Equal(0L, Data.LoadLong("i", 9));
        Assert.Equal(0.0, Data.LoadDouble("f", 9));
    }

    /// <summary>
    /// The value sits under the key itself as a float and the exponent under the key plus "_e" as
    /// an int. With one of them gone the whole fallback is returned, never a mix of the two. A zero
    /// amount also drops its exponent, so (0, 5) has exponent 0.
    /// </summary>
    [Fact]
    public void An_unlimited_amount_needs_both_of_its_keys()
    {
        using var f = new KrillFixture();
        var fallback = new unlimited(1, 1);
        Data.SaveUnlimited("gems", new unlimited(12.5f, 3));
        Assert.Equal(12.5f, f.Prefs.GetFloat("gems"));
        Assert.Equal(3, f.Prefs.GetInt("gems_e"));
        Assert.Equal(new unlimited(12.5f, 3), Data.LoadUnlimited("gems", fallback));

        f.Prefs.DeleteKey("gems_e");
        Assert.Equal(fallback, Data.LoadUnlimited("gems", fallback));
        Assert.Equal(0, new unlimited(0, 5).exposant);
    }

    /// <summary>
    /// Amounts keep three significant digits, so the decimals shrink as the number grows: 1.50,
    /// 12.3, 250. Rounding does not carry into the next suffix, which is why 999.6 prints as 1000
    /// and not as 1.00k.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1, "1.50k")]
    [InlineData(12.34f, 2, "12.3m")]
    [InlineData(999.6f, 0, "1000")]
    [InlineData(0f, 5, "0")]
    [InlineData(7f, 9, "7.00AA")]
    [InlineData(250f, 3, "250b")]
    public void An_unlimited_amount_prints_short(float value, int exposant, string expected)
    {
        Assert.Equal(expected, new unlimited(value, exposant).ToString());
    }

    /// <summary>
    /// Powers 1 to 8 have named suffixes; from 9 on the letters count like a number in base 26. AA
    /// to AZ take 9 to 34, BA starts at 35, and the 676 pairs end at 9 + 676 - 1 = 684 with ZZ, so
    /// 685 needs three letters.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "k")]
    [InlineData(5, "q")]
    [InlineData(6, "Q")]
    [InlineData(8, "U")]
    [InlineData(9, "AA")]
    [InlineData(10, "AB")]
    [InlineData(34, "AZ")]
    [InlineData(35, "BA")]
    [InlineData(684, "ZZ")]
    [InlineData(685, "AAA")]
    public void The_currency_suffix_runs_through_letters_past_the_named_ones(int power, string expected)
    {
        Assert.Equal(expected, unlimited.CURRENCY_SHORTER(power));
    }

    /// <summary>
    /// The first frame after Setup is let through before counting, so that saves caused by the
    /// start-up are already in the baseline.
    /// </summary>
    [Fact]
    public void Writes_are_flushed_once_at_the_end_of_a_frame_and_only_in_frames_with_writes()
    {
        using var f = new KrillFixture();
        Data.Setup();
        f.Host.Step();
        int before = f.Prefs.SaveCount;

        f.Host.Step();
        Assert.Equal(before, f.Prefs.SaveCount);

        // Ten writes in one frame must cost one save, and none before the frame ends.
        for (int k = 0; k < 10; k++) Data.SaveInt("k" + k, k);
        Assert.True(Data.needsSave);
        Assert.Equal(before, f.Prefs.SaveCount);
        f.Host.Step();
        Assert.Equal(before + 1, f.Prefs.SaveCount);
        Assert.False(Data.needsSave);

        f.Host.RunFrames(5);
        Assert.Equal(before + 1, f.Prefs.SaveCount);
    }

    /// <summary>
    /// Each Save method has to mark the data as unsaved itself; one that forgot would keep its
    /// value in memory only. The switch makes a single write per case, so no other kind can set the
    /// mark for it.
    /// </summary>
    [Theory]
    [InlineData("bool")]
    [InlineData("int")]
    [InlineData("long")]
    [InlineData("float")]
    [InlineData("double")]
    [InlineData("string")]
    [InlineData("unlimited")]
    public void Every_kind_of_write_is_flushed_at_the_end_of_its_frame(string kind)
    {
        using var f = new KrillFixture();
        Data.Setup();
        f.Host.Step();
        int before = f.Prefs.SaveCount;

        switch (kind)
        {
            case "bool": Data.SaveBool("k", true); break;
            case "int": Data.SaveInt("k", 3); break;
            case "long": Data.SaveLong("k", 3L); break;
            case "float": Data.SaveFloat("k", 3f); break;
            case "double": Data.SaveDouble("k", 3.0); break;
            case "string": Data.SaveString("k", "three"); break;
            case "unlimited": Data.SaveUnlimited("k", new unlimited(3, 1)); break;
        }
        Assert.True(Data.needsSave);
        f.Host.Step();

        Assert.Equal(before + 1, f.Prefs.SaveCount);
        Assert.False(Data.needsSave);
    }

    /// <summary>
    /// No frame is stepped after the write, so the frame-end flush cannot help: pausing or quitting
    /// must save by itself, and exactly once.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Writes_made_after_the_frame_flush_reach_the_disk_on_pause_or_quit(bool quit)
    {
        using var f = new KrillFixture();
        Data.Setup();
        f.Host.Step();
        int before = f.Prefs.SaveCount;

        Data.SaveInt("late", 7);
        if (quit) f.Host.Quit();
        else f.Host.SetPaused(true);

        Assert.Equal(before + 1, f.Prefs.SaveCount);
        Assert.False(Data.needsSave);
    }
}
