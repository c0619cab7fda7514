/*
 * Checks how StageChooser turns a level and an index into a template, for scripted levels and for
 * the procedural ones that follow them. The constructor builds one chooser with three scripted
 * levels and three procedural ranges, then Start puts a generator and two decks over it.
 * Procedural picks are remembered in savedPattern and under a key of DataCache, so the tests
 * change the random value or restart the run to tell a remembered pick from a fresh draw. Scripted
 * choices leave no trace in either place.
 */
using Kelvane.Engine.Maths;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Toolkit.LevelGenerator;

namespace Kelvane.Framework.Tests.Toolkit.LevelGenerator;

public sealed class StageChooserTests : IDisposable
{
    /// <summary>
    /// Created by a field initializer, so the cache run already exists when the constructor calls
    /// Start.
    /// </summary>
    private readonly CacheRun _run = new();
    /// <summary>
    /// Shared by every picker that Start makes. Tests change Value after a first play, so an
    /// unchanged result can only come from remembered picks.
    /// </summary>
    private readonly FixedRandom _random = new(0);
    private readonly StageChooser _chooser;

    public StageChooserTests()
    {
        _chooser = new StageChooser
        {
            ScriptedLevels = Enumerable.Range(0, 3).Select(level => new ScriptedStageLevel
            {
                Patterns = Enumerable.Range(0, 2).Select(index => Patterns.Make($"Scripted{level}-{index}")).ToList(),
            }).ToList(),
            ProceduralLevels =
            [
                Range(0, 2, "Early"),
                Range(3, 6, "Middle"),
                Range(7, 9, "Late", new ProceduralStagePattern { DeckName = "Easy,Hard", isRandom = true }),
            ],
        };
        Start();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// With the counter reset, the three scripted levels are subtracted first: level 3 becomes 0
    /// (Early), 8 becomes 5 (Middle) and 12 becomes 9 (Late). Without it the level is used as
    /// given, so 3 falls in 3 to 6. Levels past the last range, such as 12 and 40, stay in the last
    /// one.
    /// </summary>
    [Theory]
    [InlineData(true, 3, "Early")]
    [InlineData(false, 3, "Middle")]
    [InlineData(true, 12, "Late")]
    [InlineData(true, 8, "Middle")]
    [InlineData(false, 12, "Late")]
    [InlineData(false, 40, "Late")]
    public void The_range_of_a_procedural_level_depends_on_how_ranges_count(bool resetCounter, int level, string range)
    {
        _chooser.ResetCounterForProceduralLevels = resetCounter;

        Assert.Equal(range, _chooser.GetProceduralLevel(level).LevelDescription);
    }

    /// <summary>
    /// Both numbers are clamped to what exists: level -4 with index 9 becomes level 0 with index 1,
    /// the last of its two patterns.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Scripted0-0")]
    [InlineData(2, 1, "Scripted2-1")]
    [InlineData(-4, 9, "Scripted0-1")]
    [InlineData(1, -1, "Scripted1-0")]
    public void Scripted_levels_give_their_templates_clamped_and_remember_nothing(int level, int index, string template)
    {
        Assert.Equal(template, _chooser.GetPattern(Request(level, index)).Name);

        Assert.Equal(0, _chooser.savedPattern.Count);
        Assert.False(DataCache.HasDataKey(StageChooser.CACHE_KEY));
    }

    [Fact]
    public void A_procedural_level_repeats_its_picks_while_the_cache_keeps_them_and_draws_anew_once_cleared()
    {
        var first = PlayLevel(7);
        _random.Value = 1;
        Assert.Equal(first, PlayLevel(7));

        // A new generator over the same cache must not cause a new draw, even though the random
        // value is now 1.
        Start();
        Assert.Equal(first, PlayLevel(7));

        // The stored picks are removed before the new generator starts; only then does the changed
        // random value show in the templates.
        DataCache.RemoveOne(StageChooser.CACHE_KEY);
        Start();
        Assert.NotEqual(first, PlayLevel(7));
    }

    [Fact]
    public void Picks_are_kept_in_the_data_cache_and_survive_a_restart()
    {
        var first = PlayLevel(8);
        _random.Value = 1;

        _run.Restart();
        Start();

        Assert.Equal(first, PlayLevel(8));
        var stored = DataCache.GetJSONObject(StageChooser.CACHE_KEY)!;
        // Picks are stored by level and then by index, both as string keys. The deck name and the
        // index in the deck joined together give the template name, in the form of "Hard1".
        Assert.Equal(first[0], stored["8"]["0"]["name"].Value + stored["8"]["0"]["index"].AsInt);
    }

    /// <summary>
    /// Level 4 lies in Middle, which has two patterns, so index 9 is clamped to 1 and gives the
    /// fixed card 1 of Hard. The pick is stored under the requested 9, not under 1, so the same
    /// request finds it again.
    /// </summary>
    [Fact]
    public void A_position_beyond_the_level_is_clamped_for_the_choice_and_remembered_as_asked()
    {
        _chooser.ResetCounterForProceduralLevels = false;

        var template = _chooser.GetPattern(Request(4, 9));

        Assert.Equal("Hard1", template.Name);
        Assert.Equal("Hard", _chooser.savedPattern["4"]["9"]["name"].Value);
        Assert.Equal(1, _chooser.savedPattern["4"]["9"]["index"].AsInt);
        Assert.Equal(2, _chooser.GetLevelLength(4));
        Assert.Equal(2, _chooser.GetLevelLength(1));
    }

    /// <summary>
    /// The values are unboxed as they are, so the string "7" is not converted to a number. Each
    /// failure must come before anything is written to savedPattern.
    /// </summary>
    [Fact]
    public void A_request_without_a_level_or_index_or_of_the_wrong_type_fails_and_remembers_nothing()
    {
        Assert.Throws<KeyNotFoundException>(() => _chooser.GetPattern(new Dictionary<string, object> { ["level"] = 7 }));
        Assert.Throws<InvalidCastException>(() => _chooser.GetPattern(new Dictionary<string, object> { ["level"] = "7", ["index"] = 0 }));
        Assert.Throws<ArgumentNullException>(() => _chooser.GetPattern(null));

        Assert.Equal(0, _chooser.savedPattern.Count);
    }

    [Fact]
    public void A_chooser_with_no_levels_at_all_fails()
    {
        var empty = new StageChooser();

        Assert.Throws<InvalidOperationException>(() => empty.GetPattern(Request(0, 0)));
        Assert.Throws<InvalidOperationException>(() => empty.GetLevelLength(0));
    }

    /// <summary>
    /// Asks for the length first and then for each position in turn, which gives the whole level as
    /// names that can be compared.
    /// </summary>
    private string[] PlayLevel(int level) =>
        Enumerable.Range(0, _chooser.GetLevelLength(level)).Select(index => _chooser.GetPattern(Request(level, index)).Name).ToArray();

    /// <summary>A generator in the scene over the chooser, as a new run of the level would make.</summary>
    private void Start()
    {
        var picker = new DeckPicker { Decks = [Patterns.Deck("Easy", 3), Patterns.Deck("Hard", 2)], Random = _random };
        EngineRandom.Seed(5);
        Patterns.Generator(_chooser, picker);
    }

    /// <summary>
    /// Each range has a random card from Easy and the fixed card 1 from Hard; extra adds a third
    /// pattern, used here only for Late.
    /// </summary>
    private static ProceduralStageLevel Range(int from, int to, string description, ProceduralStagePattern? extra = null)
    {
        var range = new ProceduralStageLevel
        {
            LevelDescription = description,
            FromLevel = from,
            ToLevel = to,
            Patterns =
            [
                new ProceduralStagePattern { DeckName = "Easy", isRandom = true },
                new ProceduralStagePattern { DeckName = "Hard", index = 1 },
            ],
        };
        if (extra != null)
        {
            range.Patterns.Add(extra);
        }
        return range;
    }

    private static Dictionary<string, object> Request(int level, int index) => new() { ["level"] = level, ["index"] = index };
}
