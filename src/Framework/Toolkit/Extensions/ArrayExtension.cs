using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;

namespace Kelvane.Framework.Toolkit.Extensions;

/// <summary>Ends, random picks and shuffles for fixed-size arrays; an empty array gives the default.</summary>
public static class ArrayExtension
{
    public static T? First<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return array.Length == 0 ? default : array[0];
    }

    public static T? Last<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return array.Length == 0 ? default : array[^1];
    }

    /// <summary>An element drawn with the shared generator.</summary>
    public static T? Random<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return array.Length == 0 ? default : array[EngineRandom.Range(0, array.Length)];
    }

    public static void Print<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        EngineLog.Log(ListExtension.PrintLine(array));
    }

    /// <summary>Fisher–Yates in place with a fresh clock-seeded generator.</summary>
    public static void Shuffle<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        ListExtension.Shuffle(array, null);
    }

    public static T[] Shuffled<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var copy = (T[])array.Clone();
        copy.Shuffle();
        return copy;
    }
}
