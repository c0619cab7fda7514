using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Rendering;

/// <summary>A colour key at a time in [0, 1].</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha key at a time in [0, 1].</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// Colour over a [0, 1] span: colour and alpha keys blended linearly, each held flat before its first key and
/// after its last. With no keys it is opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys) =>
        SetKeys(colorKeys, alphaKeys);

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>From one colour at the start to another at the end, alpha included.</summary>
    public static Gradient Between(Color start, Color end) => new(
        [new GradientColorKey(start, 0f), new GradientColorKey(end, 1f)],
        [new GradientAlphaKey(start.A, 0f), new GradientAlphaKey(end.A, 1f)]);

    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        _colorKeys = [.. colorKeys.OrderBy(key => key.Time)];
        _alphaKeys = [.. alphaKeys.OrderBy(key => key.Time)];
    }

    public Color Evaluate(float time)
    {
        var color = Sample(_colorKeys, time, Color.White, key => key.Time, key => key.Color, Color.Lerp);
        return color with { A = Sample(_alphaKeys, time, 1f, key => key.Time, key => key.Alpha, MathUtil.Lerp) };
    }

    private static TValue Sample<TKey, TValue>(
        TKey[] keys, float time, TValue empty, Func<TKey, float> timeOf, Func<TKey, TValue> valueOf, Func<TValue, TValue, float, TValue> lerp)
    {
        if (keys.Length == 0)
        {
            return empty;
        }
        var upper = 0;
        while (upper < keys.Length && timeOf(keys[upper]) < time)
        {
            upper++;
        }
        if (upper == 0)
        {
            return valueOf(keys[0]);
        }
        if (upper == keys.Length)
        {
            return valueOf(keys[^1]);
        }
        var from = keys[upper - 1];
        var to = keys[upper];
        var span = timeOf(to) - timeOf(from);
        return lerp(valueOf(from), valueOf(to), span > 0f ? (time - timeOf(from)) / span : 1f);
    }
}
