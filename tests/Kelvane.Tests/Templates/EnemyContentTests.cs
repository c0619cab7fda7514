/*
 * Checks the shipped level chunks for their enemies and bosses, and the way a boss camera item is
 * built. The constructor loads the shipped chunk folder once per test, with chunk kinds made from
 * the shipped enemy tuning. Two tests read those definitions as data; the others add small JSON
 * chunks to an empty ChunkLibrary and look at the built objects or the recorded error.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Game.Enemies.Bosses;
using Kelvane.Game.Map;
using Kelvane.Scenes;
using Kelvane.Templates.Enemies;
using Kelvane.Templates.Level;

namespace Kelvane.Tests.Templates;

public sealed class EnemyContentTests : IDisposable
{
    private const int FirstLevels = 15;
    /// <summary>
    /// Item positions are relative to the chunk. The chunk is placed 20 units up in the test, so
    /// these numbers must come out shifted by that much.
    /// </summary>
    private const string BossArenaJson = """
        {
          "type": "BOSS",
          "length": 16,
          "items": [
            { "kind": "boss", "x": 0, "y": 10, "boss": "gatling" },
            { "kind": "bossCamera", "x": 1, "y": 2, "anchorX": 0, "anchorY": 9, "smoothTime": 0.5 }
          ]
        }
        """;

    private readonly EngineContext _context;
    private readonly ChunkLibrary _shipped;

    public EnemyContentTests()
    {
        _context = EngineContext.CreateForTests();
        _shipped = ChunkLibrary.LoadFolder(Path.Combine(GameContent.ShippedFolder, "Chunks"), ChunkKinds.Create(EnemyTuningFile.Load(GameContent.ShippedFolder)));
    }

    public void Dispose() => _context.Dispose();

    [Fact]
    public void Every_enemy_kind_is_offered_within_the_first_levels_and_the_fiercer_ones_only_after_the_first()
    {
        // Starting from the largest int makes a kind that no chunk places fail the level limit
        // below. A kind in a chunk that EnemyTemplates does not know throws at the dictionary
        // lookup.
        var firstLevelOfKind = EnemyTemplates.Kinds.ToDictionary(kind => kind, _ => int.MaxValue);
        foreach (var chunk in _shipped.Chunks)
        {
            foreach (var item in chunk.Definition.Items.Where(item => item.Kind == "enemy"))
            {
                // An enemy item without a type counts as a grunt.
                var kind = item.GetString("type", "grunt");
                firstLevelOfKind[kind] = Math.Min(firstLevelOfKind[kind], chunk.Definition.FromLevel);
            }
        }

        // A chunk that failed to load would be missing from the loop above, so the results count
        // only when there are no errors.
        Assert.Empty(_shipped.Errors);
        Assert.All(firstLevelOfKind, entry => Assert.True(entry.Value <= FirstLevels, $"'{entry.Key}' first comes on level {entry.Value}."));
        // The kinds come in over several levels rather than all at once.
        var laterKinds = firstLevelOfKind.Where(entry => entry.Value > 1).ToArray();
        // At least four kinds must come after level 1, spread over three or more different levels;
        // four kinds all starting on level 5 would fail.
        Assert.True(laterKinds.Length >= 4);
        Assert.True(laterKinds.Select(entry => entry.Value).Distinct().Count() >= 3);
        Assert.Contains(_shipped.Chunks, chunk => chunk.Definition.Items.Any(item => item.Kind == "bumper") && chunk.Definition.FromLevel <= FirstLevels);
    }

    [Fact]
    public void Each_boss_chunk_holds_one_boss_and_every_boss_has_its_chunk()
    {
        var bossChunks = _shipped.Chunks.Where(chunk => chunk.Definition.Type == ChunkDeck.ChunkType.BOSS).ToArray();

        Assert.All(bossChunks, chunk => Assert.Single(chunk.Definition.Items, item => item.Kind is "boss" or "enemy"));
        // Both lists are sorted, so the order of files does not matter, but a boss without a chunk
        // or with two chunks makes them differ.
        Assert.Equal(
            EnemyTemplates.Bosses.Order(),
            bossChunks.Select(chunk => chunk.Definition.Items.Single(item => item.Kind == "boss").GetString("boss")).Order());
        Assert.Contains(bossChunks, chunk => chunk.Definition.Items.Any(item => item.Kind == "bossCamera"));
    }

    [Fact]
    public void A_boss_camera_item_places_the_watcher_with_its_trigger_at_the_item_and_the_anchor_in_the_chunks_frame()
    {
        var library = new ChunkLibrary();
        Assert.True(library.Add("arena.json", () => BossArenaJson, ChunkKinds.Create(EnemyTuningFile.Load(GameContent.ShippedFolder))));

        var chunk = library.Chunks[0].Template.Instantiate(new Vector3(0f, 20f, 0f), Quaternion.Identity);
        var watcher = chunk.GetComponentInChildren<AutogunBossFight>()!;

        // The trigger sits at the item: x 1, y 20 + 2 = 22. The anchor is measured from the
        // chunk's origin and not from the item, hence 20 + 9 = 29 and x 0.
        Assert.Equal(new Vector3(1f, 22f, 0f), watcher._trigger!.Position);
        Assert.Equal(new Vector3(0f, 29f, 0f), watcher._cameraAnchor!.Position);
        Assert.Equal(0.5f, watcher._smoothTime);
    }

    /// <summary>
    /// The first case has an anchor but a smoothing time of zero, the second a good time but no
    /// anchorY.
    /// </summary>
    [Theory]
    [InlineData("\"anchorY\": 9, \"smoothTime\": 0", "smoothTime")]
    [InlineData("\"smoothTime\": 0.5", "anchorY")]
    public void A_boss_camera_item_without_a_usable_anchor_or_smoothing_leaves_its_chunk_out(string fields, string faultyField)
    {
        var json = $$"""{ "type": "BOSS", "length": 16, "items": [ { "kind": "bossCamera", "x": 0, "y": 2, "anchorX": 0, {{fields}} } ] }""";
        var library = new ChunkLibrary();

        // Add reports a bad chunk by returning false and recording an error that names the field;
        // it does not throw.
        Assert.False(library.Add("arena.json", () => json, ChunkKinds.Create(EnemyTuningFile.Load(GameContent.ShippedFolder))));
        Assert.Contains(faultyField, Assert.Single(library.Errors).Message, StringComparison.Ordinal);
    }
}
