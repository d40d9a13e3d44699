using System.Globalization;
using System.Text;

namespace Tailchase.Game.Characters.Names;

/// <summary>
/// The rules for the name the player types: it is shown over the player's character and in every list,
/// and written to the store, so it is cleaned before anything sees it. Control and format characters
/// (line breaks, bidirectional overrides, zero-width marks) go, and so does anything the game's font
/// cannot draw (emoji, symbols); runs of spaces become one; the ends are trimmed; and the name is cut to
/// <see cref="MAX_LENGTH"/> characters.
/// </summary>
public static class PlayerName
{
    /// <summary>
    /// Ten of the font's widest letters ("MMMMMMMMMM" is 9.8 em) still fit the season leaderboard's name
    /// column (440 units at size 40, 11 em) and every typical name fits the mini leaderboard's row.
    /// </summary>
    public const int MAX_LENGTH = 10;

    /// <summary>Signs a name may hold besides letters, digits and single spaces.</summary>
    public const string ALLOWED_SIGNS = "-_.'!?";

    /// <summary>The typed text as a name could show it; may be empty.</summary>
    public static string Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        typed = Composed(typed);
        var sb = new StringBuilder(Math.Min(typed.Length, MAX_LENGTH));
        bool pendingSpace = false;
        foreach (char c in typed)
        {
            if (sb.Length >= MAX_LENGTH) break;
            if (IsSpace(c))
            {
                // Leading spaces are dropped; inner runs become one space, written only if a letter follows.
                pendingSpace = sb.Length > 0;
                continue;
            }
            if (!IsShown(c)) continue;
            if (pendingSpace)
            {
                if (sb.Length + 1 >= MAX_LENGTH) break;
                sb.Append(' ');
                pendingSpace = false;
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>A cleaned name that is not empty and passes the word filter.</summary>
    public static bool IsAcceptable(string? name) =>
        !string.IsNullOrEmpty(name) && Clean(name) == name && NameFilter.IsAcceptable(name);

    // Accents typed as separate marks join their letters ("e" + "\u0301" is "\u00e9"), since the marks alone
    // are dropped. Lone surrogates would make the composition fail, and no surrogate is kept anyway.
    private static string Composed(string typed)
    {
        foreach (char c in typed)
        {
            if (char.IsSurrogate(c))
            {
                var sb = new StringBuilder(typed.Length);
                foreach (char k in typed)
                    if (!char.IsSurrogate(k)) sb.Append(k);
                typed = sb.ToString();
                break;
            }
        }
        return typed.IsNormalized(NormalizationForm.FormC) ? typed : typed.Normalize(NormalizationForm.FormC);
    }

    private static bool IsSpace(char c) => c == ' ' || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.SpaceSeparator;

    // Letters of the scripts the font draws (Latin, Greek, Cyrillic), digits and a few signs. Emoji,
    // symbols and other scripts would show as gaps, and control and format characters would change how
    // the text is laid out.
    private static bool IsShown(char c)
    {
        if (char.IsSurrogate(c) || !InFontScripts(c)) return false;
        switch (CharUnicodeInfo.GetUnicodeCategory(c))
        {
            case UnicodeCategory.UppercaseLetter:
            case UnicodeCategory.LowercaseLetter:
            case UnicodeCategory.TitlecaseLetter:
            case UnicodeCategory.OtherLetter:
            case UnicodeCategory.DecimalDigitNumber:
                return true;
            default:
                return ALLOWED_SIGNS.Contains(c);
        }
    }

    private static bool InFontScripts(char c) =>
        c <= '\u024F' || (c >= '\u0370' && c <= '\u04FF') || (c >= '\u1E00' && c <= '\u1EFF');
}
