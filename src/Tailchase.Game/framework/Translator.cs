using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Resources;

namespace Krill;

/// <summary>
/// Translates the game's texts into the system language from the document "language" (assets/language.xml):
/// a root holding one "text" element per source text (attribute "value"), each with one child per language
/// (english, french, ...) whose inner text is the translation. Lookups ignore case; numbers in a text are
/// matched as placeholders ("Collect 5 gems" is found under "collect {0} gems"); an all-upper-case text comes
/// back upper-cased. Without a usable document every text comes back unchanged.
/// </summary>
public static class Translator
{
    public const string RESOURCE_NAME = "language";
    public const string RESOURCE_FILE = "language.xml";
    private const string Prefix = "(KRILL - TRANSLATOR) ";

    [ProcessWide("the assets' translation table for the system language, read once by the process")]
    private static readonly Dictionary<string, string> traductions = new();
    [ProcessWide("the assets' translation table for the system language, read once by the process")]
    private static bool loaded;
    [ProcessWide("the assets' translation table for the system language, read once by the process")]
    private static bool hasTranslations;
    [ProcessWide("the assets' translation table for the system language, read once by the process")]
    private static string? language;

    [ProcessWide("a constant table")]
    private static readonly Dictionary<string, string> LanguageNames = new()
    {
        ["en"] = "english", ["fr"] = "french", ["de"] = "german", ["es"] = "spanish", ["it"] = "italian",
        ["pt"] = "portuguese", ["nl"] = "dutch", ["ru"] = "russian", ["ja"] = "japanese", ["ko"] = "korean",
        ["zh"] = "chinesesimplified", ["tr"] = "turkish", ["pl"] = "polish", ["sv"] = "swedish", ["da"] = "danish",
        ["fi"] = "finnish", ["nb"] = "norwegian", ["no"] = "norwegian", ["cs"] = "czech", ["el"] = "greek",
        ["hu"] = "hungarian", ["ro"] = "romanian", ["uk"] = "ukrainian", ["ar"] = "arabic", ["he"] = "hebrew",
        ["id"] = "indonesian", ["th"] = "thai", ["vi"] = "vietnamese",
    };

    /// <summary>The language translated into, in lower case; the system language unless set.</summary>
    public static string Language
    {
        get => language ??= SystemLanguage();
        set
        {
            language = value.ToLowerInvariant();
            loaded = false;
        }
    }

    /// <summary>A document was found and read.</summary>
    public static bool HasTranslations
    {
        get
        {
            EnsureLoaded();
            return hasTranslations;
        }
    }

    [return: NotNullIfNotNull(nameof(baseText))]
    public static string? Translate(string? baseText)
    {
        EnsureLoaded();
        if (!hasTranslations || string.IsNullOrEmpty(baseText) || baseText.Length < 2 || !HasLetter(baseText)) return baseText;

        string key = baseText.ToLowerInvariant();
        if (!traductions.TryGetValue(key, out var result))
        {
            var runs = new List<string>();
            string abstracted = AbstractNumbers(key, runs);
            if (runs.Count == 0 || !traductions.TryGetValue(abstracted, out var pattern))
            {
                Warn("No trad for " + (runs.Count == 0 ? key : abstracted));
                return baseText;
            }
            result = FillPlaceholders(pattern, runs);
        }
        return IsAllUpperCase(baseText) ? result.ToUpper(CultureInfo.CurrentCulture) : result;
    }

    /// <summary>The system language from the locale: LC_ALL, then LC_MESSAGES, then LANG; english when unknown.</summary>
    public static string SystemLanguage()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(value)) return LanguageFromLocale(value);
        }
        return "english";
    }

    /// <summary>"fr_FR.UTF-8" is french, "en_US" english; traditional Chinese reads as simplified; anything unknown is english.</summary>
    public static string LanguageFromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return "english";
        string tag = locale.Split('.', '@')[0].ToLowerInvariant();
        string code = tag.Split('_', '-')[0];
        return LanguageNames.TryGetValue(code, out var name) ? name : "english";
    }

    /// <summary>Reads the table from a document text (null: no document) for <see cref="Language"/>.</summary>
    internal static void Load(string? document)
    {
        loaded = true;
        hasTranslations = false;
        traductions.Clear();
        if (document == null)
        {
            Warn(Prefix + "Cannot initialize because no traduction has been added to the game");
            return;
        }
        Warn(Prefix + "Initializing", warning: false);
        XDocument xml;
        try
        {
            xml = XDocument.Parse(document);
        }
        catch (XmlException e)
        {
            Warn(Prefix + $"the document \"{RESOURCE_NAME}\" cannot be read ({e.Message}); texts stay untranslated");
            return;
        }
        string wanted = Language == "chinesetraditional" ? "chinesesimplified" : Language;
        foreach (var text in xml.Root!.Elements("text"))
        {
            string? source = text.Attribute("value")?.Value;
            var translation = text.Element(wanted);
            if (source == null || translation == null) continue;
            string key = source.ToLowerInvariant();
            // A text listed twice is a slip in the document: the first entry stands.
            if (!traductions.TryAdd(key, translation.Value))
                Log.Warning(Prefix + $"\"{source}\" is listed twice; the first translation is kept");
        }
        hasTranslations = true;
    }

    /// <summary>Forgets the table so the next lookup reads the document again.</summary>
    internal static void Unload()
    {
        loaded = false;
        hasTranslations = false;
        traductions.Clear();
    }

    private static void EnsureLoaded()
    {
        if (loaded) return;
        string? document;
        try
        {
            document = Assets.ReadText(RESOURCE_FILE);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            document = null;
        }
        Load(document);
    }

    // Runs of digits and braces become {0}, {1}, ... in order; a run that already holds a brace stays as it is.
    private static string AbstractNumbers(string key, List<string> runs)
    {
        var sb = new StringBuilder(key.Length + 4);
        int i = 0;
        while (i < key.Length)
        {
            if (!IsRunChar(key[i]))
            {
                sb.Append(key[i++]);
                continue;
            }
            int start = i;
            while (i < key.Length && IsRunChar(key[i])) i++;
            string run = key[start..i];
            if (run.Contains('{')) sb.Append(run);
            else sb.Append('{').Append(runs.Count).Append('}');
            runs.Add(run);
        }
        return sb.ToString();
    }

    private static string FillPlaceholders(string pattern, List<string> runs)
    {
        var sb = new StringBuilder(pattern.Length + 8);
        int i = 0;
        while (i < pattern.Length)
        {
            if (pattern[i] == '{')
            {
                int close = pattern.IndexOf('}', i + 1);
                if (close > i + 1 && int.TryParse(pattern.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < runs.Count)
                {
                    sb.Append(runs[n]);
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(pattern[i++]);
        }
        return sb.ToString();
    }

    private static bool IsRunChar(char c) => c is >= '0' and <= '9' or '{' or '}';

    private static bool HasLetter(string s)
    {
        foreach (char c in s)
            if (char.IsLetter(c)) return true;
        return false;
    }

    private static bool IsAllUpperCase(string s)
    {
        foreach (char c in s)
            if (char.IsLetter(c) && !char.IsUpper(c)) return false;
        return true;
    }

    private static void Warn(string message, bool warning = true)
    {
        if (!Settings.Get().debug) return;
        if (warning) Log.Warning(message);
        else Log.Info(message);
    }
}
