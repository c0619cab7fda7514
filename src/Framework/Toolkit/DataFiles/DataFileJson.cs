using System.Text.Json;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Toolkit.DataFiles;

/// <summary>
/// Reads a data file's text strictly into the framework's tree: a syntax error names the file and the line, and a
/// member repeated in one object is reported (the first one is kept) instead of silently replacing the first.
/// </summary>
public static class DataFileJson
{
    private static readonly JsonDocumentOptions Strict = new() { MaxDepth = 128 };

    /// <exception cref="DataFileException">The text is empty or not JSON.</exception>
    public static JSONNode Parse(DataFileCheck check, string text)
    {
        ArgumentNullException.ThrowIfNull(check);
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new DataFileException(check.File, "", "is empty");
        }
        try
        {
            using var document = JsonDocument.Parse(text, Strict);
            return Convert(check, document.RootElement, "") ?? throw new DataFileException(check.File, "", "holds only null");
        }
        catch (JsonException error)
        {
            // The reader's own position text counts from 0; the line is told once, counted from 1.
            var reason = error.Message;
            var position = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            throw new DataFileException(check.File, "", $"is not valid JSON (line {error.LineNumber + 1}): {(position < 0 ? reason : reason[..position])}", error);
        }
    }

    // Null members and items are left out, as the framework's own reader leaves them out.
    private static JSONNode? Convert(DataFileCheck check, JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var json = new JSONObject();
                foreach (var property in element.EnumerateObject())
                {
                    var field = DataFileCheck.Member(path, property.Name);
                    if (json.Has(property.Name))
                    {
                        check.Fail(field, "is repeated; only the first one is used");
                        continue;
                    }
                    if (Convert(check, property.Value, field) is { } value)
                    {
                        json.Add(property.Name, value);
                    }
                }
                return json;
            case JsonValueKind.Array:
                var array = new JSONArray();
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (Convert(check, item, DataFileCheck.Item(path, index++)) is { } value)
                    {
                        array.Add(value);
                    }
                }
                return array;
            case JsonValueKind.String:
                return new JSONString(element.GetString());
            case JsonValueKind.Number:
                return new JSONNumber(element.GetRawText());
            case JsonValueKind.True:
                return new JSONBool(true);
            case JsonValueKind.False:
                return new JSONBool(false);
            default:
                return null;
        }
    }
}
