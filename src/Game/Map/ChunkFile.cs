/*
 * Turns one chunk file's JSON into a ChunkDefinition. Parse opens the document through
 * ContentJson, rejects unknown top-level fields, reads and range-checks the header, then wraps
 * each list entry in a ChunkItem, which reads its own kind and place. The first problem found ends
 * the parse with a ChunkFormatException naming the field, so no partly read chunk is returned.
 */
using System.Text.Json;

namespace Kelvane.Game.Map;

/// <summary>Reads a chunk file: its type, length, optional first level and side walls, and its items.</summary>
public static class ChunkFile
{
    public const string Extension = ".json";

    /// <summary>
    /// A new top-level field must be added here too, or Parse rejects files that use it. Names are
    /// case-sensitive.
    /// </summary>
    private static readonly HashSet<string> KnownFields = ["type", "length", "fromLevel", "sideWalls", "items"];

    /// <summary>The chunk in <paramref name="json"/>; the chunk is named after <paramref name="file"/> without its extension.</summary>
    public static ChunkDefinition Parse(string file, string json)
    {
        using var document = ContentJson.Open(file, json);
        var root = document.RootElement;
        // Runs first so that a misspelt optional field, such as "fromlevel", is reported instead
        // of quietly falling back to its default.
        ContentJson.RejectUnknownFields(file, "", root, KnownFields);

        var type = ContentJson.ReadEnum<ChunkDeck.ChunkType>(file, "type", ContentJson.Required(file, root, "type"));
        var length = ContentJson.ReadFloat(file, "length", ContentJson.Required(file, root, "length"));
        if (length <= 0f)
        {
            throw new ChunkFormatException(file, "length", "must be above 0");
        }
        // Only an absent field means 1; an explicit null counts as present and fails in ReadInt.
        var fromLevel = root.TryGetProperty("fromLevel", out var from) ? ContentJson.ReadInt(file, "fromLevel", from) : 1;
        if (fromLevel < 1)
        {
            throw new ChunkFormatException(file, "fromLevel", "must be 1 or more");
        }
        var sideWalls = !root.TryGetProperty("sideWalls", out var walls) || ContentJson.ReadBool(file, "sideWalls", walls);

        var items = new List<ChunkItem>();
        var list = ContentJson.Required(file, root, "items");
        // Enumerating a value that is not an array would throw an InvalidOperationException, which
        // ChunkLibrary.Add does not catch. An empty list is accepted.
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new ChunkFormatException(file, "items", "must be a list");
        }
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var path = $"items[{index++}]";
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new ChunkFormatException(file, path, "must be an object");
            }
            // The item keeps its element for later reads, but the document is disposed when Parse
            // returns; the clone outlives it.
            items.Add(new ChunkItem(file, path, element.Clone()));
        }

        return new ChunkDefinition
        {
            Name = Path.GetFileNameWithoutExtension(file),
            Type = type,
            Length = length,
            FromLevel = fromLevel,
            SideWalls = sideWalls,
            Items = items,
        };
    }
}
