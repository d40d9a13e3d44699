/*
 * Tests the random player names from the bottom up: the weighted sampler, the corpus that the
 * samplers' shares are compared with, then the finished names. The sampler tests use small sources
 * whose shares can be worked out by hand. The corpus tests allow small deviations from intended
 * totals, while word lengths must match exactly. The generator tests go through Draw, which seeds
 * the shared Rand.Source and splits each name into letters and digits. That source is global
 * state, so it is saved on construction and put back on disposal.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tailchase.Engine.Maths;
using Tailchase.Game.Characters.Names;
using Xunit;

namespace Tailchase.Tests.Characters.Names;

public sealed class PlayerNameGeneratorTests : IDisposable
{
    /// <summary>
    /// Large enough for the tolerances below: at a share of 0.5 the standard deviation over 20,000
    /// draws is about 0.0035, so 0.015 is more than four of them.
    /// </summary>
    private const int DRAWS = 20000;
    private readonly Rng savedSource = Rand.Source;

    public void Dispose() => Rand.Source = savedSource;

    // ---- sampler ----

    public static TheoryData<string[], string[], float[]> SamplerSources => new()
    {
        { new[] { "b", "a", "b", "c" }, new[] { "b", "a", "c" }, new[] { 0.5f, 0.75f, 1f } },
        { new[] { "x", "x", "x" }, new[] { "x" }, new[] { 1f } },
        { new[] { "th", "l", "n", "l", "th" }, new[] { "th", "l", "n" }, new[] { 0.4f, 0.8f, 1f } },
    };

    [Theory]
    [MemberData(nameof(SamplerSources))]
    public void Sampler_keeps_distinct_values_in_first_occurrence_order_with_cumulative_shares(
        string[] source, string[] grams, float[] probs)
    {
        // For th, l, n, l, th the shares are 2/5, 2/5 and 1/5, which add up to 0.4, 0.8 and 1 in
        // order of first occurrence.
        var sampler = new PlayerNameGenerator.Sampler<string>(source);

        Assert.Equal(grams, sampler.Grams);
        Assert.Equal(probs.Length, sampler.Probs.Count);
        // Compared to six decimals because the running sums are floats and need not hit the
        // decimal fractions exactly.
        for (int i = 0; i < probs.Length; i++) Assert.Equal(probs[i], sampler.Probs[i], 6);
    }

    [Fact]
    public void Sampler_refuses_an_empty_source()
    {
        Assert.Throws<ArgumentException>(() => new PlayerNameGenerator.Sampler<int>(Array.Empty<int>()));
    }

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(0.25f, 3)]
    [InlineData(0.2501f, 5)]
    [InlineData(0.75f, 5)]
    [InlineData(0.9f, 7)]
    [InlineData(1f, 7)]
    public void Sample_returns_the_first_value_whose_cumulative_share_reaches_r(float r, int expected)
    {
        // The cumulative shares are 0.25 for 3, 0.75 for 5 and 1 for 7. Each bound belongs to its
        // own value: 0.25 still gives 3, and 0.2501 is the first case to pass on to 5.
        var sampler = new PlayerNameGenerator.Sampler<int>(new[] { 3, 5, 5, 7 });

        Assert.Equal(expected, sampler.Sample(r));
    }

    [Fact]
    public void Sample_falls_back_to_the_last_value_when_r_is_above_the_final_sum()
    {
        var sampler = new PlayerNameGenerator.Sampler<int>(new[] { 3, 5, 5, 7 });
        // The next float above the last sum is the smallest r that no entry reaches, so the search
        // runs off the end. Rounding can leave a sum just under 1, which makes this reachable with
        // an ordinary r.
        float aboveSum = MathF.BitIncrement(sampler.Probs[^1]);

        Assert.Equal(7, sampler.Sample(aboveSum));
    }

    [Fact]
    public void Sample_draws_each_value_with_its_share_of_the_source()
    {
        Rand.Source = new Rng(11);
        // Of 16 letters 2 are a, 4 are b and 10 are c, hence the expected shares 0.125, 0.25 and
        // 0.625.
        var sampler = new PlayerNameGenerator.Sampler<char>("aabbbbcccccccccc".ToCharArray());
        var counts = new Dictionary<char, int> { ['a'] = 0, ['b'] = 0, ['c'] = 0 };

        for (int i = 0; i < DRAWS; i++) counts[sampler.Sample()]++;

        Assert.InRange(counts['a'] / (double)DRAWS, 0.125 - 0.015, 0.125 + 0.015);
        Assert.InRange(counts['b'] / (double)DRAWS, 0.25 - 0.015, 0.25 + 0.015);
        Assert.InRange(counts['c'] / (double)DRAWS, 0.625 - 0.015, 0.625 + 0.015);
    }

    // ---- corpus ----

    [Fact]
    public void Corpus_is_390_lower_case_names_separated_by_single_spaces()
    {
        string text = PlayerNameCorpus.Text;

        // Ruling out leading, trailing and double spaces first means that the split below yields
        // no empty entries, so its length is the number of names.
        Assert.Matches("^[a-z]+( [a-z]+)*$", text);
        Assert.Equal(390, text.Split(' ').Length);
        // The length counts the separating spaces too and may lie from about 3,169 to 3,365.
        Assert.InRange(text.Length, 3267 * 0.97, 3267 * 1.03);
    }

    [Theory]
    [InlineData("[^aeiouy ]+", 1232, 52)]
    [InlineData("[aeiouy]+", 1078, 28)]
    public void Corpus_cluster_totals_are_close_to_the_intended_figures(string pattern, int total, int distinct)
    {
        // The consonant pattern excludes the space, so a cluster ends with its word instead of
        // joining the next one. In both patterns y counts as a vowel.
        var clusters = Regex.Matches(PlayerNameCorpus.Text, pattern);
        var kinds = new HashSet<string>();
        foreach (Match m in clusters) kinds.Add(m.Value);

        Assert.InRange(clusters.Count, total * 0.97, total * 1.03);
        Assert.InRange(kinds.Count, distinct - 2, distinct + 2);
    }

    [Theory]
    [InlineData('C', "l", 173, 1232)]
    [InlineData('C', "n", 149, 1232)]
    [InlineData('C', "r", 139, 1232)]
    [InlineData('C', "th", 81, 1232)]
    [InlineData('C', "w", 72, 1232)]
    [InlineData('C', "d", 61, 1232)]
    [InlineData('V', "a", 269, 1078)]
    [InlineData('V', "e", 213, 1078)]
    [InlineData('V', "i", 199, 1078)]
    [InlineData('V', "o", 104, 1078)]
    [InlineData('V', "ia", 58, 1078)]
    [InlineData('V', "ie", 41, 1078)]
    [InlineData('V', "y", 33, 1078)]
    [InlineData('V', "u", 32, 1078)]
    [InlineData('V', "ae", 26, 1078)]
    public void Frequent_clusters_have_close_to_their_intended_share(char sampler, string gram, int count, int total)
    {
        var s = sampler == 'C' ? PlayerNameGenerator.C : PlayerNameGenerator.V;

        double share = ShareOf(s, gram);

        // A few percent of the intended count, with one occurrence of slack for the rare ones.
        double expected = count / (double)total;
        // Five percent of the 173 for l is about 8.7 occurrences. The floor of one occurrence
        // takes over only for counts below 20.
        double slack = Math.Max(expected * 0.05, 1.0 / total);
        Assert.InRange(share, expected - slack, expected + slack);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 10)]
    [InlineData(5, 36)]
    [InlineData(6, 63)]
    [InlineData(7, 91)]
    [InlineData(8, 92)]
    [InlineData(9, 67)]
    [InlineData(10, 21)]
    [InlineData(11, 8)]
    public void Word_lengths_have_their_intended_counts(int length, int count)
    {
        // Multiplying by the 390 names turns a share back into a count. The nine counts add up to
        // 390, so together the cases leave no room for any other length.
        Assert.Equal(count, ShareOf(PlayerNameGenerator.L, length) * 390, 3);
    }

    /// <summary>
    /// Undoes the running sum by subtracting the previous entry; the first entry has none and is
    /// its own share. With sums 0.4, 0.8 and 1, the second value has 0.4. A value that is missing
    /// gives 0, which then fails the caller's comparison.
    /// </summary>
    private static double ShareOf<T>(PlayerNameGenerator.Sampler<T> sampler, T gram) where T : notnull
    {
        for (int i = 0; i < sampler.Grams.Count; i++)
        {
            if (!EqualityComparer<T>.Default.Equals(sampler.Grams[i], gram)) continue;
            return sampler.Probs[i] - (i == 0 ? 0f : sampler.Probs[i - 1]);
        }
        return 0;
    }

    // ---- generator ----

    private static readonly Regex Shape = new("^(?<letters>[A-Za-z]+)(?<digits>[0-9]*)$");

    /// <summary>
    /// Reseeds the shared source on every call, so the list depends only on the seed and not on
    /// earlier tests. A name of the wrong shape fails here, before a caller looks at its parts.
    /// </summary>
    private static List<(string Letters, string Digits)> Draw(int seed)
    {
        Rand.Source = new Rng(seed);
        var names = new List<(string, string)>(DRAWS);
        for (int i = 0; i < DRAWS; i++)
        {
            string name = PlayerNameGenerator.Generate();
            Match m = Shape.Match(name);
            Assert.True(m.Success, $"\"{name}\" is not letters followed by digits");
            names.Add((m.Groups["letters"].Value, m.Groups["digits"].Value));
        }
        return names;
    }

    /// <summary>
    /// Lowers first because names also come capitalised or all in capitals; y is a vowel here as in
    /// the corpus patterns.
    /// </summary>
    private static bool IsVowel(char c) => "aeiouy".Contains(char.ToLowerInvariant(c));

    [Fact]
    public void Names_never_open_on_a_consonant_cluster_of_more_than_one_letter()
    {
        foreach (var (letters, _) in Draw(1))
        {
            // A one-letter name has no second letter to look at, and a name that opens on a vowel
            // may go on with anything.
            if (!IsVowel(letters[0]) && letters.Length > 1)
                Assert.True(IsVowel(letters[1]), $"\"{letters}\" opens on a consonant cluster");
        }
    }

    [Fact]
    public void Digits_never_start_with_zero_and_come_one_to_four_at_halving_odds()
    {
        var byCount = new int[5];
        foreach (var (_, digits) in Draw(2))
        {
            // Also keeps the length a valid index into the five slots of byCount, where slot 0
            // counts names without a number.
            Assert.InRange(digits.Length, 0, 4);
            if (digits.Length > 0) Assert.NotEqual('0', digits[0]);
            byCount[digits.Length]++;
        }

        // No number half the time; then one, two, three or four digits at 1/4, 1/8, 1/16, 1/16.
        double[] expected = { 0.5, 0.25, 0.125, 0.0625, 0.0625 };
        for (int k = 0; k < expected.Length; k++)
            Assert.InRange(byCount[k] / (double)DRAWS, expected[k] - 0.015, expected[k] + 0.015);
    }

    [Fact]
    public void The_three_letter_cases_occur_at_about_a_third_each()
    {
        int capitalised = 0, upper = 0, lower = 0, counted = 0;
        foreach (var (letters, _) in Draw(3))
        {
            // A single capital would pass as both upper case and capitalised, so one-letter names
            // are left out of the total as well.
            if (letters.Length < 2) continue;
            counted++;
            string rest = letters[1..];
            if (letters == letters.ToUpperInvariant()) upper++;
            else if (letters == letters.ToLowerInvariant()) lower++;
            else if (char.IsUpper(letters[0]) && rest == rest.ToLowerInvariant()) capitalised++;
            else Assert.Fail($"\"{letters}\" mixes cases");
        }

        Assert.InRange(capitalised / (double)counted, 0.33 - 0.02, 0.33 + 0.02);
        Assert.InRange(upper / (double)counted, 0.33 - 0.02, 0.33 + 0.02);
        // The lower-case share is centred on 0.34 so that the three expected shares add up to 1.
        Assert.InRange(lower / (double)counted, 0.34 - 0.02, 0.34 + 0.02);
    }

    [Fact]
    public void Short_targets_give_single_cluster_names_and_long_ones_overshoot_by_at_most_a_cluster()
    {
        // Matches a name made wholly of vowels or wholly of consonants. Case is ignored because
        // the letters arrive in any of the three styles.
        var singleCluster = new Regex("^(?:[aeiouy]+|[^aeiouy]+)$", RegexOptions.IgnoreCase);
        int singles = 0, longest = 0;
        foreach (var (letters, _) in Draw(4))
        {
            if (singleCluster.IsMatch(letters)) singles++;
            // With the longest corpus word, 11 letters, a name of 8 is still short of the 9 that
            // ends the loop. One more cluster of 3 then brings it to 11, the upper bound checked
            // below.
            longest = Math.Max(longest, letters.Length);
        }

        Assert.True(singles > 0, "no single-cluster name in the draws");
        // The loop stops once the name reaches n - 2 letters, and the corpus's clusters are at most 3 long.
        Assert.InRange(longest, 9, 11 - 3 + 3);
    }

    [Fact]
    public void Names_are_plain_ascii_letters_even_under_a_turkish_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Rand.Source = new Rng(5);
            for (int i = 0; i < 2000; i++)
                Assert.Matches("^[A-Za-z]+[0-9]*$", PlayerNameGenerator.Generate());
        }
        finally
        {
            // Restored even when an assertion throws, because later tests may run on the same
            // thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_seed_replays_the_same_names()
    {
        // The second call seeds the source again, and the lists are compared pair by pair in
        // order.
        Assert.Equal(Draw(6), Draw(6));
    }
}
