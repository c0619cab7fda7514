/*
 * Checks how MapGenerator picks chunks, places them and colours them. A test sets decks, override
 * levels or palettes on the generator of a MapFixture, calls Generate with a mode and level, and
 * reads the placed names, bounds or materials. Clear goes between two Generate calls on the same
 * map. The random generator is seeded for every test, while the static rules for bosses and
 * materials are checked without generating a map.
 */
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Flow;
using Kelvane.Game.Map;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Map;

public sealed class MapGeneratorTests : GameTestBase
{
    private readonly MapFixture _map;

    public MapGeneratorTests()
    {
        // Seeded before the fixture is built, so that every test draws from the same random
        // sequence.
        EngineRandom.Seed(5);
        _map = new MapFixture();
    }

    /// <summary>
    /// A boss comes every fifth level and the index wraps after five: 25 is the fifth boss with
    /// index 4, and 30 is the sixth, which starts again at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 1)]
    [InlineData(15, 2)]
    [InlineData(20, 3)]
    [InlineData(25, 4)]
    [InlineData(30, 0)]
    public void Boss_levels_cycle_through_five_bosses(int level, int bossIndex)
    {
        Assert.True(MapGenerator.IsBoss(level));
        Assert.False(MapGenerator.IsBoss(level - 1));
        Assert.Equal(bossIndex, MapGenerator.GetBossIndex(level));
    }

    /// <summary>
    /// Level 7 lies in the second block of five and takes material 1, 24 in the fifth takes 4, and
    /// 27 in the sixth wraps to 0. Level 1 gives the regular material even in GOLD and BOSS modes,
    /// so the mode alone does not decide.
    /// </summary>
    [Theory]
    [InlineData(Homescreen.GameMode.GOLD, 1, "regular 0")]
    [InlineData(Homescreen.GameMode.BOSS, 1, "regular 0")]
    [InlineData(Homescreen.GameMode.REGULAR, 2, "regular 0")]
    [InlineData(Homescreen.GameMode.REGULAR, 7, "regular 1")]
    [InlineData(Homescreen.GameMode.REGULAR, 24, "regular 4")]
    [InlineData(Homescreen.GameMode.REGULAR, 27, "regular 0")]
    [InlineData(Homescreen.GameMode.GOLD, 26, "gold")]
    [InlineData(Homescreen.GameMode.BOSS, 10, "boss")]
    public void The_material_follows_the_mode_and_the_block_of_five_levels(Homescreen.GameMode mode, int level, string expected)
    {
        Assert.Equal(expected, MapGenerator.GetMaterialByLevel(mode, level, Palette("Wall"))!.Name);
    }

    [Fact]
    public void A_level_is_a_start_chunk_the_default_order_and_an_end_chunk_laid_end_to_end()
    {
        _map.Generator.Generate(Homescreen.GameMode.REGULAR, 2);

        var names = _map.BoundNames;
        Assert.Equal(6, names.Count);
        Assert.StartsWith("START_", names[0], StringComparison.Ordinal);
        // Chunk names are type and number, so the part before the underscore gives the type of
        // each slot.
        Assert.Equal(["RELAX", "TENSION", "TENSION", "TENSIONZ"], _map.Middle.Select(name => name.Split('_')[0]));
        Assert.StartsWith("END_", names[5], StringComparison.Ordinal);
        // Instances carry "(Clone)" in their names, and the bounds must report the template's name
        // without it.
        Assert.DoesNotContain(names, name => name.Contains("Clone", StringComparison.Ordinal));
        // The order asks for TENSION twice and the deck holds two chunks, so both must be used and
        // neither repeated.
        Assert.Equal(2, _map.Middle.Where(name => name.StartsWith("TENSION_", StringComparison.Ordinal)).Distinct().Count());
        var bounds = _map.Generator.CurrentChunkBounds;
        Assert.Equal(-5f, bounds[0].startOfChunk.Y);
        for (var i = 1; i < bounds.Count; i++)
        {
            Assert.Equal(bounds[i - 1].endOfChunk, bounds[i].startOfChunk);
        }
        // Six chunks of length 10, from the start chunk through the end chunk.
        Assert.Equal(60f, _map.Generator.MapDistance, 3);
    }

    [Fact]
    public void A_retry_places_the_same_typed_chunks_and_the_start_and_end_are_drawn_again()
    {
        _map.Generator.Generate(Homescreen.GameMode.REGULAR, 7);
        var first = _map.Middle;

        // Only the middle is compared, since the start and end chunks may differ between attempts.
        // Repeating five times makes it unlikely that a fresh draw would match by luck.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            _map.Generator.Clear();
            _map.Generator.Generate(Homescreen.GameMode.REGULAR, 7);
            Assert.Equal(first, _map.Middle);
        }
        Step();
        // Counted after a Step, so the cleared chunks are gone: six children are the last
        // attempt's chunks alone.
        Assert.Equal(6, _map.Generator._startingPoint!.ChildCount);
    }

    [Fact]
    public void A_new_level_number_draws_its_chunks_anew()
    {
        // The fixture allows 3 x 2 x 3 = 18 different middles, so more than three among these
        // levels shows that a new level does not keep the earlier draw.
        var seen = new HashSet<string>();
        for (var level = 2; level <= 40; level++)
        {
            if (MapGenerator.IsBoss(level))
            {
                continue;
            }
            _map.Generator.Clear();
            _map.Generator.Generate(Homescreen.GameMode.REGULAR, level);
            seen.Add(string.Join(",", _map.Middle));
        }

        Assert.True(seen.Count > 3);
    }

    /// <summary>
    /// The boss chunk is chosen by index and not at random: level 10 has index 1 and gives BOSS_1,
    /// and level 30 is back at BOSS_0.
    /// </summary>
    [Theory]
    [InlineData(5, "BOSS_0")]
    [InlineData(10, "BOSS_1")]
    [InlineData(25, "BOSS_4")]
    [InlineData(30, "BOSS_0")]
    public void A_boss_level_holds_the_boss_chunk_of_its_index_between_start_and_end(int level, string boss)
    {
        _map.Generator.Generate(Homescreen.GameMode.BOSS, level);

        Assert.Equal(3, _map.BoundNames.Count);
        Assert.Equal([boss], _map.Middle);
        Assert.True(_map.Generator.IsBossFight);
    }

    [Fact]
    public void An_override_level_replaces_the_typed_chunks_and_keeps_its_start_and_end()
    {
        // The null between the two chunks must be skipped without leaving a gap or failing.
        _map.Generator._overrideLevels =
        [
            new MapGenerator.OverrideLevel { levelValue = 3, _chunks = [MapFixture.Chunk("tuto_aim"), null, MapFixture.Chunk("tuto_bounce")] },
        ];

        _map.Generator.Generate(Homescreen.GameMode.REGULAR, 3);
        Assert.Equal(["tuto_aim", "tuto_bounce"], _map.Middle);

        // Level 4 has no override, so the four typed chunks of the default order return.
        _map.Generator.Clear();
        _map.Generator.Generate(Homescreen.GameMode.REGULAR, 4);
        Assert.Equal(4, _map.Middle.Count);
    }

    [Fact]
    public void Additive_decks_join_from_their_level_after_the_base_decks_and_a_short_deck_leaves_a_gap()
    {
        _map.Generator._decks = [MapFixture.Deck(ChunkDeck.ChunkType.START, 1), MapFixture.Deck(ChunkDeck.ChunkType.RELAX, 1), MapFixture.Deck(ChunkDeck.ChunkType.END, 1)];
        _map.Generator._additiveDecks = [new MapGenerator.AdditiveDeck { levelValue = 10, _decks = [MapFixture.Deck(ChunkDeck.ChunkType.RELAX, 1, "EXTRA")] }];
        // Two RELAX slots against a single base chunk: at level 9 the second slot stays empty, and
        // at level 11 the extra deck fills it.
        _map.Generator._defaultLevel = new Level(ChunkDeck.ChunkType.RELAX, ChunkDeck.ChunkType.RELAX);

        _map.Generator.Generate(Homescreen.GameMode.REGULAR, 9);
        Assert.Equal(["RELAX_0"], _map.Middle);

        _map.Generator.Clear();
        _map.Generator.Generate(Homescreen.GameMode.REGULAR, 11);
        // Sorted first, because the test does not fix which of the two chunks is placed first.
        Assert.Equal(["EXTRA_0", "RELAX_0"], _map.Middle.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Without_start_chunks_the_level_still_builds_from_the_starting_point()
    {
        _map.Generator._decks = [.. _map.Generator._decks.Where(deck => deck.chunkType != ChunkDeck.ChunkType.START)];

        _map.Generator.Generate(Homescreen.GameMode.REGULAR, 2);

        // Middle is of no use here, as it would drop the first name, which is now a typed chunk.
        // The first chunk must still begin at the starting point's y of -5.
        Assert.Equal(5, _map.BoundNames.Count);
        Assert.Equal(-5f, _map.Generator.CurrentChunkBounds[0].startOfChunk.Y);
    }

    [Fact]
    public void Placed_meshes_take_the_materials_of_the_mode_and_others_keep_theirs()
    {
        var wall = new Material(null, "Wall");
        // The palette refers to "Wall", so a material with this other name finds no match and must
        // keep its look.
        var other = new Material(null, "ab");
        var start = MapFixture.Chunk("start", wall);
        var middle = MapFixture.Chunk("middle", other);
        _map.Generator._decks =
        [
            new MapGenerator.Deck { chunkType = ChunkDeck.ChunkType.START, decks = [new ChunkDeck(start)] },
            new MapGenerator.Deck { chunkType = ChunkDeck.ChunkType.RELAX, decks = [new ChunkDeck(middle)] },
            new MapGenerator.Deck { chunkType = ChunkDeck.ChunkType.END, decks = [new ChunkDeck(start)] },
        ];
        _map.Generator._defaultLevel = new Level(ChunkDeck.ChunkType.RELAX);
        _map.Generator._environmentItems = [Palette("Wall")];
        var ground = new SceneObject("Ground").AddComponent<ShapeRenderer>();
        // Grounds are not part of any chunk and take their material from a palette of their own.
        _map.Generator._grounds = [ground];
        _map.Generator._groundEnvItem = Palette("Ground");

        _map.Generator.Generate(Homescreen.GameMode.GOLD, 6);

        var materials = _map.Generator.CurrentChunks
            .Select(chunk => chunk.SceneObject.GetComponentInChildren<ShapeRenderer>()!.SharedMaterial!.Name)
            .ToArray();
        // The unmatched renderer ends up with an instance of its own material, hence the suffix,
        // while matched ones get the palette's material.
        Assert.Equal(["gold", "ab (Instance)", "gold"], materials);
        Assert.Equal("gold", ground.SharedMaterial!.Name);
    }

    /// <summary>
    /// The reference name is what a mesh's material name is matched against. Each material's name
    /// tells its slot, so a test can read from the name which one was chosen.
    /// </summary>
    private static EnvironmentItem Palette(string name) => new()
    {
        referenceName = name,
        goldLevelMaterial = new Material(null, "gold"),
        regularLevelMaterials = [.. Enumerable.Range(0, 5).Select(i => new Material(null, $"regular {i}"))],
        bossLevelMaterial = new Material(null, "boss"),
    };
}
