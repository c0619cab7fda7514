/*
 * Tests the easing equations through Easings.Interpolate, which takes a progress and the function
 * to apply. A table gives each function's value at 0.5, and one theory checks that value along
 * with both ends; a second test covers exact ends, unknown functions and the HALFPI constant.
 */
using Kelvane.Framework.Toolkit.Easing;
using static Kelvane.Framework.Toolkit.Easing.Easings.EasingFunctions;

namespace Kelvane.Framework.Tests.Toolkit.Easing;

public sealed class EasingsTests
{
    private const int Precision = 5;

    /// <summary>
    /// An ease-out mirrors its ease-in, so their values add up to 1: quadratic gives 0.5² = 0.25
    /// and 1 − 0.25 = 0.75. Back and elastic leave the range from 0 to 1 on purpose, as with −0.375
    /// and 1.375.
    /// </summary>
    public static TheoryData<Easings.EasingFunctions, float> Halfway => new()
    {
        { Linear, 0.5f },
        { QuadraticEaseIn, 0.25f }, { QuadraticEaseOut, 0.75f }, { QuadraticEaseInOut, 0.5f },
        { CubicEaseIn, 0.125f }, { CubicEaseOut, 0.875f }, { CubicEaseInOut, 0.5f },
        { QuarticEaseIn, 0.0625f }, { QuarticEaseOut, 0.9375f }, { QuarticEaseInOut, 0.5f },
        { QuinticEaseIn, 0.03125f }, { QuinticEaseOut, 0.96875f }, { QuinticEaseInOut, 0.5f },
        { SineEaseIn, 0.2928932f }, { SineEaseOut, 0.7071068f }, { SineEaseInOut, 0.5f },
        { CircularEaseIn, 0.1339746f }, { CircularEaseOut, 0.8660254f }, { CircularEaseInOut, 0.5f },
        { ExponentialEaseIn, 0.03125f }, { ExponentialEaseOut, 0.96875f }, { ExponentialEaseInOut, 0.5f },
        { ElasticEaseIn, -0.0220971f }, { ElasticEaseOut, 1.0220971f }, { ElasticEaseInOut, 0.5f },
        { BackEaseIn, -0.375f }, { BackEaseOut, 1.375f }, { BackEaseInOut, 0.5f },
        { BounceEaseIn, 0.28125f }, { BounceEaseOut, 0.71875f }, { BounceEaseInOut, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Halfway))]
    public void Every_equation_runs_from_0_to_1_through_its_halfway_value(Easings.EasingFunctions function, float atHalf)
    {
        Assert.Equal(0f, Easings.Interpolate(0f, function), Precision);
        Assert.Equal(atHalf, Easings.Interpolate(0.5f, function), Precision);
        Assert.Equal(1f, Easings.Interpolate(1f, function), Precision);
    }

    [Fact]
    public void Exponential_ends_are_exact_and_unknown_functions_return_the_progress()
    {
        // Compared without a tolerance: the plain formula 2^(10(p − 1)) gives about 0.001 at 0, so
        // the ends need a case of their own.
        Assert.Equal(0f, Easings.ExponentialEaseIn(0f));
        Assert.Equal(1f, Easings.ExponentialEaseOut(1f));
        Assert.Equal(0.3f, Easings.Interpolate(0.3f, (Easings.EasingFunctions)31));
        Assert.Equal(0.3f, Easings.Interpolate(0.3f, (Easings.EasingFunctions)(-1)));
        Assert.Equal(20.420353f, 13f * Easings.HALFPI);
    }
}
