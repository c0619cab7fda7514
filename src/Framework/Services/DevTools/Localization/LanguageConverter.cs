/*
 * Turns the engine's device language into a short code, using one of two tables kept in static
 * fields. A lookup goes through GetFromDictionnary, which picks the table by its flag, builds both
 * tables when the picked one is still null, and reads the device language anew on every call. A
 * language without an entry takes the table's English code, so both tables must keep an English
 * entry.
 */
using Kelvane.Engine.Platform;

namespace Kelvane.Framework.Services.DevTools.Localization;

/// <summary>The device language as a two-letter code: for the backend (French or English) and for local translation tables.</summary>
public static class LanguageConverter
{
    /// <summary>
    /// WordTranslation falls back to the same code through its own constant, so a change here needs
    /// the matching change there.
    /// </summary>
    private const string English = "en";

    /// <summary>
    /// Null until a lookup or an init method builds it; building again replaces the whole
    /// dictionary.
    /// </summary>
    private static Dictionary<SystemLanguage, string>? supportedLanguageByBack;
    private static Dictionary<SystemLanguage, string>? supportedLanguageLocal;

    public static SystemLanguage SystemLanguage => Application.SystemLanguage;

    /// <summary>
    /// A French device gives "fr"; a Thai one gives "en" here but "th" from the local table.
    /// </summary>
    public static string GetSystemLanguageFormatedForBack() => GetFromDictionnary(local: false);

    public static string GetSystemLanguageFormated() => GetFromDictionnary(local: true);

    /// <summary>The code of the device language, or the table's English code when the language is not in it.</summary>
    public static string GetFromDictionnary(bool local)
    {
        var language = SystemLanguage;
        if (GetDictionary(local) == null)
        {
            // Builds both tables though just one was found null, so entries added by hand to the
            // other are lost.
            Initialize();
        }
        var table = GetDictionary(local)!;
        // The indexer throws KeyNotFoundException if the English entry has been removed.
        return table.TryGetValue(language, out var code) ? code : table[SystemLanguage.English];
    }

    /// <summary>
    /// Hands out the live table, so a caller's change affects later lookups; null before it is
    /// built.
    /// </summary>
    public static Dictionary<SystemLanguage, string>? GetDictionary(bool local) => local ? supportedLanguageLocal : supportedLanguageByBack;

    public static void Initialize()
    {
        BackInit();
        LocalInit();
    }

    public static void BackInit() => supportedLanguageByBack = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.French] = "fr",
        [SystemLanguage.English] = English,
    };

    // The odd codes ("by", "iw", "in") are the ones the translation files use.
    public static void LocalInit() => supportedLanguageLocal = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.Afrikaans] = "af",
        [SystemLanguage.Arabic] = "ar",
        [SystemLanguage.Basque] = "eu",
        [SystemLanguage.Belarusian] = "by",
        [SystemLanguage.Bulgarian] = "bg",
        [SystemLanguage.Catalan] = "ca",
        [SystemLanguage.Chinese] = "zh",
        [SystemLanguage.Czech] = "cs",
        [SystemLanguage.Danish] = "da",
        [SystemLanguage.Dutch] = "nl",
        [SystemLanguage.English] = English,
        [SystemLanguage.Estonian] = "et",
        [SystemLanguage.Faroese] = "fo",
        [SystemLanguage.Finnish] = "fi",
        [SystemLanguage.French] = "fr",
        [SystemLanguage.German] = "de",
        [SystemLanguage.Greek] = "el",
        [SystemLanguage.Hebrew] = "iw",
        [SystemLanguage.Hungarian] = "hu",
        [SystemLanguage.Icelandic] = "is",
        [SystemLanguage.Indonesian] = "in",
        [SystemLanguage.Italian] = "it",
        [SystemLanguage.Japanese] = "ja",
        [SystemLanguage.Korean] = "ko",
        [SystemLanguage.Latvian] = "lv",
        [SystemLanguage.Lithuanian] = "lt",
        [SystemLanguage.Norwegian] = "no",
        [SystemLanguage.Polish] = "pl",
        [SystemLanguage.Portuguese] = "pt",
        [SystemLanguage.Romanian] = "ro",
        [SystemLanguage.Russian] = "ru",
        [SystemLanguage.SerboCroatian] = "sh",
        [SystemLanguage.Slovak] = "sk",
        [SystemLanguage.Slovenian] = "sl",
        [SystemLanguage.Spanish] = "es",
        [SystemLanguage.Swedish] = "sv",
        [SystemLanguage.Thai] = "th",
        [SystemLanguage.Turkish] = "tr",
        [SystemLanguage.Ukrainian] = "uk",
        [SystemLanguage.Unknown] = English,
        [SystemLanguage.Vietnamese] = "vi",
    };
}
