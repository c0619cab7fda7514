/*
 * Shared reading layer for level content, used by ChunkFile and ChunkItem. Open parses the text
 * and guarantees an object at the root, Required fetches a field, and the typed readers convert
 * its value. Bad content comes out as a ChunkFormatException, which lets ChunkLibrary leave out
 * one file and carry on. The field argument serves only the message, so callers pass the full
 * path, such as "items[3].x".
 */
using System.Text.Json;

namespace Kelvane.Game.Map;

/// <summary>Checked reads of the level content files, each failure naming the file and the field.</summary>
public static class ContentJson
{
    /// <summary>The text of a content file.</summary>
    /// <exception cref="ChunkFormatException">The file cannot be read.</exception>
    public static string ReadFile(string folder, string file)
    {
        try
        {
            return File.ReadAllText(Path.Combine(folder, file));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The field is empty because the problem concerns the whole file.
            throw new ChunkFormatException(file, "", $"cannot be read: {error.Message}", error);
        }
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it; elements taken from it stop
    /// working then unless cloned.
    /// </summary>
    public static JsonDocument Open(string file, string json)
    {
        try
        {
            // Hand-written files may hold comments and trailing commas, which strict JSON refuses.
            var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                // The caller never receives this document, so it has to be released here. The
                // exception thrown next is not a JsonException and passes the catch below
                // untouched.
                document.Dispose();
                throw new ChunkFormatException(file, "", "must hold an object");
            }
            return document;
        }
        catch (JsonException error)
        {
            throw new ChunkFormatException(file, "", $"is not valid JSON (line {error.LineNumber + 1}): {error.Message}", error);
        }
    }

    /// <summary>
    /// The element must be an object, or enumerating it throws. Stops at the first unknown name,
    /// putting the path before it when there is one.
    /// </summary>
    public static void RejectUnknownFields(string file, string path, JsonElement element, HashSet<string> known)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!known.Contains(property.Name))
            {
                throw new ChunkFormatException(file, path.Length == 0 ? property.Name : $"{path}.{property.Name}", "is not a known field");
            }
        }
    }

    /// <summary>
    /// Checks presence only: a field set to null is returned, and the typed readers then reject it
    /// by its kind.
    /// </summary>
    public static JsonElement Required(string file, JsonElement element, string name, string? field = null) =>
        element.TryGetProperty(name, out var value) ? value : throw new ChunkFormatException(file, field ?? name, "is missing");

    /// <summary>
    /// The kind is tested first because TryGetSingle throws on a value that is not a number. The
    /// finite test stops numbers too large for a float, such as 1e40, which can parse as infinity.
    /// </summary>
    public static float ReadFloat(string file, string field, JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number)
            ? number
            : throw new ChunkFormatException(file, field, "must be a finite number");

    /// <summary>
    /// Fractions such as 2.5 and values beyond the int range, such as 3000000000, are refused, not
    /// rounded or clamped.
    /// </summary>
    public static int ReadInt(string file, string field, JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new ChunkFormatException(file, field, "must be a whole number");

    public static bool ReadBool(string file, string field, JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new ChunkFormatException(file, field, "must be true or false"),
    };

    public static string ReadString(string file, string field, JsonElement value) =>
        value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new ChunkFormatException(file, field, "must be a non-empty text");

    /// <summary>An enum value by its exact name, such as "TENSIONZ".</summary>
    public static T ReadEnum<T>(string file, string field, JsonElement value) where T : struct, Enum
    {
        var text = ReadString(file, field, value);
        // TryParse also accepts numbers, so "2" would pass as TENSION; the digit test refuses it,
        // and IsDefined refuses values with no name, such as "-1" for a chunk type. Reading
        // text[0] relies on ReadString having rejected empty text.
        return Enum.TryParse<T>(text, ignoreCase: false, out var parsed) && Enum.IsDefined(parsed) && !char.IsDigit(text[0])
            ? parsed
            : throw new ChunkFormatException(file, field, $"must be one of {string.Join(", ", Enum.GetNames<T>())}");
    }
}
