/*
 * Checks how JSON chunk files become templates in a ChunkLibrary and how bad files are turned
 * away. Add takes a file name, a function that returns the text, and the item kinds; it reports
 * success as a bool, with results in Chunks and failures in Errors. LoadFolder does the same for a
 * directory. The tests share one valid text and one set of kinds, and instantiate a template when
 * they need to see the objects it builds.
 */
using System.Numerics;
using Kelvane.Engine.Logging;
using Kelvane.Game.Map;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Map;

public sealed class ChunkLibraryTests : GameTestBase
{
    /// <summary>
    /// Its type, length, items and fromLevel are all relied on by the first test, and the folder
    /// test swaps the word TENSION for RELAX, so a change here moves the expected values there.
    /// </summary>
    private const string Good = """
        { "type": "TENSION", "length": 12, "fromLevel": 10,
          "items": [ { "kind": "crate", "x": 1.5, "y": 4 }, { "kind": "enemy", "x": -2, "y": 8, "angle": 90, "hp": 2 } ] }
        """;

    /// <summary>
    /// Each kind maps an item to an action on the placed object. The outer function reads and
    /// checks the item, the inner one changes the object, so a bad value is caught when the file is
    /// added, before anything is instantiated.
    /// </summary>
    private readonly ChunkItemKinds _kinds = new ChunkItemKinds()
        .Add("crate", _ => placed => placed.Tag = "Destructible")
        .Add("enemy", item =>
        {
            // An item without "hp" counts as 1; values below 1 raise an error tied to that field.
            var hp = item.GetInt("hp", 1);
            return hp < 1 ? throw item.Error("hp", "must be 1 or more") : placed => placed.Name = $"enemy hp {hp}";
        });

    [Fact]
    public void A_chunk_file_becomes_a_template_with_its_items_and_end_marker()
    {
        var library = new ChunkLibrary();
        Assert.True(library.Add("tension_07.json", () => Good, _kinds));

        var loaded = Assert.Single(library.Chunks);
        Assert.Equal(("tension_07", ChunkDeck.ChunkType.TENSION, 10), (loaded.Definition.Name, loaded.Definition.Type, loaded.Definition.FromLevel));
        // Placing the chunk at y 20 proves that positions are relative to it: the end marker lands
        // at 20 + 12 = 32 and the enemy at 20 + 8 = 28.
        var instance = loaded.Template.Instantiate(new Vector3(0f, 20f, 0f), Quaternion.Identity);
        var chunk = instance.GetComponent<Chunk>()!;
        Assert.Equal("tension_07(Clone)", instance.Name);
        Assert.Equal(new Vector3(0f, 32f, 0f), chunk.eoc!.Position);
        // The name was set by the enemy kind's action, so finding it also proves that hp 2 was
        // read from the file.
        var enemy = instance.Transform.Children.Single(child => child.SceneObject.Name == "enemy hp 2");
        Assert.Equal(new Vector3(-2f, 28f, 0f), enemy.Position);
        Assert.Equal(90f, enemy.LocalEulerAngles.Z, 3);
        Assert.Contains(instance.Transform.Children, child => child.SceneObject.CompareTag("Destructible"));
    }

    /// <summary>
    /// The second value is the field path the error must carry. Text that does not parse gives an
    /// empty path. The numeric string "2" is refused as a type, and the unknown key "lenght" is an
    /// error even beside a valid "length". Items count from 0 and the first bad one is reported: an
    /// empty item before a "tree" gives items[0].kind, while a good crate before it gives
    /// items[1].kind.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"BOSS\", \"length\": 12 ", "''")]
    [InlineData("{ \"length\": 12, \"items\": [] }", "'type'")]
    [InlineData("{ \"type\": \"HARD\", \"length\": 12, \"items\": [] }", "'type'")]
    [InlineData("{ \"type\": \"2\", \"length\": 12, \"items\": [] }", "'type'")]
    [InlineData("{ \"type\": \"RELAX\", \"length\": -1, \"items\": [] }", "'length'")]
    [InlineData("{ \"type\": \"RELAX\", \"length\": 5, \"lenght\": 5, \"items\": [] }", "'lenght'")]
    [InlineData("{ \"type\": \"RELAX\", \"length\": 5, \"items\": [ { \"kind\": \"crate\", \"x\": 1 } ] }", "'items[0].y'")]
    [InlineData("{ \"type\": \"RELAX\", \"length\": 5, \"items\": [ { \"kind\": \"crate\", \"x\": 1, \"y\": \"a\" } ] }", "'items[0].y'")]
    [InlineData("{ \"type\": \"RELAX\", \"length\": 5, \"items\": [ {}, { \"kind\": \"tree\", \"x\": 1, \"y\": 1 } ] }", "'items[0].kind'")]
    [InlineData("{ \"type\": \"RELAX\", \"length\": 5, \"items\": [ { \"kind\": \"crate\", \"x\": 1, \"y\": 1 }, { \"kind\": \"tree\", \"x\": 1, \"y\": 1 } ] }", "'items[1].kind'")]
    [InlineData("{ \"type\": \"RELAX\", \"length\": 5, \"items\": [ { \"kind\": \"enemy\", \"x\": 1, \"y\": 1, \"hp\": 0 } ] }", "'items[0].hp'")]
    [InlineData("{ \"type\": \"RELAX\", \"length\": 5, \"items\": [ { \"kind\": \"enemy\", \"x\": 1, \"y\": 1, \"hp\": 1.5 } ] }", "'items[0].hp'")]
    public void A_bad_file_is_left_out_with_an_error_naming_the_file_and_the_field(string json, string field)
    {
        var logged = new List<string>();
        EngineLog.MessageLogged += entry => logged.Add(entry.Message);
        var library = new ChunkLibrary();

        // A valid file goes in first, to show that a failed one leaves the chunks already loaded
        // untouched.
        Assert.True(library.Add("good.json", () => Good, _kinds));
        Assert.False(library.Add("broken.json", () => json, _kinds));

        Assert.Equal("good", Assert.Single(library.Chunks).Definition.Name);
        var error = Assert.Single(library.Errors);
        Assert.StartsWith($"broken.json: {field}", error.Message, StringComparison.Ordinal);
        // The same error text must reach the engine log as well as the Errors list.
        Assert.Contains(logged, message => message.Contains(error.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_loads_its_files_in_name_order_and_skips_an_unreadable_one()
    {
        var folder = Directory.CreateTempSubdirectory("chunks").FullName;
        try
        {
            // b is written before a, so an order taken from creation time would fail the check
            // below.
            File.WriteAllText(Path.Combine(folder, "b.json"), Good);
            File.WriteAllText(Path.Combine(folder, "a.json"), Good.Replace("TENSION", "RELAX", StringComparison.Ordinal));
            File.WriteAllText(Path.Combine(folder, "c.json"), "not json");

            var library = ChunkLibrary.LoadFolder(folder, _kinds);

            Assert.Equal(["a", "b"], library.Chunks.Select(chunk => chunk.Definition.Name));
            Assert.Equal("c.json", Assert.Single(library.Errors).File);
        }
        finally
        {
            // Runs even when an assertion throws, so no temporary folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Side_walls_come_from_the_kinds_unless_the_chunk_turns_them_off()
    {
        var lengths = new List<float>();
        // Records the length passed for each walled chunk in place of building walls.
        _kinds.SideWalls = (_, length) => lengths.Add(length);
        var library = new ChunkLibrary();
        library.Add("walled.json", () => """{ "type": "RELAX", "length": 7, "items": [] }""", _kinds);
        library.Add("open.json", () => """{ "type": "RELAX", "length": 9, "sideWalls": false, "items": [] }""", _kinds);

        // Both templates are instantiated, yet only 7 is recorded, because the chunk of length 9
        // sets sideWalls to false.
        foreach (var chunk in library.Chunks)
        {
            chunk.Template.Instantiate();
        }

        Assert.Equal([7f], lengths);
    }
}
