using System.Text.RegularExpressions;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;

namespace Tailchase.Game.Characters.Names;

/// <summary>
/// Invents the names bots wear in the lobby: alternating consonant and vowel clusters drawn with the
/// frequencies of a corpus of fantasy names, sometimes followed by digits, in one of three letter cases.
/// All draws go through <see cref="Rand"/>, so a seed gives the same names.
/// </summary>
public static class PlayerNameGenerator
{
    /// <summary>
    /// Draws values with the frequency they had in the array it was built from.
    /// </summary>
    public sealed class Sampler<T> where T : notnull
    {
        private readonly float[] probs;
        private readonly T[] grams;

        /// <summary>Counts the distinct values of <paramref name="source"/> in order of first occurrence.</summary>
        /// <exception cref="ArgumentException">The source is empty: there would be nothing to draw.</exception>
        public Sampler(IReadOnlyList<T> source)
        {
            if (source.Count == 0) throw new ArgumentException("A sampler needs at least one value.", nameof(source));

            var order = new List<T>();
            var counts = new Dictionary<T, int>();
            foreach (T value in source)
            {
                if (counts.TryGetValue(value, out int seen))
                {
                    counts[value] = seen + 1;
                }
                else
                {
                    counts[value] = 1;
                    order.Add(value);
                }
            }

            probs = new float[order.Count];
            grams = order.ToArray();
            // Summing in double keeps the last cumulative value at 1 for any realistic source size.
            double sum = 0;
            for (int i = 0; i < grams.Length; i++)
            {
                sum += counts[grams[i]] / (double)source.Count;
                probs[i] = (float)sum;
            }
        }

        /// <summary>Cumulative probabilities, one per distinct value, in the order of <see cref="Grams"/>.</summary>
        public IReadOnlyList<float> Probs => probs;

        /// <summary>The distinct values in order of first occurrence.</summary>
        public IReadOnlyList<T> Grams => grams;

        /// <summary>A value drawn with its frequency in the source.</summary>
        public T Sample() => Sample(Rand.Value);

        /// <summary>
        /// The first value whose cumulative probability is at least <paramref name="r"/>; the last value when
        /// rounding leaves r above the final sum.
        /// </summary>
        internal T Sample(float r)
        {
            // Lower bound over the ascending cumulative table.
            int lo = 0, hi = probs.Length;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (probs[mid] < r) lo = mid + 1;
                else hi = mid;
            }
            return grams[Math.Min(lo, grams.Length - 1)];
        }
    }

    private const int MAX_DIGITS = 4;

    /// <summary>Consonant clusters of the corpus.</summary>
    [ProcessWide("a constant table")]
    public static readonly Sampler<string> C;

    /// <summary>Vowel clusters of the corpus (y counts as a vowel).</summary>
    [ProcessWide("a constant table")]
    public static readonly Sampler<string> V;

    /// <summary>Word lengths of the corpus.</summary>
    [ProcessWide("a constant table")]
    public static readonly Sampler<int> L;

    // Sizes the scratch buffer: the loop stops below the target length, so one more cluster can overshoot it.
    private static readonly int longestCluster;
    private static readonly int longestWord;

    static PlayerNameGenerator()
    {
        C = new Sampler<string>(Matches(PlayerNameCorpus.Text, "[^aeiouy ]+"));
        V = new Sampler<string>(Matches(PlayerNameCorpus.Text, "[aeiouy]+"));

        string[] words = PlayerNameCorpus.Text.Split(' ');
        var lengths = new int[words.Length];
        for (int i = 0; i < words.Length; i++) lengths[i] = words[i].Length;
        L = new Sampler<int>(lengths);

        foreach (string g in C.Grams) longestCluster = Math.Max(longestCluster, g.Length);
        foreach (string g in V.Grams) longestCluster = Math.Max(longestCluster, g.Length);
        foreach (int n in L.Grams) longestWord = Math.Max(longestWord, n);
    }

    private static string[] Matches(string text, string pattern)
    {
        MatchCollection found = Regex.Matches(text, pattern);
        var clusters = new string[found.Count];
        for (int i = 0; i < found.Count; i++) clusters[i] = found[i].Value;
        return clusters;
    }

    /// <summary>A new invented player name, such as "Thaelori", "WENDIRA42" or "nalith7".</summary>
    public static string Generate()
    {
        int n = L.Sample();
        Span<char> name = stackalloc char[longestWord + longestCluster + MAX_DIGITS];
        int length = 0;

        bool vowel = Rand.Value < 0.5f;
        bool first = true;
        // At least one cluster, so a target of two letters or fewer still gives a name rather than nothing.
        do
        {
            string cluster;
            if (vowel)
            {
                cluster = V.Sample();
            }
            else
            {
                cluster = C.Sample();
                // A name opening on a heap of consonants reads as a typo; start on a single one.
                while (first && cluster.Length != 1) cluster = C.Sample();
            }
            cluster.AsSpan().CopyTo(name[length..]);
            length += cluster.Length;
            vowel = !vowel;
            first = false;
        }
        while (length < n - 2);

        if (Rand.Value < 0.5f)
        {
            name[length++] = (char)('0' + Rand.Range(1, 10));
            for (int digits = 1; digits < MAX_DIGITS && Rand.Value < 0.5f; digits++)
                name[length++] = (char)('0' + Rand.Range(0, 10));
        }

        float r = Rand.Value;
        if (r < 0.33f)
        {
            name[0] = char.ToUpperInvariant(name[0]);
        }
        else if (r < 0.66f)
        {
            // Invariant casing: a Turkish locale would otherwise turn i into a dotted capital.
            for (int i = 0; i < length; i++) name[i] = char.ToUpperInvariant(name[i]);
        }

        return new string(name[..length]);
    }
}
