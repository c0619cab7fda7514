/*
 * Checks curve evaluation between, on and outside keys, and how keys are kept. A keyframe takes
 * time, value, incoming tangent and outgoing tangent, and segments are cubic Hermite pieces.
 * Expected values are worked out by hand from that formula.
 */
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Tests.Maths;

public class AnimationCurveTests
{
    [Fact]
    public void Evaluation_passes_through_every_key_and_holds_outside_them()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 3f), new Keyframe(1f, 4f, -2f, 1f), new Keyframe(3f, -2f));

        Assert.Equal(1f, curve.Evaluate(0f), 5);
        Assert.Equal(4f, curve.Evaluate(1f), 5);
        Assert.Equal(-2f, curve.Evaluate(3f), 5);
        // Times before the first key or after the last take that key's value; the slope is not
        // carried on.
        Assert.Equal(1f, curve.Evaluate(-5f), 5);
        Assert.Equal(-2f, curve.Evaluate(10f), 5);
        Assert.Equal(3f, curve.Duration);
    }

    [Theory]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.9f, 9f)]
    public void A_linear_curve_is_a_straight_line_between_its_keys(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(time), 4);

    /// <summary>
    /// With flat ends the curve is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_the_hermite_ease(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Hermite_segments_scale_their_tangents_by_the_segment_length()
    {
        // Over [0, 2] with slope 1 at both ends the curve is the line v = t.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 2f, 1f, 1f));
        // Tangents are slopes per unit of time, so they are multiplied by the length 2. Left
        // unscaled, this point would come out at 0.40625.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1.5f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void An_infinite_tangent_makes_a_step_and_constant_curves_stay_flat()
    {
        // The infinite outgoing tangent holds the value 1 right up to the next key, where it jumps
        // to 5.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        Assert.Equal(7f, AnimationCurve.Constant(0f, 4f, 7f).Evaluate(2.5f));
    }

    [Fact]
    public void Keys_stay_in_time_order_and_a_key_at_the_same_time_replaces()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 2f), new Keyframe(0f, 0f));
        curve.AddKey(new Keyframe(1f, 1f));
        // This replaces the key at time 2, so there are still three keys and the value there
        // becomes 9.
        curve.AddKey(new Keyframe(2f, 9f));

        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(key => key.Time));
        Assert.Equal(9f, curve.Evaluate(2f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.AddKey(new Keyframe(float.NaN, 0f)));
    }
}
