using System.Text;
using Kelvane.Engine.Logging;

namespace Kelvane.Framework.Services.DevTools.Release;

/// <summary>
/// Fills "{{key}}" placeholders. The replacement is literal and made in one pass over the template, so a
/// value is written exactly as it is: a "$" or a "{{...}}" inside a value stays as it stands.
/// </summary>
public static class TemplateString
{
    public const string LogPrefix = "replacement string ";

    /// <summary>
    /// The input with every placeholder of the map replaced by its value (none counts as empty). At a place
    /// where several patterns match, the first key of the map wins; placeholders of other keys stay.
    /// </summary>
    /// <param name="pattern">The placeholder text of a key; "{{" + key + "}}" by default.</param>
    public static string replace(string input, IEnumerable<KeyValuePair<string, string?>> replacements, Func<string, string>? pattern = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(replacements);
        var patterns = new List<(string Pattern, string Value)>();
        foreach (var (key, value) in replacements)
        {
            var text = pattern?.Invoke(key) ?? "{{" + key + "}}";
            EngineLog.Log(LogPrefix + text);
            if (text.Length > 0)
            {
                patterns.Add((text, value ?? ""));
            }
        }

        var output = new StringBuilder(input.Length);
        var index = 0;
        while (index < input.Length)
        {
            var match = patterns.FindIndex(entry => string.CompareOrdinal(input, index, entry.Pattern, 0, entry.Pattern.Length) == 0);
            if (match < 0)
            {
                output.Append(input[index]);
                index++;
                continue;
            }
            output.Append(patterns[match].Value);
            index += patterns[match].Pattern.Length;
        }
        return output.ToString();
    }
}
