using System.Text;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Localization;

/// <summary>One text key's translations: a text per language code. Read from JSON only, never written back.</summary>
public sealed class WordTranslation : JSONBasedClass
{
    private const string FallbackLanguage = "en";

    public Dictionary<string, string> translations { get; } = [];

    public WordTranslation(JSONObject json)
    {
        Init(json);
    }

    public override void Init(JSONObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        foreach (var (language, text) in json)
        {
            translations[language] = text.Value;
        }
    }

    /// <summary>The text in that language, else the English text; null when there is neither.</summary>
    public string? TryGetTranslation(string language) =>
        translations.TryGetValue(language, out var text) || translations.TryGetValue(FallbackLanguage, out text) ? text : null;

    public override JSONObject ToJSON() => throw new NotImplementedException();

    public override string GetPageIndex(string pageIndexKey) => throw new NotImplementedException();

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var (language, translation) in translations)
        {
            text.Append('{').Append(language).Append(", ").Append(translation).Append("} ");
        }
        return text.ToString();
    }
}
