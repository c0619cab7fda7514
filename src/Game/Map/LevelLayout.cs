/*
 * Turns a JSON file into the default chunk order and the per-level overrides that MapContent hands
 * to a MapGenerator. LoadFile reads the file and calls Parse, which checks the fields as it goes
 * and passes each override entry to ParseOverride. A failed check throws a ChunkFormatException
 * that carries the file and the field's path. LoadFile turns that into a logged error and the
 * fallback, so one bad entry discards the whole file rather than just itself.
 */
using System.Text.Json;
using Kelvane.Engine.Logging;

namespace Kelvane.Game.Map;

/// <summary>
/// How levels are laid out: the default order of typed chunks and the levels whose middle is a fixed list of
/// chunks. A layout file that cannot be used falls back to <see cref="Fallback"/> with a logged error.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>
    /// Parse rejects a root field that is not listed here, so a new field has to be added to this
    /// set before a file can use it.
    /// </summary>
    private static readonly HashSet<string> KnownFields = ["defaultOrder", "overrides"];
    private static readonly HashSet<string> KnownOverrideFields = ["level", "chunks"];

    public required IReadOnlyList<ChunkDeck.ChunkType> DefaultOrder { get; init; }

    public required IReadOnlyList<LevelOverride> Overrides { get; init; }

    /// <summary>
    /// One shared instance, handed out on each failed load. Its empty override list means that no
    /// level gets a fixed middle.
    /// </summary>
    public static LevelLayout Fallback { get; } = new()
    {
        DefaultOrder = [ChunkDeck.ChunkType.RELAX, ChunkDeck.ChunkType.TENSION, ChunkDeck.ChunkType.TENSIONZ],
        Overrides = [],
    };

    /// <summary>One level's fixed middle, by chunk names; <see cref="Path"/> says where each name sits in the file.</summary>
    public sealed record LevelOverride(int Level, IReadOnlyList<string> ChunkNames, string Path);

    public static LevelLayout Parse(string file, string json)
    {
        // The document is disposed on return, so the layout keeps only enum values and strings
        // read out of it, no JsonElement.
        using var document = ContentJson.Open(file, json);
        var root = document.RootElement;
        ContentJson.RejectUnknownFields(file, "", root, KnownFields);

        var order = new List<ChunkDeck.ChunkType>();
        var orderList = ContentJson.Required(file, root, "defaultOrder");
        if (orderList.ValueKind != JsonValueKind.Array || orderList.GetArrayLength() == 0)
        {
            throw new ChunkFormatException(file, "defaultOrder", "must be a list of chunk types, not empty");
        }
        var index = 0;
        foreach (var entry in orderList.EnumerateArray())
        {
            var field = $"defaultOrder[{index++}]";
            var type = ContentJson.ReadEnum<ChunkDeck.ChunkType>(file, field, entry);
            if (type is ChunkDeck.ChunkType.START or ChunkDeck.ChunkType.END)
            {
                throw new ChunkFormatException(file, field, "cannot be START or END: every level has its own");
            }
            order.Add(type);
        }

        var overrides = new List<LevelOverride>();
        // This field is optional: a file without it gets an empty list, whereas "defaultOrder" has
        // to be present.
        if (root.TryGetProperty("overrides", out var overrideList))
        {
            if (overrideList.ValueKind != JsonValueKind.Array)
            {
                throw new ChunkFormatException(file, "overrides", "must be a list");
            }
            // The counter restarts so that paths count within this list: the second entry is
            // reported as "overrides[1]".
            index = 0;
            foreach (var entry in overrideList.EnumerateArray())
            {
                overrides.Add(ParseOverride(file, $"overrides[{index++}]", entry));
            }
        }
        return new LevelLayout { DefaultOrder = order, Overrides = overrides };
    }

    /// <summary>The layout in the file, or the fallback with a logged error when it is missing or cannot be used.</summary>
    public static LevelLayout LoadFile(string path)
    {
        var file = System.IO.Path.GetFileName(path);
        try
        {
            return Parse(file, File.ReadAllText(path));
        }
        catch (Exception error) when (error is ChunkFormatException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Level layout '{file}' not used, levels use the default order: {error.Message}");
            return Fallback;
        }
    }

    /// <summary>
    /// The path, such as "overrides[1]", prefixes the errors raised here and is stored in the
    /// record, so MapContent can still name the spot when it looks the chunks up.
    /// </summary>
    private static LevelOverride ParseOverride(string file, string path, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new ChunkFormatException(file, path, "must be an object");
        }
        ContentJson.RejectUnknownFields(file, path, entry, KnownOverrideFields);
        var level = ContentJson.ReadInt(file, $"{path}.level", ContentJson.Required(file, entry, "level", $"{path}.level"));
        if (level < 1)
        {
            throw new ChunkFormatException(file, $"{path}.level", "must be 1 or more");
        }
        var chunks = ContentJson.Required(file, entry, "chunks", $"{path}.chunks");
        if (chunks.ValueKind != JsonValueKind.Array)
        {
            throw new ChunkFormatException(file, $"{path}.chunks", "must be a list of chunk names");
        }
        // Names are read but not looked up here. An empty list passes and gives a level with
        // nothing between its start and end chunks.
        var names = new List<string>();
        var index = 0;
        foreach (var name in chunks.EnumerateArray())
        {
            names.Add(ContentJson.ReadString(file, $"{path}.chunks[{index++}]", name));
        }
        return new LevelOverride(level, names, path);
    }
}
