/*
 * Checks random number generation with fixed seeds, so the draws repeat from run to run and a
 * result does not depend on luck. The tests cover repeatability, the ends of integer and float
 * ranges, the unit value, and points on circles and spheres, each on a generator of its own. The
 * last test instead creates an engine context, because the shared generator it seeds is the one
 * that context holds as a service.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Tests.Maths;

public class RandomGeneratorTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var first = new RandomGenerator(1234);
        var second = new RandomGenerator(1234);
        var other = new RandomGenerator(1235);

        // ToArray fixes the draws. A lazy Select would pull fresh numbers from the generator on
        // another enumeration, and the later comparison with a would fail.
        var a = Enumerable.Range(0, 50).Select(_ => first.Range(0, 1000)).ToArray();
        var b = Enumerable.Range(0, 50).Select(_ => second.Range(0, 1000)).ToArray();
        var c = Enumerable.Range(0, 50).Select(_ => other.Range(0, 1000)).ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);

        // Reseeding after 50 draws must return the generator to the start of its sequence.
        first.Seed(1234);
        Assert.Equal(a, Enumerable.Range(0, 50).Select(_ => first.Range(0, 1000)).ToArray());
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_end_and_reach_every_value()
    {
        var random = new RandomGenerator(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(-2, 3);
            Assert.InRange(value, -2, 2);
            seen.Add(value);
        }

        Assert.Equal(5, seen.Count);
        // An empty range returns its lower end, while a reversed one throws.
        Assert.Equal(4, random.Range(4, 4));
        // The width here is 4294967295, more than an int can hold, so a plain int subtraction
        // inside Range would overflow.
        Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(5, 4));
    }

    [Fact]
    public void Float_ranges_include_both_ends()
    {
        var random = new RandomGenerator(99);
        float low = float.MaxValue, high = float.MinValue;
        for (var i = 0; i < 20000; i++)
        {
            var value = random.Range(-0.1f, 0.3f);
            Assert.InRange(value, -0.1f, 0.3f);
            low = MathF.Min(low, value);
            high = MathF.Max(high, value);
        }

        Assert.True(low < -0.09f && high > 0.29f);
        Assert.Equal(2f, random.Range(2f, 2f));
    }

    [Fact]
    public void Value_spreads_over_the_unit_range()
    {
        var random = new RandomGenerator(3);
        var values = Enumerable.Range(0, 5000).Select(_ => random.Value).ToArray();
        Assert.All(values, value => Assert.InRange(value, 0f, 1f));
        Assert.True(values.Min() < 0.001f && values.Max() > 0.999f);
    }

    [Fact]
    public void Circle_and_sphere_points_lie_where_they_should()
    {
        var random = new RandomGenerator(11);
        for (var i = 0; i < 500; i++)
        {
            Assert.InRange(random.InsideUnitCircle.Length(), 0f, 1.00001f);
            Assert.Equal(1f, random.OnUnitCircle.Length(), 4);
            Assert.Equal(1f, random.OnUnitSphere.Length(), 4);
        }

        var sum = Vector3.Zero;
        for (var i = 0; i < 5000; i++)
        {
            sum += random.OnUnitSphere;
        }

        // Evenly spread unit vectors nearly cancel out. The mean of 5000 typically has a length
        // near 1/sqrt(5000), about 0.014, so 0.05 leaves room for chance but not for a lean to one
        // side.
        Assert.True((sum / 5000f).Length() < 0.05f, "points cluster on one side");
    }

    [Fact]
    public void The_shared_generator_belongs_to_the_context_and_can_be_seeded()
    {
        using var context = EngineContext.CreateForTests();
        EngineRandom.Seed(42);
        var drawn = Enumerable.Range(0, 10).Select(_ => EngineRandom.Range(0, 100)).ToArray();

        var expected = new RandomGenerator(42);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => expected.Range(0, 100)), drawn);
        Assert.Same(EngineRandom.Shared, context.GetService<RandomGenerator>());
    }
}
