/*
 * Tests the toolkit's extensions for lists, arrays and sequences: picking by ping-pong, looped or
 * clamped index, copying, shuffling, printing and filtering. Most tests read the shared _abc list,
 * and those that change a list make their own.
 */
using Kelvane.Engine.Logging;
using Kelvane.Framework.Toolkit.Extensions;

namespace Kelvane.Framework.Tests.Toolkit.Extensions;

public sealed class ListExtensionTests : EngineTestBase
{
    private readonly List<string> _abc = ["a", "b", "c"];

    [Fact]
    public void Ping_pong_repeats_the_end_elements_at_each_turn()
    {
        // The pattern repeats every 2 × 3 = 6 indexes: 3 gives "c" a second time, 5 gives "a", and
        // 6 starts again with "a".
        var picks = Enumerable.Range(0, 9).Select(_abc.PingPongElement);

        Assert.Equal(["a", "b", "c", "c", "b", "a", "a", "b", "c"], picks);
    }

    [Theory]
    [InlineData(-5, "a")]
    [InlineData(1, "b")]
    [InlineData(9, "c")]
    public void Clamp_keeps_the_index_inside_the_list(int index, string expected) =>
        Assert.Equal(expected, _abc.ClampElement(index));

    [Fact]
    public void Loop_wraps_and_refuses_negative_indexes_and_empty_lists()
    {
        Assert.Equal("b", _abc.LoopElement(7));
        // In C# −1 % 3 is −1, so a negative index does not wrap. With an empty list the remainder
        // is a division by zero, hence the different exception below.
        Assert.Throws<ArgumentOutOfRangeException>(() => _abc.LoopElement(-1));
        Assert.Throws<DivideByZeroException>(() => new List<string>().LoopElement(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<string>().ClampElement(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<string>().RandomElement(new Random(1)));
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void First_items_copy_at_most_the_whole_list(int count, int expected)
    {
        var first = _abc.GetFirstXItem(count);

        Assert.Equal(_abc.Take(expected), first);
        // Holds even for a count of 5, where the whole list is wanted: the caller gets a copy it
        // may change.
        Assert.NotSame(_abc, first);
    }

    [Fact]
    public void A_seeded_shuffle_is_repeatable_and_the_copy_leaves_its_source_alone()
    {
        var numbers = Enumerable.Range(0, 20).ToList();

        var once = numbers.Shuffled(new Random(42));
        var again = numbers.Shuffled(new Random(42));

        Assert.Equal(Enumerable.Range(0, 20), numbers);
        Assert.Equal(once, again);
        // Sorting the shuffled copy gives back 0 to 19, so no element was lost or doubled.
        Assert.Equal(numbers, once.Order());
        Assert.NotEqual(numbers, once);
    }

    [Fact]
    public void Print_logs_the_count_and_the_elements_in_the_invariant_form()
    {
        var lines = new List<string>();
        // Subscribed before printing, since only messages logged from here on reach the list.
        EngineLog.MessageLogged += entry => lines.Add(entry.Message);

        float[] floats = [1.5f, 2f];
        _abc.Print();
        floats.Print();

        Assert.Equal(["[3]: a, b, c", "[2]: 1.5, 2"], lines);
    }

    [Fact]
    public void Array_ends_and_picks_give_the_default_when_empty()
    {
        string[] empty = [];
        int[] three = [1, 2, 3];

        // These are the toolkit's versions for arrays; LINQ's First and Last would throw on an
        // empty one.
        Assert.Null(empty.First());
        Assert.Null(empty.Last());
        Assert.Null(empty.Random());
        Assert.Equal(3, three.Last());
        Assert.Null(new List<string>().GetRandomElement());
        // The index is 0 even for a null list, so the result alone does not prove that an element
        // exists.
        Assert.Equal(0, ((List<int>?)null).GetRandomIndex());
    }

    [Fact]
    public void Filters_remove_or_replace_from_the_end_and_return_the_same_list()
    {
        var removed = new List<int> { 1, 2, 3, 4 };
        var replaced = new List<int> { 1, 2, 3, 4 };

        Assert.Same(removed, removed.RemoveFilter(n => n % 2 == 0));
        Assert.Same(replaced, replaced.ReplaceFilter(0, n => n % 2 == 0));

        Assert.Equal([1, 3], removed);
        // Matches are taken out and the replacement is added at the end for each of them;
        // replacing in place would give 1, 0, 3, 0.
        Assert.Equal([1, 3, 0, 0], replaced);
    }

    [Fact]
    public void Add_to_a_sequence_leaves_the_argument_unchanged()
    {
        IEnumerable<int> numbers = [1, 2];

        Assert.Equal([1, 2, 3], numbers.Add(3));
        Assert.Equal([1, 2], numbers);
    }
}
