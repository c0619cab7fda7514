/*
 * Maps a progress value to an eased value through pure float functions with no shared mutable
 * state, so calls can come in any order. Callers either name a curve at run time through
 * Interpolate, which picks the function with a switch, or call a curve directly. The families
 * share a pattern: In starts slowly, Out is In turned around as 1 - In(1 - p), and InOut squeezes
 * In into the first half and Out into the second, meeting at 0.5. Progress outside 0 to 1 is
 * passed through the formulas, where the circular curves can return NaN.
 */
namespace Kelvane.Framework.Toolkit.Easing;

/// <summary>The classic easing equations over a progress from 0 to 1, in single precision; none clamps.</summary>
public static class Easings
{
    public const float PI = 3.1415927f;
    public const float HALFPI = 1.5707964f;

    /// <summary>
    /// Thirteen quarter turns: the sine of this angle is 1, which is what makes ElasticEaseIn land
    /// on 1 at p = 1.
    /// </summary>
    private const float ElasticFrequency = 13f * HALFPI;

    /// <summary>
    /// The numbers are explicit, so reordering members keeps their values. A new member also needs
    /// an arm in Interpolate, or it behaves as linear.
    /// </summary>
    public enum EasingFunctions
    {
        Linear = 0,
        QuadraticEaseIn = 1,
        QuadraticEaseOut = 2,
        QuadraticEaseInOut = 3,
        CubicEaseIn = 4,
        CubicEaseOut = 5,
        CubicEaseInOut = 6,
        QuarticEaseIn = 7,
        QuarticEaseOut = 8,
        QuarticEaseInOut = 9,
        QuinticEaseIn = 10,
        QuinticEaseOut = 11,
        QuinticEaseInOut = 12,
        SineEaseIn = 13,
        SineEaseOut = 14,
        SineEaseInOut = 15,
        CircularEaseIn = 16,
        CircularEaseOut = 17,
        CircularEaseInOut = 18,
        ExponentialEaseIn = 19,
        ExponentialEaseOut = 20,
        ExponentialEaseInOut = 21,
        ElasticEaseIn = 22,
        ElasticEaseOut = 23,
        ElasticEaseInOut = 24,
        BackEaseIn = 25,
        BackEaseOut = 26,
        BackEaseInOut = 27,
        BounceEaseIn = 28,
        BounceEaseOut = 29,
        BounceEaseInOut = 30,
    }

    /// <summary>
    /// Linear has no arm of its own: it and any undefined value reach the default, which returns p
    /// unchanged.
    /// </summary>
    public static float Interpolate(float p, EasingFunctions easingFunction) => easingFunction switch
    {
        EasingFunctions.QuadraticEaseIn => QuadraticEaseIn(p),
        EasingFunctions.QuadraticEaseOut => QuadraticEaseOut(p),
        EasingFunctions.QuadraticEaseInOut => QuadraticEaseInOut(p),
        EasingFunctions.CubicEaseIn => CubicEaseIn(p),
        EasingFunctions.CubicEaseOut => CubicEaseOut(p),
        EasingFunctions.CubicEaseInOut => CubicEaseInOut(p),
        EasingFunctions.QuarticEaseIn => QuarticEaseIn(p),
        EasingFunctions.QuarticEaseOut => QuarticEaseOut(p),
        EasingFunctions.QuarticEaseInOut => QuarticEaseInOut(p),
        EasingFunctions.QuinticEaseIn => QuinticEaseIn(p),
        EasingFunctions.QuinticEaseOut => QuinticEaseOut(p),
        EasingFunctions.QuinticEaseInOut => QuinticEaseInOut(p),
        EasingFunctions.SineEaseIn => SineEaseIn(p),
        EasingFunctions.SineEaseOut => SineEaseOut(p),
        EasingFunctions.SineEaseInOut => SineEaseInOut(p),
        EasingFunctions.CircularEaseIn => CircularEaseIn(p),
        EasingFunctions.CircularEaseOut => CircularEaseOut(p),
        EasingFunctions.CircularEaseInOut => CircularEaseInOut(p),
        EasingFunctions.ExponentialEaseIn => ExponentialEaseIn(p),
        EasingFunctions.ExponentialEaseOut => ExponentialEaseOut(p),
        EasingFunctions.ExponentialEaseInOut => ExponentialEaseInOut(p),
        EasingFunctions.ElasticEaseIn => ElasticEaseIn(p),
        EasingFunctions.ElasticEaseOut => ElasticEaseOut(p),
        EasingFunctions.ElasticEaseInOut => ElasticEaseInOut(p),
        EasingFunctions.BackEaseIn => BackEaseIn(p),
        EasingFunctions.BackEaseOut => BackEaseOut(p),
        EasingFunctions.BackEaseInOut => BackEaseInOut(p),
        EasingFunctions.BounceEaseIn => BounceEaseIn(p),
        EasingFunctions.BounceEaseOut => BounceEaseOut(p),
        EasingFunctions.BounceEaseInOut => BounceEaseInOut(p),
        _ => p,
    };

    public static float Linear(float p) => p;

    public static float QuadraticEaseIn(float p) => p * p;

    public static float QuadraticEaseOut(float p) => -(p * (p - 2f));

    /// <summary>
    /// Both halves give 0.5 at p = 0.5: 2 * 0.25 on the left, -0.5 + 2 - 1 on the right.
    /// </summary>
    public static float QuadraticEaseInOut(float p) => p < 0.5f ? 2f * p * p : (-2f * p * p) + (4f * p) - 1f;

    public static float CubicEaseIn(float p) => p * p * p;

    public static float CubicEaseOut(float p)
    {
        // f runs from -1 to 0, so its cube lifted by 1 runs from 0 to 1.
        var f = p - 1f;
        return (f * f * f) + 1f;
    }

    public static float CubicEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 4f * p * p * p;
        }
        // Over the second half f runs from -1 to 0, so the result goes from 0.5 * -1 + 1 = 0.5 up
        // to 1.
        var f = (2f * p) - 2f;
        return (0.5f * f * f * f) + 1f;
    }

    public static float QuarticEaseIn(float p) => p * p * p * p;

    public static float QuarticEaseOut(float p)
    {
        var f = p - 1f;
        // An even power would lose the sign of f, so the last factor is 1 - p, which is -f; at p =
        // 0 this gives -1 + 1 = 0.
        return (f * f * f * (1f - p)) + 1f;
    }

    public static float QuarticEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 8f * p * p * p * p;
        }
        // Here f starts at -0.5, whose fourth power is 0.0625; -8 * 0.0625 + 1 = 0.5 joins the
        // first half.
        var f = p - 1f;
        return (-8f * f * f * f * f) + 1f;
    }

    public static float QuinticEaseIn(float p) => p * p * p * p * p;

    public static float QuinticEaseOut(float p)
    {
        var f = p - 1f;
        return (f * f * f * f * f) + 1f;
    }

    public static float QuinticEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 16f * p * p * p * p * p;
        }
        var f = (2f * p) - 2f;
        return (0.5f * f * f * f * f * f) + 1f;
    }

    public static float SineEaseIn(float p) => MathF.Sin((p - 1f) * HALFPI) + 1f;

    public static float SineEaseOut(float p) => MathF.Sin(p * HALFPI);

    public static float SineEaseInOut(float p) => 0.5f * (1f - MathF.Cos(p * PI));

    /// <summary>
    /// The root's argument turns negative once p is beyond -1 or 1, giving NaN. Inside, p = 0.6
    /// gives 1 - 0.8 = 0.2.
    /// </summary>
    public static float CircularEaseIn(float p) => 1f - MathF.Sqrt(1f - (p * p));

    public static float CircularEaseOut(float p) => MathF.Sqrt((2f - p) * p);

    /// <summary>
    /// At p = 0.5 both roots are 0, so the halves meet at 0.5.
    /// </summary>
    public static float CircularEaseInOut(float p) =>
        p < 0.5f
            ? 0.5f * (1f - MathF.Sqrt(1f - (4f * (p * p))))
            : 0.5f * (MathF.Sqrt(-((2f * p) - 3f) * ((2f * p) - 1f)) + 1f);

    /// <summary>
    /// The power alone would give 2^-10, about 0.001, at the start; the exact test makes p = 0
    /// return 0.
    /// </summary>
    public static float ExponentialEaseIn(float p) => p == 0f ? p : MathF.Pow(2f, 10f * (p - 1f));

    public static float ExponentialEaseOut(float p) => p == 1f ? p : 1f - MathF.Pow(2f, -10f * p);

    public static float ExponentialEaseInOut(float p)
    {
        // Neither end is reached by the powers, which miss by about 0.0005, so both are returned
        // as they are.
        if (p == 0f || p == 1f)
        {
            return p;
        }
        return p < 0.5f
            ? 0.5f * MathF.Pow(2f, (20f * p) - 10f)
            : (-0.5f * MathF.Pow(2f, (-20f * p) + 10f)) + 1f;
    }

    public static float ElasticEaseIn(float p) => MathF.Sin(ElasticFrequency * p) * MathF.Pow(2f, 10f * (p - 1f));

    /// <summary>
    /// At p = 0 the sine is -1 and the result 0; the swings then shrink around 1, passing above it
    /// on the way.
    /// </summary>
    public static float ElasticEaseOut(float p) => (MathF.Sin(-ElasticFrequency * (p + 1f)) * MathF.Pow(2f, -10f * p)) + 1f;

    public static float ElasticEaseInOut(float p) =>
        p < 0.5f
            ? 0.5f * MathF.Sin(ElasticFrequency * (2f * p)) * MathF.Pow(2f, 10f * ((2f * p) - 1f))
            : 0.5f * ((MathF.Sin(-ElasticFrequency * ((2f * p) - 1f + 1f)) * MathF.Pow(2f, -10f * ((2f * p) - 1f))) + 2f);

    /// <summary>
    /// Dips below zero before rising: p = 0.5 gives 0.125 - 0.5 = -0.375, so the consumer must
    /// accept values outside 0 to 1.
    /// </summary>
    public static float BackEaseIn(float p) => (p * p * p) - (p * MathF.Sin(p * PI));

    public static float BackEaseOut(float p)
    {
        var f = 1f - p;
        return 1f - ((f * f * f) - (f * MathF.Sin(f * PI)));
    }

    public static float BackEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            var f = 2f * p;
            return 0.5f * ((f * f * f) - (f * MathF.Sin(f * PI)));
        }
        // g falls from 1 to 0 over the second half, mirroring the first; p = 0.75 gives g = 0.5
        // and a result of 1.1875.
        var g = 1f - ((2f * p) - 1f);
        return (0.5f * (1f - ((g * g * g) - (g * MathF.Sin(g * PI))))) + 0.5f;
    }

    public static float BounceEaseIn(float p) => 1f - BounceEaseOut(1f - p);

    /// <summary>
    /// Four parabolas that each equal 1 where they meet, at 4/11, 8/11 and 9/10, so the limits and
    /// coefficients must change together. Between the joints the value dips, to 0.7 in the second
    /// piece at p = 6/11.
    /// </summary>
    public static float BounceEaseOut(float p)
    {
        if (p < 4f / 11f)
        {
            return 121f * p * p / 16f;
        }
        if (p < 8f / 11f)
        {
            return (363f / 40f * p * p) - (99f / 10f * p) + (17f / 5f);
        }
        if (p < 9f / 10f)
        {
            return (4356f / 361f * p * p) - (35442f / 1805f * p) + (16061f / 1805f);
        }
        return (54f / 5f * p * p) - (513f / 25f * p) + (268f / 25f);
    }

    /// <summary>
    /// Each half rescales p to 0 to 1 before calling the bounce; at p = 0.5 the second half gives
    /// 0.5 * 0 + 0.5.
    /// </summary>
    public static float BounceEaseInOut(float p) =>
        p < 0.5f ? 0.5f * BounceEaseIn(p * 2f) : (0.5f * BounceEaseOut((p * 2f) - 1f)) + 0.5f;
}
