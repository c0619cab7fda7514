/*
 * Pins down the order in which Shuffler hands out items: a pool is drawn empty, then refilled
 * without the item that came last. Seeds vary the order, so the tests check properties of the
 * draws rather than exact sequences.
 */
using Kelvane.Framework.Toolkit.Randomness;

namespace Kelvane.Framework.Tests.Toolkit.Randomness;

public sealed class ShufflerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void Each_cycle_leaves_out_the_item_that_ended_the_one_before(int seed)
    {
        var shuffler = new Shuffler<string>(["a", "b", "c"], new Random(seed));

        var draws = Enumerable.Range(0, 12).Select(_ => shuffler.GetNext()).ToList();

        // Nothing has been drawn before the first cycle, so it holds all three items; sorting
        // removes the effect of the seed.
        Assert.Equal(["a", "b", "c"], draws.Take(3).Order());
        // Later cycles have two items, as one is held out. With 12 draws they start at 3, 5, 7 and
        // 9; the draw at 11 is covered by the neighbour check below.
        for (var start = 3; start + 2 <= draws.Count; start += 2)
        {
            var ended = draws[start - 1];
            var cycle = draws.Skip(start).Take(2).ToList();
            Assert.DoesNotContain(ended, cycle);
            Assert.Equal(2, cycle.Distinct().Count());
        }
        for (var i = 1; i < draws.Count; i++)
        {
            Assert.NotEqual(draws[i - 1], draws[i]);
        }
    }

    /// <summary>
    /// With a single item there is nothing else to draw, so it may repeat. An empty shuffler can be
    /// built and fails only when drawn from.
    /// </summary>
    [Fact]
    public void One_item_always_comes_and_none_fails()
    {
        var single = new Shuffler<string>(["only"]);

        Assert.All(Enumerable.Range(0, 4), _ => Assert.Equal("only", single.GetNext()));
        Assert.Equal(Shuffler<string>.EmptyPoolMessage, Assert.Throws<ArgumentException>(() => new Shuffler<string>().GetNext()).Message);
    }

    /// <summary>
    /// Add extends the permanent items and leaves the current pool at 2, while AddRange puts its
    /// items straight into the pool, making 4, and not among the permanent ones.
    /// </summary>
    [Fact]
    public void Added_items_wait_for_the_next_refill_and_ranged_ones_last_one_cycle()
    {
        var shuffler = new Shuffler<string>(["a", "b"], new Random(3));
        shuffler.PopulatePool();

        shuffler.Add("c");
        Assert.Equal(2, shuffler.PoolCount);
        shuffler.AddRange(["x", "y"]);
        Assert.Equal(4, shuffler.PoolCount);

        // Enumerating draws until the pool is empty, so this list is exactly one cycle and the
        // next draw starts a refill.
        var firstCycle = shuffler.ToList();
        var later = Enumerable.Range(0, 20).Select(_ => shuffler.GetNext()).ToList();

        Assert.Equal(["a", "b", "x", "y"], firstCycle.Order());
        Assert.Contains("c", later);
        Assert.DoesNotContain("x", later);
        Assert.DoesNotContain("y", later);
        Assert.Equal(["a", "b", "c"], shuffler.GetAllPossibleValues());
    }
}
