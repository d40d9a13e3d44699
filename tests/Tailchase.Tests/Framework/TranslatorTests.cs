/*
 * Checks how Translator turns a text into the chosen language and what it does when it cannot. A
 * lookup ignores case and replaces numbers by {0}, {1} and so on, finds the entry, and puts the
 * numbers back into the translation. Most tests call Load with the small document below; the last
 * uses the shipped one. Language and the loaded document are static, so Dispose resets both after
 * each test.
 */
using Krill;
using Tailchase.Engine.Logging;
using Xunit;

namespace Tailchase.Tests.Framework;

public class TranslatorTests : IDisposable
{
    /// <summary>
    /// Holds the special cases on purpose: two entries that differ in case alone, some without
    /// English, and one without French.
    /// </summary>
    private const string Document = """
        <?xml version="1.0" encoding="utf-8"?>
        <language>
          <text value="START"><english>START</english><french>jouer</french></text>
          <text value="Collect {0} gems"><english>Collect {0} gems</english><french>Ramasse {0} gemmes</french></text>
          <text value="Be {0} times in top {1}"><english>Be {0} times in top {1}</english><french>Finis {0} fois dans le top {1}</french></text>
          <text value="SEASON {0}"><french>saison {0}</french></text>
          <text value="Nice"><french>Joli</french></text>
          <text value="nice"><french>Sympa</french></text>
          <text value="English only"><english>English only</english></text>
        </language>
        """;

    public void Dispose()
    {
        // xUnit creates the class anew for each test case and disposes it afterwards, so this runs
        // between the cases too.
        Translator.Language = Translator.SystemLanguage();
        Translator.Unload();
    }

    private static void Load(string language, string? document = Document)
    {
        // The language is set before the document is loaded, so the load already knows which
        // translations are wanted.
        Translator.Language = language;
        Translator.Load(document);
    }

    [Theory]
    [InlineData("START", "JOUER")]
    [InlineData("start", "jouer")]
    [InlineData("Start", "jouer")]
    [InlineData("Collect 5 gems", "Ramasse 5 gemmes")]
    [InlineData("Be 3 times in top 2", "Finis 3 fois dans le top 2")]
    [InlineData("SEASON 12", "SAISON 12")]
    [InlineData("SEASON {0}", "SAISON {0}")]
    [InlineData("Nice", "Joli")]
    [InlineData("English only", "English only")]
    [InlineData("Unknown text", "Unknown text")]
    [InlineData("A", "A")]
    [InlineData("12", "12")]
    [InlineData("", "")]
    public void Texts_are_found_regardless_of_case_with_numbers_as_placeholders(string text, string expected)
    {
        using var f = new KrillFixture();
        Load("french");
        // Be 3 times in top 2 is looked up as be {0} times in top {1}, and 3 and 2 are filled in
        // again in that order. A text in capitals gets its translation in capitals, so START gives
        // JOUER, while Start gives jouer as listed. A text with no entry, or none in French, comes
        // back unchanged.
        Assert.Equal(expected, Translator.Translate(text));
    }

    [Fact]
    public void A_null_text_stays_null_and_a_missing_document_translates_nothing()
    {
        using var f = new KrillFixture();
        Log.DebugEnabled = true;
        Settings.Get().debug = true;
        using var log = new LogCapture();
        Load("french", null);

        Assert.Null(Translator.Translate(null));
        Assert.Equal("START", Translator.Translate("START"));
        Assert.False(Translator.HasTranslations);
        Assert.Equal(1, log.Count(LogLevel.Warning, "(KRILL - TRANSLATOR) Cannot initialize because no traduction has been added to the game"));
    }

    [Fact]
    public void A_malformed_document_translates_nothing_and_a_doubled_text_keeps_its_first_translation()
    {
        using var f = new KrillFixture();
        // The closing language tag is missing, so the XML cannot be parsed; the load must not
        // throw, and texts come back as they are.
        Load("french", "<language><text value=\"START\"><french>jouer</french></text>");
        Assert.Equal("START", Translator.Translate("START"));

        using var log = new LogCapture();
        Load("french");
        // The entry spelled nice says Sympa, but Nice stands earlier in the document and both
        // share one key.
        Assert.Equal("Joli", Translator.Translate("NICE".ToLowerInvariant()));
        Assert.Equal(1, log.Count(LogLevel.Warning, "\"nice\" is listed twice"));
    }

    [Fact]
    public void Lookups_without_a_translation_are_reported_in_debug_only()
    {
        using var f = new KrillFixture();
        Load("french");
        using (var quiet = new LogCapture())
        {
            // Also shows that a silent miss is not remembered: the same text is still reported
            // once debug is on.
            Translator.Translate("Unknown 7 text");
            Assert.Empty(quiet.Lines);
        }
        Settings.Get().debug = true;
        using var log = new LogCapture();
        Translator.Translate("Unknown 7 text");
        // The message names the key that was searched, in lower case and with 7 as {0}, not the
        // text as given.
        Assert.Equal(1, log.Count(LogLevel.Warning, "No trad for unknown {0} text"));
    }

    [Theory]
    [InlineData("fr_FR.UTF-8", "french")]
    [InlineData("fr", "french")]
    [InlineData("en_US", "english")]
    [InlineData("de_DE@euro", "german")]
    [InlineData("zh_TW.UTF-8", "chinesesimplified")]
    [InlineData("C", "english")]
    [InlineData("POSIX", "english")]
    [InlineData("xx_YY", "english")]
    [InlineData("", "english")]
    public void The_locale_names_the_language(string locale, string expected)
    {
        // The part before the underscore, dot or at sign decides, so zh_TW gives the same language
        // as any zh locale would. C, POSIX, an unknown code and an empty locale fall back to
        // English.
        Assert.Equal(expected, Translator.LanguageFromLocale(locale));
    }

    [Theory]
    [InlineData("english")]
    [InlineData("french")]
    public void The_shipped_document_translates_every_text_of_the_menu_lobby_and_match(string language)
    {
        using var f = new KrillFixture();
        Settings.Get().debug = true;
        using var log = new LogCapture();
        Translator.Language = language;
        // Drops any loaded document, so the lookups below work on the one shipped with the game.
        Translator.Unload();
        var texts = new[]
        {
            "PLAYER", "START", "CATCH THE MICE!", "ESCAPE THE CATS!", "LAST ALIVE!", "FINISH!", "VICTORY!", "LEVEL FAILED!",
            "SEASON 3", "TOP 5", "WIN", "waiting for players", "30 SEC LEFT!", "WOW!", "NICE ESCAPE!", "UNSTOPPABLE!",
            "TOO EASY!", "CLAIM 100", "NO THANKS", "CONTINUE", "NEW SKIN!", "loading", "MOUSE", "CAT",
        };
        // The results are not compared. With debug on, a text without a translation logs a
        // warning, and the check for warnings below finds it.
        foreach (var t in texts) Translator.Translate(t);

        // Guards against passing with no document loaded at all.
        Assert.True(Translator.HasTranslations);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        if (language == "french") Assert.Equal("SAISON 3", Translator.Translate("SEASON 3"));
    }
}
