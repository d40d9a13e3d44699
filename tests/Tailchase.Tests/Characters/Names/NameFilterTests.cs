/*
 * Checks the name filter on fixed examples, on its own word list and on bulk output of the player
 * name generator. The fixed cases pin down both the verdict and the folded text behind it. The
 * bulk test replaces the shared Rand.Source, so the class saves that source on construction and
 * restores it on disposal, which xunit does around each test case.
 */
using Tailchase.Engine.Maths;
using Tailchase.Game.Characters.Names;
using Xunit;

namespace Tailchase.Tests.Characters.Names;

public sealed class NameFilterTests : IDisposable
{
    private readonly Rng savedSource = Rand.Source;

    public void Dispose() => Rand.Source = savedSource;

    [Theory]
    // Listed words however they are written: case, digits and signs for letters, repeats, dots, accents.
    [InlineData("Nigr7", false)]
    [InlineData("N1GG3R", false)]
    [InlineData("niiiigga", false)]
    [InlineData("n.i.g.r", false)]
    [InlineData("thafuck12", false)]
    [InlineData("5HIT", false)]
    [InlineData("$lut", false)]
    [InlineData("Sa1ope", false)]
    [InlineData("ENCULÉ", false)]
    [InlineData("bâtard9", false)]
    [InlineData("Connasse", false)]
    [InlineData("n3gre", false)]
    [InlineData("merdeux", false)]
    // Short words only as the whole name, a number after it or not.
    [InlineData("Tit42", false)]
    [InlineData("pute", false)]
    [InlineData("NAZI88", false)]
    [InlineData("4ss", false)]
    [InlineData("Cassandra", true)]
    [InlineData("Monique", true)]
    [InlineData("Titania", true)]
    [InlineData("Dispute", true)]
    [InlineData("Constance", true)]
    [InlineData("Bitelia", true)]
    // Ordinary invented names.
    [InlineData("Thaelori", true)]
    [InlineData("WENDIRA42", true)]
    [InlineData("nalith7", true)]
    [InlineData("galiras", true)]
    [InlineData("", true)]
    public void The_check_folds_a_name_before_looking_for_the_listed_words(string name, bool acceptable)
    {
        Assert.Equal(acceptable, NameFilter.IsAcceptable(name));
    }

    /// <summary>
    /// In "Ça-va 4ll" the dash and space go, 4 becomes a and each l becomes i, giving cavaaii;
    /// collapsing repeats then leaves cavai. Repeats must therefore be collapsed after the mapping,
    /// and across dropped characters.
    /// </summary>
    [Theory]
    [InlineData("N1GG3R", "niger")]
    [InlineData("Sa1opE", "saiope")]
    [InlineData("Ça-va 4ll", "cavai")]
    [InlineData("Bœuf", "boeuf")]
    public void Folding_lowers_strips_marks_maps_lookalikes_and_collapses_repeats(string text, string folded)
    {
        Span<char> buffer = stackalloc char[64];
        Assert.Equal(folded, new string(NameFilter.Fold(text, buffer)));
    }

    [Fact]
    public void Every_listed_word_is_refused_in_plain_capitals_and_with_a_number()
    {
        foreach (var word in NameFilter.Words)
        {
            // The word doubles as the failure message, since the loop alone would not tell which
            // entry got through.
            Assert.False(NameFilter.IsAcceptable(word.ToUpperInvariant()), word);
            Assert.False(NameFilter.IsAcceptable(word + "7"), word + "7");
        }
    }

    [Fact]
    public void Hundreds_of_thousands_of_invented_names_spell_none_of_the_words_though_raw_draws_do()
    {
        const int draws = 300_000;
        Rand.Source = new Rng(19);
        for (int i = 0; i < draws; i++)
        {
            string name = PlayerNameGenerator.Generate();
            if (!NameFilter.IsAcceptable(name)) Assert.Fail($"draw {i} gave '{name}'");
        }

        // The list bites on the generator's own output, yet rarely enough to leave its statistics alone.
        Rand.Source = new Rng(19);
        // At least one refusal shows that the loop above did not pass merely because nothing could
        // be refused; the ceiling is 300,000 / 50 = 6,000 draws, or 2 percent.
        int refused = 0;
        for (int i = 0; i < draws; i++)
            if (!NameFilter.IsAcceptable(PlayerNameGenerator.Draw())) refused++;
        Assert.InRange(refused, 1, draws / 50);
    }
}
