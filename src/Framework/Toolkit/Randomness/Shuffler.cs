using System.Collections;

namespace Kelvane.Framework.Toolkit.Randomness;

/// <summary>
/// A bag that hands out its items in random order, cycle after cycle; the item that ended a cycle sits out
/// the next one, so no item comes twice in a row across a refill.
/// </summary>
public sealed class Shuffler<T> : IEnumerable<T>
{
    public const string EmptyPoolMessage = "List of elements is empty !";

    private readonly List<T> allItems = [];
    private readonly List<T> pool = [];
    private T? last;
    private System.Random random = new();

    public Shuffler(System.Random? random = null) => SetRandom(random);

    public Shuffler(IEnumerable<T> items, System.Random? random = null)
        : this(random)
    {
        ArgumentNullException.ThrowIfNull(items);
        allItems.AddRange(items);
    }

    /// <summary>Items left in the current cycle.</summary>
    public int PoolCount => pool.Count;

    public T GetNext(System.Random? rng = null)
    {
        if (IsPoolEmpty())
        {
            PopulatePool();
        }
        return PopRandomElement(rng);
    }

    public T PopRandomElement(System.Random? rng = null)
    {
        if (IsPoolEmpty())
        {
            throw new ArgumentException(EmptyPoolMessage);
        }
        var index = (rng ?? random).Next(pool.Count);
        var item = pool[index];
        pool.RemoveAt(index);
        if (pool.Count == 0)
        {
            last = item;
        }
        return item;
    }

    /// <summary>Refills the cycle with every item but one occurrence of the item that ended the last cycle.</summary>
    public void PopulatePool()
    {
        pool.Clear();
        pool.AddRange(allItems);
        if (pool.Count > 1)
        {
            if (last != null)
            {
                pool.Remove(last);
            }
            last = default;
        }
    }

    public bool IsPoolEmpty() => pool.Count == 0;

    public IReadOnlyList<T> GetAllPossibleValues() => allItems.AsReadOnly();

    /// <summary>Joins from the next refill on.</summary>
    public void Add(T element) => allItems.Add(element);

    /// <summary>Joins the current cycle only.</summary>
    public void AddRange(IEnumerable<T> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        pool.AddRange(values);
    }

    public void SetRandom(System.Random? r)
    {
        if (r != null)
        {
            random = r;
        }
    }

    /// <summary>One cycle, drawn with the shuffler's own generator; refills first only when the pool is empty.</summary>
    public IEnumerator<T> GetEnumerator()
    {
        if (IsPoolEmpty())
        {
            PopulatePool();
        }
        while (!IsPoolEmpty())
        {
            yield return PopRandomElement();
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
