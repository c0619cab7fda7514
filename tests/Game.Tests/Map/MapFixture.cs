/*
 * Builds a MapGenerator without any level files, for tests that need predictable maps. The
 * constructor fills the generator's fields with decks made by Deck, whose templates come from
 * Chunk; tests may replace those fields before they call Generate. BoundNames and Middle then read
 * back what was placed.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Map;

namespace Kelvane.Game.Tests.Map;

/// <summary>A map generator with small decks of plain chunks, each named after its type and number.</summary>
internal sealed class MapFixture
{
    /// <summary>
    /// All chunks share this length, so a level of six chunks measures 60.
    /// </summary>
    public const float ChunkLength = 10f;

    public MapFixture()
    {
        var root = new SceneObject("Map");
        // The root stays inactive until the fields are filled, so the generator becomes active
        // only once it is complete.
        root.SetActive(false);
        Generator = root.AddComponent<MapGenerator>();
        var start = new SceneObject("Starting Point");
        start.Transform.Position = new Vector3(0f, -5f, 0f);
        Generator._startingPoint = start.Transform;
        Generator._decks =
        [
            Deck(ChunkDeck.ChunkType.START, 2),
            Deck(ChunkDeck.ChunkType.RELAX, 3),
            Deck(ChunkDeck.ChunkType.TENSION, 2),
            Deck(ChunkDeck.ChunkType.TENSIONZ, 3),
            Deck(ChunkDeck.ChunkType.END, 2),
            Deck(ChunkDeck.ChunkType.BOSS, 5),
        ];
        Generator._defaultLevel = new Level(ChunkDeck.ChunkType.RELAX, ChunkDeck.ChunkType.TENSION, ChunkDeck.ChunkType.TENSION, ChunkDeck.ChunkType.TENSIONZ);
        root.SetActive(true);
    }

    public MapGenerator Generator { get; }

    /// <summary>
    /// The names are copied into an array, so a list taken earlier can still be compared after
    /// Clear and a new Generate.
    /// </summary>
    public IReadOnlyList<string> BoundNames => Generator.CurrentChunkBounds.Select(bound => bound.chunkName).ToArray();

    /// <summary>The names of the placed chunks between the start and end chunks.</summary>
    public IReadOnlyList<string> Middle => BoundNames.Skip(1).SkipLast(1).ToArray();

    /// <summary>
    /// The prefix replaces the type in the names, so chunks of two decks of one type can be told
    /// apart: RELAX with "EXTRA" gives EXTRA_0.
    /// </summary>
    public static MapGenerator.Deck Deck(ChunkDeck.ChunkType type, int count, string? prefix = null) => new()
    {
        chunkType = type,
        decks = [new ChunkDeck([.. Enumerable.Range(0, count).Select(i => Chunk($"{prefix ?? type.ToString()}_{i}"))])],
    };

    public static Template Chunk(string name, Material? material = null) => new(name, root =>
    {
        var end = new SceneObject("eoc");
        // Without keeping the world position, the marker sits relative to its chunk and moves
        // along with it.
        end.Transform.SetParent(root.Transform, worldPositionStays: false);
        end.Transform.LocalPosition = new Vector3(0f, ChunkLength, 0f);
        root.AddComponent<Chunk>().eoc = end.Transform;
        // Only chunks given a material get a renderer; the plain ones have nothing to recolour.
        if (material != null)
        {
            var wall = new SceneObject("Wall");
            wall.Transform.SetParent(root.Transform, worldPositionStays: false);
            wall.AddComponent<ShapeRenderer>().SharedMaterial = material;
        }
    });
}
