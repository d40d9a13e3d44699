using Tailchase.Engine.Core;

namespace Tailchase.Game.Characters.Names;

/// <summary>
/// Keeps slurs and obscenities (English and French) out of player names, invented or typed. A name is
/// folded before it is looked at: letters to lower case without accents, digits and a few signs to the
/// letters they pass for (0 o, 1 i, 3 e, 4 a, 5 s, 7 t, 8 b, 9 g, @ a, $ s, ! i), the easily swapped
/// i, l and y to one letter, anything else dropped, and runs of one letter to a single one; so "N1GG3R",
/// "n.i.g.r" and "Niiigr7" all fold onto the same letters as the listed word. Most words are refused
/// wherever they appear; a few short ones that hide inside ordinary names ("Cassandra", "Monique") are
/// refused only as the whole name, with or without a number after it.
/// </summary>
public static class NameFilter
{
    private const int MaxFolded = 64;

    /// <summary>Refused anywhere in a name.</summary>
    [ProcessWide("a constant table")]
    private static readonly string[] Anywhere =
    {
        // English
        "nigger", "nigga", "nigr", "faggot", "kike", "chink", "wetback", "tranny", "retard", "cunt", "fuck", "fuk",
        "shit", "bitch", "whore", "slut", "dick", "cock", "pussy", "twat", "wank", "jizz", "hitler", "penis",
        "porn", "asshole", "bastard", "sperm", "dildo",
        // French
        "salope", "connard", "connasse", "encule", "enfoire", "putain", "negre", "bougnoule", "youpin", "bamboula",
        "chinetoque", "tapette", "gouine", "merde", "couille", "batard", "niquer", "branleur", "pouffiasse",
    };

    /// <summary>Refused as the whole name (a number after it included): too short to look for inside others.</summary>
    [ProcessWide("a constant table")]
    private static readonly string[] WholeName =
    {
        // English
        "ass", "arse", "anal", "anus", "tit", "tits", "cum", "fag", "fags", "nazi", "nazis", "rape", "rapist", "sex",
        "kkk", "negro", "homo", "spic", "gook",
        // French
        "pute", "putes", "pede", "pedes", "bite", "nique", "con", "conne", "fdp", "ntm", "pd", "tg", "bicot", "raton",
    };

    [ProcessWide("a constant table, folded once")]
    private static readonly string[] FoldedAnywhere = FoldAll(Anywhere);

    [ProcessWide("a constant table, folded once")]
    private static readonly string[] FoldedWholeName = FoldAll(WholeName);

    /// <summary>The words looked for, as listed (before folding).</summary>
    public static IReadOnlyList<string> Words
    {
        get
        {
            var all = new List<string>(Anywhere);
            all.AddRange(WholeName);
            return all;
        }
    }

    /// <summary>True when the name contains none of the listed words once folded.</summary>
    public static bool IsAcceptable(ReadOnlySpan<char> name)
    {
        Span<char> buffer = stackalloc char[MaxFolded];
        var folded = Fold(name, buffer);
        foreach (string word in FoldedAnywhere)
            if (folded.IndexOf(word.AsSpan(), StringComparison.Ordinal) >= 0) return false;

        // The whole name, and the name without the number at its end ("Tit42" as "Tit").
        int end = name.Length;
        while (end > 0 && char.IsAsciiDigit(name[end - 1])) end--;
        Span<char> stem = stackalloc char[MaxFolded];
        var foldedStem = end == name.Length ? folded : Fold(name[..end], stem);
        foreach (string word in FoldedWholeName)
            if (folded.SequenceEqual(word) || foldedStem.SequenceEqual(word)) return false;
        return true;
    }

    /// <summary>The folded letters of <paramref name="text"/> (see the class summary), in <paramref name="into"/>.</summary>
    public static ReadOnlySpan<char> Fold(ReadOnlySpan<char> text, Span<char> into)
    {
        int n = 0;
        char last = '\0';
        foreach (char raw in text)
        {
            if (n >= into.Length) break;
            char c = FoldChar(raw);
            if (c == '\0' || c == last) continue;
            into[n++] = c;
            last = c;
            // Ligatures stand for two letters.
            char second = raw is 'œ' or 'Œ' ? 'e' : raw is 'æ' or 'Æ' ? 'e' : '\0';
            if (second != '\0' && n < into.Length && second != last)
            {
                into[n++] = second;
                last = second;
            }
        }
        return into[..n];
    }

    private static char FoldChar(char c)
    {
        switch (c)
        {
            case '0': return 'o';
            case '1': case '!': case '|': return 'i';
            case '2': return 'z';
            case '3': return 'e';
            case '4': case '@': return 'a';
            case '5': case '$': return 's';
            case '6': case '9': return 'g';
            case '7': case '+': return 't';
            case '8': return 'b';
        }
        c = char.ToLowerInvariant(c);
        switch (c)
        {
            case 'à': case 'â': case 'ä': case 'á': case 'ã': case 'å': return 'a';
            case 'é': case 'è': case 'ê': case 'ë': return 'e';
            case 'î': case 'ï': case 'í': case 'ì': case 'ÿ': case 'ý': return 'i';
            case 'ô': case 'ö': case 'ó': case 'ò': case 'õ': return 'o';
            case 'ù': case 'û': case 'ü': case 'ú': return 'u';
            case 'ç': return 'c';
            case 'ñ': return 'n';
            case 'œ': return 'o';
            case 'æ': return 'a';
            // Letters read alike in a name.
            case 'l': case 'y': return 'i';
        }
        return c is >= 'a' and <= 'z' ? c : '\0';
    }

    private static string[] FoldAll(string[] words)
    {
        var folded = new string[words.Length];
        Span<char> buffer = stackalloc char[MaxFolded];
        for (int i = 0; i < words.Length; i++) folded[i] = new string(Fold(words[i], buffer));
        return folded;
    }
}
