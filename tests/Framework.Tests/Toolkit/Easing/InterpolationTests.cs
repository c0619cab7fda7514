/*
 * Tests the Interpolation curves, both called directly and chosen by Type, and the scaling and
 * clamping that InterpolationParam and Lerp add on top.
 */
using Kelvane.Framework.Toolkit.Easing;

namespace Kelvane.Framework.Tests.Toolkit.Easing;

public sealed class InterpolationTests
{
    private const int Precision = 5;

    /// <summary>
    /// Built from the enum, so a new curve is tested without a change here. SwingIn is left out
    /// because it runs from 1 down to 0.
    /// </summary>
    public static TheoryData<Interpolation.Type> RisingCurves => [.. Enum.GetValues<Interpolation.Type>().Where(type => type != Interpolation.Type.SwingIn)];

    [Theory]
    [MemberData(nameof(RisingCurves))]
    public void Every_curve_but_swing_in_runs_from_0_to_1(Interpolation.Type type)
    {
        Assert.Equal(0f, Interpolation.Interpolate(type, 0f), Precision);
        Assert.Equal(1f, Interpolation.Interpolate(type, 1f), Precision);
    }

    [Fact]
    public void Twin_curves_agree_and_swing_in_falls()
    {
        // Runs past both ends, from −0.5 to 1.5, so the twins must also agree outside the usual
        // range.
        for (var t = -0.5f; t <= 1.5f; t += 0.05f)
        {
            Assert.Equal(Interpolation.Sin(t), Interpolation.Interpolate(Interpolation.Type.SinOut, t));
            Assert.Equal(Interpolation.Cos(t), Interpolation.Interpolate(Interpolation.Type.Smooth, t));
        }
        Assert.Equal(1f, Interpolation.SwingIn(0f), Precision);
        Assert.Equal(0f, Interpolation.SwingIn(1f), Precision);
        Assert.Equal(0.42f, Interpolation.Interpolate((Interpolation.Type)99, 0.42f));
    }

    /// <summary>
    /// The curve touches 1 at 0.17, 0.51 and 0.86; between the first two it dips to 0.74 at their
    /// midpoint, 0.34.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.17f, 1f)]
    [InlineData(0.34f, 0.74f)]
    [InlineData(0.51f, 1f)]
    [InlineData(0.86f, 1f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    public void Bounce_out_follows_its_arcs(float t, float expected) =>
        Assert.Equal(expected, Interpolation.BounceOut(t), 4);

    [Fact]
    public void Parameters_scale_time_and_lerp_never_overshoots()
    {
        var param = new Interpolation.InterpolationParam();
        Assert.Equal((0.1f, Interpolation.Type.Exp), (param.Duration, param.Type));

        // A time of 0.2 over a duration of 0.1 is a progress of 2, which Exp turns into 4 without
        // clamping. Lerp would then reach 10 + 4 × 20 = 90, but has to stop at 30.
        Assert.Equal(4f, Interpolation.Interpolate(param, 0.2f), Precision);
        Assert.Equal(30f, Interpolation.Lerp(0.2f, 10f, 30f, param));

        var swing = new Interpolation.InterpolationParam { Duration = 1f, Type = Interpolation.Type.Swing8Out };
        // Here the time lies within the duration and the curve itself exceeds 1, so clamping the
        // progress alone would not be enough.
        Assert.True(Interpolation.Swing8Out(0.7f) > 1f);
        Assert.Equal(30f, Interpolation.Lerp(0.7f, 10f, 30f, swing));
    }
}
