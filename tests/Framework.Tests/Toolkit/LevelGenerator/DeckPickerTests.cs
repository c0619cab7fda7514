/*
 * Checks how DeckPicker turns a request, a dictionary with a name and an optional index, into one
 * pattern template. The name selects a deck, either directly or by a draw among several, and the
 * index then selects a template within it. What was taken is reported through the out dictionary,
 * which the tests read to see the result of a draw. Deck draws are controlled by a FixedRandom in
 * the picker's Random, and the engine's own random is seeded for every test.
 */
using Kelvane.Engine.Maths;
using Kelvane.Framework.Toolkit.LevelGenerator;

namespace Kelvane.Framework.Tests.Toolkit.LevelGenerator;

public sealed class DeckPickerTests : EngineTestBase
{
    /// <summary>
    /// FixedRandom answers 1 within the range it is asked for, so a draw between these two decks
    /// takes the second, Hard. Easy holds Easy0 to Easy3 and Hard holds Hard0 and Hard1.
    /// </summary>
    private readonly DeckPicker _picker = new()
    {
        Decks = [Patterns.Deck("Easy", 4), Patterns.Deck("Hard", 2)],
        Random = new FixedRandom(1),
    };

    public DeckPickerTests() => EngineRandom.Seed(11);

    /// <summary>
    /// Deck names match in any case, and the output gives the deck's own spelling. An index past
    /// the end is held to the last template: 99 in a deck of four gives 3. For "Easy,Hard" the
    /// fixed value 1 takes the second name.
    /// </summary>
    [Theory]
    [InlineData("Easy", 2, "Easy", 2)]
    [InlineData("EASY", 1, "Easy", 1)]
    [InlineData("hard", 0, "Hard", 0)]
    [InlineData("Easy", 99, "Easy", 3)]
    [InlineData("Easy,Hard", 0, "Hard", 0)]
    public void A_deck_name_and_an_index_give_that_template_and_say_what_was_taken(string name, int index, string deck, int taken)
    {
        var template = _picker.GetPattern(Request(name, index), out var output);

        Assert.Equal(deck + taken, template.Name);
        Assert.Equal(deck, output["name"]);
        Assert.Equal(taken, output["index"]);
    }

    /// <summary>
    /// A negative index counts as no index. The 80 draws reach all of the positions 0 to 3, even
    /// though the picker's own generator is fixed at 1.
    /// </summary>
    [Fact]
    public void A_negative_or_missing_index_draws_a_random_position()
    {
        var drawn = new HashSet<int>();
        for (var draw = 0; draw < 40; draw++)
        {
            _picker.GetPattern(Request("Easy", -7), out var negative);
            _picker.GetPattern(new Dictionary<string, object> { ["name"] = "Easy" }, out var missing);
            drawn.Add((int)negative["index"]);
            drawn.Add((int)missing["index"]);
        }

        Assert.Equal([0, 1, 2, 3], drawn.Order());
    }

    [Fact]
    public void Random_draws_among_every_deck_and_a_comma_list_among_the_named_ones()
    {
        Assert.Equal("Hard", Deck("RANDOM"));
        Assert.Equal("Hard", Deck("Easy,Hard"));
        ((FixedRandom)_picker.Random!).Value = 0;
        Assert.Equal("Easy", Deck("RANDOM"));
        Assert.Equal("Easy", Deck("Easy,Hard"));

        // A real generator with a set seed replaces the fixed one, to show that RANDOM can reach
        // both decks.
        _picker.Random = new Random(3);
        Assert.Equal(["Easy", "Hard"], Enumerable.Range(0, 40).Select(_ => Deck("RANDOM")).Distinct().Order());
    }

    [Fact]
    public void The_lower_case_random_word_is_a_deck_name_like_any_other()
    {
        // Only the upper case RANDOM asks for a draw. This is stricter than the lookup of deck
        // names, which ignores case, so "random" is searched for as a deck and not found.
        var error = Assert.Throws<KeyNotFoundException>(() => _picker.GetPattern(Request("random", 0), out _));

        Assert.Equal("Name doesn't exists", error.Message);
    }

    [Fact]
    public void A_blank_after_a_comma_stays_part_of_the_name_and_matches_no_deck()
    {
        Dictionary<string, object>? output = null;

        Assert.Throws<KeyNotFoundException>(() => _picker.GetPattern(Request("Easy, Hard", 0), out output));

        // The list is split at the comma without trimming, and the fixed value 1 takes " Hard".
        // The out dictionary is already assigned when the lookup throws, so the caller can see
        // which name failed; no index has been added yet.
        Assert.Equal(new Dictionary<string, object> { ["name"] = " Hard" }, output);
    }

    [Fact]
    public void Requests_of_the_wrong_shape_fail_before_any_lookup()
    {
        Assert.Throws<KeyNotFoundException>(() => _picker.GetPattern(new Dictionary<string, object>()));
        Assert.Throws<InvalidCastException>(() => _picker.GetPattern(new Dictionary<string, object> { ["name"] = 4 }));
        // A boxed long cannot be unboxed as an int, so 2L fails even though its value would fit.
        // Callers must put a plain int in the request.
        Assert.Throws<InvalidCastException>(() => _picker.GetPattern(new Dictionary<string, object> { ["name"] = "Easy", ["index"] = 2L }));
    }

    [Fact]
    public void A_deck_without_patterns_or_a_picker_without_decks_fails_with_an_index_error()
    {
        // An empty deck has no valid position, so both a given and a drawn index end out of range.
        // The same happens one level up when RANDOM has no deck to draw from.
        _picker.Decks.Add(new DeckDescritption { Name = "Empty" });
        Assert.Throws<ArgumentOutOfRangeException>(() => _picker.GetPattern(Request("Empty", 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => _picker.GetPattern(new Dictionary<string, object> { ["name"] = "Empty" }));

        var empty = new DeckPicker { Random = new FixedRandom(0) };
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetPattern(Request("RANDOM", 0)));
    }

    private string Deck(string name)
    {
        // Index 0 exists in both decks, so the outcome depends on the choice of deck alone.
        _picker.GetPattern(Request(name, 0), out var output);
        return (string)output["name"];
    }

    private static Dictionary<string, object> Request(string name, int index) => new() { ["name"] = name, ["index"] = index };
}
