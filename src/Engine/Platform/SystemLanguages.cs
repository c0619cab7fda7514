/*
 * Turns a culture into a SystemLanguage in two ways. Chinese is decided from the full culture
 * name, because its language code alone does not tell the script; other languages are looked up by
 * ISO code in a fixed table. Codes missing from the table give Unknown instead of an error.
 */
using System.Globalization;

namespace Kelvane.Engine.Platform;

/// <summary>Maps a .NET culture to the device language the game and the framework work with.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share one value: nb, nn and no all give Norwegian, and hr, sr, bs and sh
    /// all give SerboCroatian. Chinese has no entry because FromCulture handles zh before the
    /// lookup.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>
    /// Regions that select Traditional Chinese when the culture name carries no script tag, as in
    /// zh-TW.
    /// </summary>
    private static readonly string[] TraditionalChineseRegions = ["TW", "HK", "MO"];

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        // The region is not part of this code, so de-AT and de-DE both look up de and give German.
        var code = culture.TwoLetterISOLanguageName;
        if (string.Equals(code, "zh", StringComparison.OrdinalIgnoreCase))
        {
            return IsTraditionalChinese(culture.Name) ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }

        return ByIsoCode.GetValueOrDefault(code, SystemLanguage.Unknown);
    }

    /// <summary>
    /// Either a Hant script tag or a listed region at the end of the name is enough: zh-Hant
    /// matches the first test and zh-HK the second. Plain zh and zh-CN match neither, so the caller
    /// falls back to Simplified. The hyphen makes the region match as a whole subtag.
    /// </summary>
    private static bool IsTraditionalChinese(string cultureName) =>
        cultureName.Contains("Hant", StringComparison.OrdinalIgnoreCase)
        || TraditionalChineseRegions.Any(region => cultureName.EndsWith("-" + region, StringComparison.OrdinalIgnoreCase));
}
