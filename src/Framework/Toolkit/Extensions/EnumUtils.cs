using Kelvane.Engine.Maths;

namespace Kelvane.Framework.Toolkit.Extensions;

/// <summary>Declared values of an enumeration, ordered by their unsigned numeric form, and flag tests.</summary>
public static class EnumUtils
{
    // The runtime lists enumeration values by their unsigned magnitude, not declaration order.
    public static T[] GetValues<T>() where T : struct, Enum => Enum.GetValues<T>();

    /// <summary>The values of the argument's type; the argument only names it.</summary>
    public static T[] GetEnumValues<T>(this T value) where T : struct, Enum => GetValues<T>();

    public static List<T> GetValuesAsList<T>() where T : struct, Enum => [.. GetValues<T>()];

    public static T RandomElement<T>() where T : struct, Enum
    {
        var values = GetValues<T>();
        return values[EngineRandom.Range(0, values.Length)];
    }

    public static T LoopElement<T>(int index) where T : struct, Enum
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var values = GetValues<T>();
        return values[index % values.Length];
    }

    /// <summary>Whether every bit of <paramref name="flag"/> is set in <paramref name="me"/>; a zero flag is always set.</summary>
    public static bool HasFlag(int me, int flag) => (me & flag) == flag;
}
