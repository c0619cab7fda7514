/*
 * Checks that LevelLayout turns JSON into a default order of chunk types and a list of override
 * levels. Parse throws a ChunkFormatException that names the file and field, while LoadFile
 * returns the built-in layout when the file is missing.
 */
using Kelvane.Game.Map;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Map;

public sealed class LevelLayoutTests : GameTestBase
{
    [Fact]
    public void A_layout_gives_the_default_order_and_the_override_levels()
    {
        var layout = LevelLayout.Parse("Levels.json", """
            { "defaultOrder": ["RELAX", "TENSION", "TENSIONZ"],
              "overrides": [ { "level": 1, "chunks": ["tuto_aim"] }, { "level": 2, "chunks": ["tuto_bounce", "relax_01"] } ] }
            """);

        Assert.Equal([ChunkDeck.ChunkType.RELAX, ChunkDeck.ChunkType.TENSION, ChunkDeck.ChunkType.TENSIONZ], layout.DefaultOrder);
        Assert.Equal([1, 2], layout.Overrides.Select(entry => entry.Level));
        Assert.Equal(["tuto_bounce", "relax_01"], layout.Overrides[1].ChunkNames);
    }

    /// <summary>
    /// An empty order is refused, and so is END inside it, reported with its index. Level 0 is too
    /// low, an override needs its "chunks" key, and a chunk name may not be empty. The misspelt key
    /// "overides" is an error and is not silently ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "defaultOrder": [] }""", "'defaultOrder'")]
    [InlineData("""{ "defaultOrder": ["RELAX", "END"] }""", "'defaultOrder[1]'")]
    [InlineData("""{ "defaultOrder": ["RELAX"], "overrides": [ { "level": 0, "chunks": [] } ] }""", "'overrides[0].level'")]
    [InlineData("""{ "defaultOrder": ["RELAX"], "overrides": [ { "level": 3 } ] }""", "'overrides[0].chunks'")]
    [InlineData("""{ "defaultOrder": ["RELAX"], "overrides": [ { "level": 3, "chunks": [""] } ] }""", "'overrides[0].chunks[0]'")]
    [InlineData("""{ "defaultOrder": ["RELAX"], "overides": [] }""", "'overides'")]
    public void A_bad_layout_names_the_field(string json, string field)
    {
        var error = Assert.Throws<ChunkFormatException>(() => LevelLayout.Parse("Levels.json", json));

        Assert.StartsWith($"Levels.json: {field}", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_layout_file_falls_back_to_the_built_in_order()
    {
        // The folder is missing too, so the load must cope with a path where no part of the last
        // two steps exists.
        var layout = LevelLayout.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-folder-kelvane", "Levels.json"));

        // The shared Fallback instance itself is expected, not an equal copy.
        Assert.Same(LevelLayout.Fallback, layout);
    }
}
