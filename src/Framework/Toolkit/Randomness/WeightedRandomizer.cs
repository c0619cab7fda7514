using System.Collections;
using Kelvane.Engine.Maths;

namespace Kelvane.Framework.Toolkit.Randomness;

/// <summary>Draws one item with a chance proportional to its weight; an item of weight 0 is never drawn.</summary>
public sealed class WeightedRandomizer<T> : IEnumerable<WeightedRandomizer<T>.Entry>
{
    public const string EmptyPoolMessage = "Cannot call next on a empty pool !";
    public const string NoPositiveWeightMessage = "Every weight is zero or less: no item can be drawn.";

    private readonly List<Entry> pool = [];

    public WeightedRandomizer()
    {
    }

    public WeightedRandomizer(double weight, T item) => Add(weight, item);

    public WeightedRandomizer(Entry entry) => Add(entry);

    public void Add(double weight, T item) => pool.Add(new Entry(weight, item));

    public void Add(Entry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        pool.Add(entry);
    }

    public void AddRange(IEnumerable<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        foreach (var entry in entries)
        {
            Add(entry);
        }
    }

    /// <summary>The weights summed in double precision, narrowed to a float.</summary>
    public float GetWeightsSum()
    {
        var sum = 0.0;
        foreach (var entry in pool)
        {
            sum += entry.Weight;
        }
        return (float)sum;
    }

    public void Normalize()
    {
        double total = GetWeightsSum();
        foreach (var entry in pool)
        {
            entry.Weight /= total;
        }
    }

    /// <summary>In [0, total) from <paramref name="rng"/>; in [0, total] from the shared generator.</summary>
    public double RandomDice(System.Random? rng = null)
    {
        double total = GetWeightsSum();
        return rng != null ? rng.NextDouble() * total : EngineRandom.Range(0f, (float)total);
    }

    public T RandomElement(System.Random? rng = null)
    {
        if (pool.Count == 0)
        {
            throw new InvalidOperationException(EmptyPoolMessage);
        }
        var lastDrawable = pool.FindLast(entry => entry.Weight > 0)
            ?? throw new ArgumentException(NoPositiveWeightMessage);
        var dice = RandomDice(rng);
        foreach (var entry in pool)
        {
            if (dice < entry.Weight)
            {
                return entry.Item;
            }
            dice -= entry.Weight;
        }
        // The shared generator can give the total itself, and the float total can round above the exact sum:
        // such a dice belongs to the top of the range.
        return lastDrawable.Item;
    }

    public IEnumerator<Entry> GetEnumerator() => pool.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public sealed class Entry(double weight, T item)
    {
        public double Weight { get; set; } = weight;

        public T Item { get; set; } = item;
    }
}
