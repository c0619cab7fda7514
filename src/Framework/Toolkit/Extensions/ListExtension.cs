using System.Globalization;
using Kelvane.Engine.Logging;

namespace Kelvane.Framework.Toolkit.Extensions;

/// <summary>Element picks by index rule, shuffles and printing for indexed lists.</summary>
public static class ListExtension
{
    /// <summary>A uniformly drawn element; a clock-seeded generator serves when none is given. An empty list throws.</summary>
    public static T RandomElement<T>(this IList<T> list, System.Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[(random ?? new System.Random()).Next(0, list.Count)];
    }

    public static T ClampElement<T>(this IList<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[Math.Clamp(index, 0, Math.Max(0, list.Count - 1))];
    }

    /// <summary>The element at index modulo count; a negative index throws.</summary>
    public static T LoopElement<T>(this IList<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return list[index % list.Count];
    }

    /// <summary>Walks to the end and back, the end elements repeating at each turn: 0, 1, 2, 2, 1, 0, 0, 1, 2 for three.</summary>
    public static T PingPongElement<T>(this IList<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var count = list.Count;
        var remainder = index % count;
        return (index / count) % 2 == 0 ? list[remainder] : list[count - 1 - remainder];
    }

    public static bool IsInRange<T>(this IList<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        return index >= 0 && index < list.Count;
    }

    /// <summary>Logs "[count]: a, b, c".</summary>
    public static void Print<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        EngineLog.Log(PrintLine(list));
    }

    /// <summary>Fisher–Yates from the end, in place.</summary>
    public static void Shuffle<T>(this IList<T> list, System.Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        random ??= new System.Random();
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static List<T> Shuffled<T>(this IList<T> list, System.Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        var copy = new List<T>(list);
        copy.Shuffle(random);
        return copy;
    }

    /// <summary>A new list of the first <paramref name="count"/> elements, or of them all when there are fewer.</summary>
    public static List<T> GetFirstXItem<T>(this IList<T> list, int count)
    {
        ArgumentNullException.ThrowIfNull(list);
        return count < list.Count ? [.. list.Take(Math.Max(0, count))] : [.. list];
    }

    internal static string PrintLine<T>(ICollection<T> items) =>
        "[" + items.Count + "]: " + string.Join(", ", items.Select(item => Convert.ToString(item, CultureInfo.InvariantCulture)));
}
