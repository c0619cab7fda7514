/*
 * Fills a MapGenerator's decks, default order and override levels from a chunk library and a
 * LevelLayout. Apply first sets aside the chunks that overrides name, sorts the rest into decks by
 * first level and type, then resolves the override names to templates. It replaces the generator's
 * earlier content, so it has to run before the generator builds a level from it.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Map;

/// <summary>
/// Gives a map generator the chunks of a library and the layout of the levels: base decks by type, additive decks
/// by first level, and the override levels. A chunk an override names is kept out of the decks.
/// </summary>
public static class MapContent
{
    public static void Apply(MapGenerator generator, ChunkLibrary library, LevelLayout layout, string layoutFile)
    {
        ArgumentNullException.ThrowIfNull(generator);
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(layout);
        // Gathered over all overrides: a chunk named for one level leaves the random decks of
        // every level.
        var overrideNames = layout.Overrides.SelectMany(entry => entry.ChunkNames).ToHashSet(StringComparer.Ordinal);
        var inDecks = library.Chunks.Where(chunk => !overrideNames.Contains(chunk.Definition.Name)).ToArray();

        generator._decks = DecksByType(inDecks.Where(chunk => chunk.Definition.FromLevel == 1));
        // Chunks from levels 3 and 6 become two additive decks, in that order; MapGenerator adds
        // each once its level is reached.
        generator._additiveDecks = [.. inDecks
            .Where(chunk => chunk.Definition.FromLevel > 1)
            .GroupBy(chunk => chunk.Definition.FromLevel)
            .OrderBy(group => group.Key)
            .Select(group => new MapGenerator.AdditiveDeck { levelValue = group.Key, _decks = DecksByType(group) })];
        generator._defaultLevel = new Level([.. layout.DefaultOrder]);
        generator._overrideLevels = [.. layout.Overrides.Select(entry => new MapGenerator.OverrideLevel
        {
            levelValue = entry.Level,
            _chunks = [.. entry.ChunkNames.Select((name, index) => Find(library, name, layoutFile, $"{entry.Path}.chunks[{index}]"))],
        })];
    }

    /// <summary>
    /// One Deck per type present, ordered by enum value; a type without chunks gets no entry.
    /// </summary>
    private static MapGenerator.Deck[] DecksByType(IEnumerable<LoadedChunk> chunks) => [.. chunks
        .GroupBy(chunk => chunk.Definition.Type)
        .OrderBy(group => group.Key)
        .Select(group => new MapGenerator.Deck { chunkType = group.Key, decks = [new ChunkDeck([.. group.Select(chunk => chunk.Template)])] })];

    /// <summary>
    /// A name that is not found logs an error and yields null, which keeps its slot in the array
    /// and is skipped when the level is built.
    /// </summary>
    private static Template? Find(ChunkLibrary library, string name, string layoutFile, string field)
    {
        var chunk = library.Find(name);
        if (chunk == null)
        {
            EngineLog.Error($"{layoutFile}: '{field}' names no usable chunk '{name}': the level is built without it.");
        }
        return chunk?.Template;
    }
}
