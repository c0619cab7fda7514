using Kelvane.Engine.Maths;

namespace Kelvane.Framework.Toolkit.Extensions;

/// <summary>Appending to sequences, shared-generator picks, and filtered removal or replacement in lists.</summary>
public static class IEnumerableExtensions
{
    /// <summary>A new sequence: the elements, then <paramref name="element"/>.</summary>
    public static IEnumerable<T> Add<T>(this IEnumerable<T> sequence, T element)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        return sequence.Append(element);
    }

    /// <summary>An index drawn with the shared generator; 0 for an absent or empty list.</summary>
    public static int GetRandomIndex<T>(this IList<T>? list) =>
        list == null || list.Count == 0 ? 0 : EngineRandom.Range(0, list.Count);

    public static T? GetRandomElement<T>(this IList<T>? list) =>
        list == null || list.Count == 0 ? default : list[list.GetRandomIndex()];

    /// <summary>From the last index down, removes the first element equal to each one the filter holds for; returns the same list.</summary>
    public static List<T> RemoveFilter<T>(this List<T> list, Func<T, bool> filter)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(filter);
        for (var index = list.Count - 1; index >= 0; index--)
        {
            var element = list[index];
            if (filter(element))
            {
                list.Remove(element);
            }
        }
        return list;
    }

    /// <summary>As <see cref="RemoveFilter{T}"/>, appending <paramref name="newElement"/> for each removal.</summary>
    public static List<T> ReplaceFilter<T>(this List<T> list, T newElement, Func<T, bool> filter)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(filter);
        for (var index = list.Count - 1; index >= 0; index--)
        {
            var element = list[index];
            if (filter(element))
            {
                list.Remove(element);
                list.Add(newElement);
            }
        }
        return list;
    }
}
