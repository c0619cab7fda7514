/*
 * Maps a normalised time to an eased progress, so that a transition can pick its curve by an enum
 * value. Interpolate looks the curve up in one shared table and, when given a parameter object,
 * first divides the elapsed time by its duration. Lerp sits on top and clamps the result, which
 * flattens the overshoot of curves such as Swing. The curves are pure functions of their
 * arguments, except that BounceOut also reads the two public arrays.
 */
namespace Kelvane.Framework.Toolkit.Easing;

/// <summary>Named curves from a normalised time to a progress; only <see cref="Boing"/> clamps its time.</summary>
public static class Interpolation
{
    private const float PI = 3.1415927f;
    private const float HalfPi = PI / 2f;
    /// <summary>
    /// 1024 / 1023, the inverse of 1 − 2^-10. It stretches Exp10Out so that it runs from 0 at t = 0
    /// to 1 at t = 1.
    /// </summary>
    private const float Exp10Scale = 1.0009775f;

    public delegate float InterpolateFunc(float t);

    /// <summary>
    /// A new value also needs an entry in Interpolations; without one, Interpolate hands the time
    /// back unchanged, as Lin does.
    /// </summary>
    public enum Type
    {
        Lin = 0,
        Sin = 1,
        Cos = 2,
        Exp = 3,
        Smooth = 4,
        Smoother = 5,
        Boing = 6,
        Circle = 7,
        Swing = 8,
        SwingIn = 9,
        SwingOut = 10,
        BounceOut = 11,
        CircleOut = 12,
        Exp10Out = 13,
        Swing4Out = 14,
        SinOut = 15,
        Swing8Out = 16,
        Swing6Out = 17,
    }

    /// <summary>
    /// Paired by index with BouncesHeights, so both need the same length. BounceOut reads the
    /// elements on every call, so changing one alters the curve for all callers.
    /// </summary>
    public static readonly float[] BouncesWidths = [0.34f, 0.34f, 0.2f, 0.15f];
    public static readonly float[] BouncesHeights = [1f, 0.26f, 0.11f, 0.03f];

    public static readonly IReadOnlyDictionary<Type, InterpolateFunc> Interpolations = new Dictionary<Type, InterpolateFunc>
    {
        [Type.Lin] = Lin,
        [Type.Sin] = Sin,
        [Type.Cos] = Cos,
        [Type.Exp] = Exp,
        [Type.Smooth] = Smooth,
        [Type.Smoother] = Smoother,
        [Type.Boing] = Boing,
        [Type.Circle] = Circle,
        [Type.Swing] = Swing,
        [Type.SwingIn] = SwingIn,
        [Type.SwingOut] = SwingOut,
        [Type.BounceOut] = BounceOut,
        [Type.CircleOut] = CircleOut,
        [Type.Exp10Out] = Exp10Out,
        [Type.Swing4Out] = Swing4Out,
        [Type.SinOut] = SinOut,
        [Type.Swing8Out] = Swing8Out,
        [Type.Swing6Out] = Swing6Out,
    };

    /// <summary>A duration and a curve, as set up for a transition.</summary>
    [Serializable]
    public sealed class InterpolationParam
    {
        public float Duration { get; set; } = 0.1f;
        public Type Type { get; set; } = Type.Exp;
    }

    public static float Interpolate(Type interpolationType, float t) =>
        Interpolations.TryGetValue(interpolationType, out var curve) ? curve(t) : t;

    /// <summary>
    /// Here t is elapsed time in the unit of Duration, which must not be zero: 0.05 of the default
    /// 0.1 gives 0.5, and Exp makes that 0.25.
    /// </summary>
    public static float Interpolate(InterpolationParam param, float t)
    {
        ArgumentNullException.ThrowIfNull(param);
        return Interpolate(param.Type, t / param.Duration);
    }

    /// <summary>From <paramref name="from"/> towards <paramref name="to"/>, never past either, whatever the curve.</summary>
    public static float Lerp(float t, float from, float to, InterpolationParam param) =>
        from + ((to - from) * Math.Clamp(Interpolate(param, t), 0f, 1f));

    public static float Lin(float t) => t;

    public static float Sin(float t) => MathF.Sin(t * HalfPi);

    public static float SinOut(float t) => Sin(t);

    public static float Cos(float t) => 1f - MathF.Cos(t * HalfPi);

    public static float Smooth(float t) => Cos(t);

    public static float Exp(float t) => t * t;

    public static float Smoother(float t) => t * t * t * ((t * ((6f * t) - 15f)) + 10f);

    public static float Boing(float t)
    {
        // Past 1 the base 1 − t would be negative, and MathF.Pow gives NaN for a negative base
        // with a fractional exponent.
        t = Math.Clamp(t, 0f, 1f);
        return (1f + (1.2f * (1f - t))) * (t + (MathF.Sin(((2.5f * t * t * t) + 0.2f) * PI * t) * MathF.Pow(1f - t, 2.2f)));
    }

    /// <summary>
    /// Two quarter circles that meet at 0.5. A time below -0.5 or above 1.5 puts a negative number
    /// under the root and yields NaN, which the clamp in Lerp lets through.
    /// </summary>
    public static float Circle(float t)
    {
        if (t <= 0.5f)
        {
            var u = 2f * t;
            return (1f - MathF.Sqrt(1f - (u * u))) / 2f;
        }
        var v = (2f * t) - 2f;
        return (1f + MathF.Sqrt(1f - (v * v))) / 2f;
    }

    /// <summary>The quarter circle rising fast and settling: the ease-out half of <see cref="Circle"/>, over the whole time.</summary>
    public static float CircleOut(float t)
    {
        var u = t - 1f;
        return MathF.Sqrt(1f - (u * u));
    }

    /// <summary>
    /// Leaves the 0 to 1 range on both sides: -0.125 at t = 0.25 and 1.125 at t = 0.75.
    /// </summary>
    public static float Swing(float t)
    {
        if (t <= 0.5f)
        {
            var u = 2f * t;
            return u * u * ((4f * u) - 3f) / 2f;
        }
        var v = 2f * (t - 1f);
        return (v * v * ((4f * v) + 3f) / 2f) + 1f;
    }

    /// <summary>1 − <see cref="SwingOut(float)"/>: from 1 down to 0.</summary>
    public static float SwingIn(float t) => 1f - SwingOut(t);

    public static float SwingOut(float t) => SwingOut(t, 2f);

    /// <summary>
    /// Starts at 0 and ends at 1 for any rate; a larger positive rate overshoots further. At t =
    /// 0.5, rate 2 gives 1.125 and rate 4 gives 1.375.
    /// </summary>
    public static float SwingOut(float t, float rate)
    {
        var u = t - 1f;
        return (u * u * (((rate + 1f) * u) + rate)) + 1f;
    }

    public static float Swing4Out(float t) => SwingOut(t, 4f);

    public static float Swing6Out(float t) => SwingOut(t, 6f);

    public static float Swing8Out(float t) => SwingOut(t, 8f);

    public static float BounceOut(float t)
    {
        if (t == 1f)
        {
            return 1f;
        }
        // Starts halfway through the first arc, at its peak: t = 0 gives u = 0.5 and height 1, so
        // the result is 0.
        var x = t + (BouncesWidths[0] / 2f);
        // Used when x lies past the last arc, from about t = 0.86. The height then stays 0 and the
        // result is 1; a zero width would make it NaN.
        var width = BouncesWidths[^1];
        var height = 0f;
        for (var arc = 0; arc < BouncesWidths.Length; arc++)
        {
            if (x <= BouncesWidths[arc])
            {
                width = BouncesWidths[arc];
                height = BouncesHeights[arc];
                break;
            }
            x -= BouncesWidths[arc];
        }
        var u = x / width;
        return 1f - (4f * height * u * (1f - u));
    }

    public static float Exp10Out(float t) => 1f - (((float)Math.Pow(2.0, -10.0 * t) - MathF.Pow(2f, -10f)) * Exp10Scale);
}
