/*
 * Checks that WeightedRandomizer picks items in proportion to their weights, and how it treats
 * zero weights, empty pools and dice outside the usual range. Most tests share a pool with the
 * weights 1, 0 and 3, whose total of 4 makes the expected shares easy to follow.
 */
using Kelvane.Engine.Maths;
using Kelvane.Framework.Toolkit.Randomness;

namespace Kelvane.Framework.Tests.Toolkit.Randomness;

public sealed class WeightedRandomizerTests : EngineTestBase
{
    /// <summary>
    /// Replaces only NextDouble, so a test can choose the exact dice value that RandomElement
    /// receives.
    /// </summary>
    private sealed class FixedDouble(double value) : Random
    {
        public override double NextDouble() => value;
    }

    private static WeightedRandomizer<string> OneZeroThree()
    {
        var randomizer = new WeightedRandomizer<string>(1, "x");
        randomizer.Add(0, "y");
        randomizer.Add(3, "z");
        return randomizer;
    }

    /// <summary>
    /// The dice is scaled by the total of 4: 0.2 gives 0.8, inside the first weight, while 0.25
    /// gives exactly 1, which already belongs to the next entry. The zero weight of "y" spans
    /// nothing, so the walk passes on to "z".
    /// </summary>
    [Theory]
    [InlineData(0.0, "x")]
    [InlineData(0.2, "x")]
    [InlineData(0.25, "z")]
    [InlineData(0.5, "z")]
    [InlineData(0.999999, "z")]
    public void The_dice_walks_the_entries_in_order(double next, string expected) =>
        Assert.Equal(expected, OneZeroThree().RandomElement(new FixedDouble(next)));

    [Fact]
    public void Draws_follow_the_weights_over_many_seeded_trials()
    {
        var randomizer = OneZeroThree();
        var rng = new Random(2024);
        EngineRandom.Seed(99);

        var seeded = Enumerable.Range(0, 20000).Select(_ => randomizer.RandomElement(rng)).ToList();
        var shared = Enumerable.Range(0, 20000).Select(_ => randomizer.RandomElement()).ToList();

        foreach (var draws in new[] { seeded, shared })
        {
            Assert.DoesNotContain("y", draws);
            // The expected share of "x" is 1 / 4. The margin of 0.02 is about six standard
            // deviations for 20000 draws, so it allows for chance but not for a wrong weight.
            Assert.InRange(draws.Count(item => item == "x") / 20000.0, 0.23, 0.27);
        }
    }

    /// <summary>
    /// Random.NextDouble stays below 1, so these values are forced to reach the end of the walk.
    /// The fallback must skip the trailing zero weight and give "z".
    /// </summary>
    [Fact]
    public void A_dice_at_or_above_the_total_gives_the_last_drawable_item()
    {
        var randomizer = OneZeroThree();
        randomizer.Add(0, "never");

        Assert.Equal("z", randomizer.RandomElement(new FixedDouble(1.0)));
        Assert.Equal("z", randomizer.RandomElement(new FixedDouble(1.0000001)));
    }

    /// <summary>
    /// The two cases differ in exception type: no entries is an InvalidOperationException, entries
    /// without a positive weight an ArgumentException.
    /// </summary>
    [Fact]
    public void Empty_pools_and_pools_without_a_positive_weight_are_refused()
    {
        var empty = new WeightedRandomizer<int>();
        var zeros = new WeightedRandomizer<int>(0, 1);
        zeros.Add(0, 2);

        Assert.Equal(WeightedRandomizer<int>.EmptyPoolMessage, Assert.Throws<InvalidOperationException>(() => empty.RandomElement()).Message);
        Assert.Equal(WeightedRandomizer<int>.NoPositiveWeightMessage, Assert.Throws<ArgumentException>(() => zeros.RandomElement()).Message);
        Assert.Throws<ArgumentException>(() => zeros.RandomElement(new Random(1)));
    }

    [Fact]
    public void Normalize_scales_the_weights_to_one()
    {
        var randomizer = new WeightedRandomizer<string>(1, "a");
        randomizer.Add(new WeightedRandomizer<string>.Entry(3, "b"));

        randomizer.Normalize();

        // 1 / 4 and 3 / 4 are exact in binary, so no tolerance is needed.
        Assert.Equal([0.25, 0.75], randomizer.Select(entry => entry.Weight));
        Assert.Equal(1f, randomizer.GetWeightsSum());
    }
}
