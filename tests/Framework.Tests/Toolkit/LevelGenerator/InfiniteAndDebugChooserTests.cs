/*
 * Checks two pattern choosers: one for endless levels and one for debugging. InfiniteChooser first
 * serves its scripted templates in order, then picks the ProceduralInfiniteConfig band for the
 * score in the request, draws a deck name by weight and gets a template from the generator's
 * picker. DebugChooser either repeats one template or cycles through a list. Both keep a position
 * between calls, so the order of calls matters within a test, and generator.Init starts the
 * scripted part again.
 */
using Kelvane.Engine.Maths;
using Kelvane.Framework.Toolkit.LevelGenerator;

namespace Kelvane.Framework.Tests.Toolkit.LevelGenerator;

public sealed class InfiniteAndDebugChooserTests : EngineTestBase
{
    private readonly DeckPicker _picker = new()
    {
        Decks = [Patterns.Deck("Calm", 1), Patterns.Deck("Busy", 1), Patterns.Deck("Wild", 1)],
    };

    /// <summary>
    /// Seeding keeps the counts of the weighted draws the same from run to run.
    /// </summary>
    public InfiniteAndDebugChooserTests() => EngineRandom.Seed(3);

    [Fact]
    public void Weights_1_0_and_3_draw_the_first_deck_a_quarter_of_the_time_and_never_the_second()
    {
        // The weights add up to 4, so Calm should take 1/4 of 4000 draws, about 1000, and Wild
        // 3/4, about 3000. The ranges below allow 100 either way. Weight 0 must give no draw at
        // all.
        var band = Band(100, ("Calm", 1f), ("Busy", 0f), ("Wild", 3f));

        var counts = Enumerable.Range(0, 4000).Select(_ => band.RandomDeckName()).CountBy(name => name).ToDictionary();

        Assert.False(counts.ContainsKey("Busy"));
        Assert.InRange(counts["Calm"], 900, 1100);
        Assert.InRange(counts["Wild"], 2900, 3100);
    }

    [Fact]
    public void All_weights_0_always_give_the_first_deck_and_no_weights_fail()
    {
        var band = Band(100, ("Calm", 0f), ("Busy", 0f));

        // With a total weight of 0 there is nothing to share out, and the first entry is taken
        // every time. An empty list has no first entry and throws.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal("Calm", band.RandomDeckName()));
        Assert.Throws<InvalidOperationException>(() => Band(100).RandomDeckName());
    }

    /// <summary>
    /// A band includes its UntilScore: 50 still belongs to the first and 51 goes to the second. A
    /// score above every limit, such as 5000, stays with the last band.
    /// </summary>
    [Theory]
    [InlineData(0, "Calm")]
    [InlineData(50, "Calm")]
    [InlineData(51, "Wild")]
    [InlineData(100, "Wild")]
    [InlineData(5000, "Wild")]
    public void After_the_opening_the_band_that_reaches_the_score_serves_it(int score, string deck)
    {
        var opening = Patterns.Make("Opening");
        var chooser = new InfiniteChooser
        {
            ScriptedPatterns = [opening],
            ProceduralConfigs = [Band(50, ("Calm", 1f)), Band(100, ("Wild", 1f))],
        };
        Patterns.Generator(chooser, _picker);

        // The scripted part does not look at the request, so null is accepted here; the score is
        // needed from the next call on.
        Assert.Same(opening, chooser.GetPattern(null));
        Assert.Equal(deck + "0", chooser.GetPattern(Score(score)).Name);
        // Two templates were served but the count is 1, so the one from the band is not included.
        Assert.Equal(1, chooser.nbSpawned);
    }

    [Fact]
    public void Without_bands_the_last_scripted_template_repeats_for_ever_until_the_next_init()
    {
        var chooser = new InfiniteChooser { ScriptedPatterns = [Patterns.Make("A"), Patterns.Make("B")] };
        var generator = Patterns.Generator(chooser, _picker);

        // When the script runs out and there are no bands, B is repeated. No score is read on this
        // path either, which is why null works for all four calls.
        Assert.Equal(["A", "B", "B", "B"], Enumerable.Range(0, 4).Select(_ => chooser.GetPattern(null).Name));
        generator.Init();
        Assert.Equal("A", chooser.GetPattern(null).Name);
        // With neither script nor bands there is nothing to repeat, and the chooser throws.
        Assert.Throws<InvalidOperationException>(() => new InfiniteChooser().GetPattern(Score(0)));
    }

    [Fact]
    public void A_missing_score_fails_once_the_opening_is_over()
    {
        // There are no scripted templates, so the very first call already needs a score.
        var chooser = new InfiniteChooser { ProceduralConfigs = [Band(50, ("Calm", 1f))] };
        Patterns.Generator(chooser, _picker);

        Assert.Throws<KeyNotFoundException>(() => chooser.GetPattern([]));
    }

    [Fact]
    public void The_debug_chooser_repeats_one_template_or_cycles_through_its_level()
    {
        var templates = new[] { Patterns.Make("One"), Patterns.Make("Two"), Patterns.Make("Three") };
        var chooser = new DebugChooser { DebugPattern = templates[1], DebugLevel = [.. templates] };
        Patterns.Generator(chooser);

        Assert.Equal(["Two", "Two"], [chooser.GetPattern(null)!.Name, chooser.GetPattern(null)!.Name]);
        chooser.DebugMode = DebugChooser.DEBUG_MODE.LEVEL;
        // The level starts at One although two calls were made in the other mode, and after Three
        // it wraps round to One.
        Assert.Equal(["One", "Two", "Three", "One", "Two"], Enumerable.Range(0, 5).Select(_ => chooser.GetPattern(null)!.Name));
    }

    [Fact]
    public void A_debug_level_without_templates_gives_none_and_the_spawn_fails()
    {
        var chooser = new DebugChooser { DebugMode = DebugChooser.DEBUG_MODE.LEVEL };
        var generator = Patterns.Generator(chooser);

        // The chooser itself reports an empty level with null; the exception comes when that null
        // is passed on to be spawned.
        Assert.Null(chooser.GetPattern(null));
        Assert.Throws<ArgumentNullException>(() => generator.Spawn(null));
    }

    /// <summary>
    /// The entries keep the order in which they are given, which matters because the first one is
    /// the fallback when all weights are 0.
    /// </summary>
    private static ProceduralInfiniteConfig Band(int untilScore, params (string Deck, float Weight)[] weights) => new()
    {
        Description = "until " + untilScore,
        UntilScore = untilScore,
        Probabilities = weights.Select(entry => new ProceduralInfiniteWeight { DeckName = entry.Deck, Weight = entry.Weight }).ToList(),
    };

    private static Dictionary<string, object> Score(int score) => new() { ["score"] = score };
}
