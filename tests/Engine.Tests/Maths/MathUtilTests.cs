/*
 * Checks the scalar, angle and vector helpers against values worked out by hand. Simple functions
 * are covered by tables of inputs and results. The SmoothDamp tests instead run many steps and
 * check what must hold on the way, because the caller's velocity variable carries state from one
 * call to the next. Angles are in degrees.
 */
using System.Numerics;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Tests.Maths;

public class MathUtilTests
{
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(10f, 0f, 0.5f, 5f)]
    public void Lerp_clamps_its_factor(float a, float b, float t, float expected) =>
        Assert.Equal(expected, MathUtil.Lerp(a, b, t), 5);

    [Theory]
    [InlineData(0f, 10f, 2f, 20f)]
    [InlineData(0f, 10f, -0.5f, -5f)]
    public void LerpUnclamped_extrapolates(float a, float b, float t, float expected) =>
        Assert.Equal(expected, MathUtil.LerpUnclamped(a, b, t), 5);

    /// <summary>
    /// A falling range works too: (2.5 - 10) / (0 - 10) = 0.75. When both ends are equal the result
    /// is 0 and not NaN from dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_is_clamped_and_safe_for_an_empty_range(float a, float b, float value, float expected) =>
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value), 5);

    /// <summary>
    /// The result lies above -180 and goes up to and including 180, so a half turn comes out
    /// positive either way. From 720 to 45 the raw difference of -675 becomes 45 after two full
    /// turns.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    [InlineData(-90f, 90f, 180f)]
    public void DeltaAngle_takes_the_short_way_round(float current, float target, float expected) =>
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 3);

    [Fact]
    public void Angle_helpers_wrap_through_zero()
    {
        // The result continues upwards from 350 and is not wrapped, hence 360 and not 0.
        Assert.Equal(360f, MathUtil.LerpAngle(350f, 10f, 0.5f), 3);
        Assert.Equal(355f, MathUtil.MoveTowardsAngle(350f, 10f, 5f), 3);
        // A step that covers the remaining 20 degrees returns the target as given, 10 and not 370.
        Assert.Equal(10f, MathUtil.MoveTowardsAngle(350f, 10f, 50f), 3);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    public void MoveTowards_stops_at_the_target(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta), 5);

    /// <summary>
    /// Negative input wraps up from the top, -1 becoming 4, and a whole multiple of the length
    /// gives 0, so the length itself is not returned.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 5f, 0.5f)]
    [InlineData(-1f, 5f, 4f)]
    [InlineData(10f, 5f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) =>
        Assert.Equal(expected, MathUtil.Repeat(t, length), 4);

    /// <summary>
    /// One round trip is twice the length: 3 is one unit into the way back from 2, and 4 is at the
    /// start again.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    public void PingPong_bounces_between_zero_and_the_length(float t, float length, float expected) =>
        Assert.Equal(expected, MathUtil.PingPong(t, length), 4);

    /// <summary>
    /// The factor is eased by 3t² - 2t³ before scaling, so 0.25 gives 10 * 0.15625 = 1.5625.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(-3f, 0f)]
    [InlineData(4f, 10f)]
    public void SmoothStep_eases_with_the_factor_clamped(float t, float expected) =>
        Assert.Equal(expected, MathUtil.SmoothStep(0f, 10f, t), 4);

    [Fact]
    public void SmoothDamp_converges_without_overshoot_at_any_step()
    {
        // The steps run from one frame to five seconds, far beyond the 0.3 second smoothing time,
        // where a plain spring step could shoot past the target.
        foreach (var deltaTime in new[] { HeadlessHost.FrameSeconds, 0.1f, 0.5f, 5f })
        {
            var value = 0f;
            var velocity = 0f;
            for (var frame = 0; frame < 400; frame++)
            {
                value = MathUtil.SmoothDamp(value, 10f, ref velocity, 0.3f, deltaTime);
                Assert.InRange(value, 0f, 10f);
            }

            Assert.Equal(10f, value, 3);
        }
    }

    [Fact]
    public void SmoothDamp_with_no_smoothing_time_arrives_in_one_step()
    {
        var velocity = Vector3.Zero;
        var target = new Vector3(0.3f, -0.8f, 0.5f);
        var reached = MathUtil.SmoothDamp(Vector3.Zero, target, ref velocity, 0f, HeadlessHost.FrameSeconds);
        // A small distance is allowed, because arrival is only required to within rounding.
        Assert.True(Vector3.Distance(reached, target) < 1e-4f, $"stopped at {reached}");
    }

    [Fact]
    public void SmoothDamp_respects_the_speed_limit_and_a_zero_step()
    {
        var velocity = 0f;
        var moved = MathUtil.SmoothDamp(0f, 100f, ref velocity, 0.1f, 0.1f, maxSpeed: 10f);
        // At most 10 units per second for 0.1 seconds allow a move of 1; the slight excess is for
        // rounding.
        Assert.InRange(moved, 0f, 1.0001f);

        velocity = 3f;
        // With no time passed the value must come back exactly, even though the velocity is not
        // zero.
        Assert.Equal(4f, MathUtil.SmoothDamp(4f, 100f, ref velocity, 0.1f, 0f));
    }

    [Fact]
    public void SmoothDamp_of_vectors_converges_without_overshoot_at_a_big_step()
    {
        var current = new Vector3(-4f, 2f, 0f);
        var target = new Vector3(6f, -1f, 0f);
        var velocity = Vector3.Zero;
        var start = Vector3.Distance(current, target);
        for (var frame = 0; frame < 200; frame++)
        {
            current = MathUtil.SmoothDamp(current, target, ref velocity, 0.2f, 0.7f);
            Assert.True(Vector3.Distance(current, target) <= start + 1e-4f);
            // The dot product compares the remaining offset with the starting one. It turns
            // negative once the value has passed to the far side of the target, and the small
            // margin allows for rounding.
            Assert.True(Vector3.Dot(current - target, new Vector3(-4f, 2f, 0f) - target) >= -1e-5f, "overshot the target");
        }

        Assert.True(Vector3.Distance(current, target) < 1e-3f);
    }

    [Fact]
    public void SmoothDampAngle_turns_the_short_way_to_the_target_angle()
    {
        var angle = 350f;
        var velocity = 0f;
        angle = MathUtil.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, HeadlessHost.FrameSeconds);
        // The short way leads up through 360, so the first step must raise the angle; falling
        // towards 10 would be the 340 degree way.
        Assert.True(angle > 350f, $"turned the long way to {angle}");
        for (var frame = 0; frame < 300; frame++)
        {
            angle = MathUtil.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, HeadlessHost.FrameSeconds);
        }

        // Compared as a difference because the angle may settle near 370, which is the same
        // direction as 10.
        Assert.Equal(0f, MathUtil.DeltaAngle(angle, 10f), 2);
    }

    [Fact]
    public void Angles_between_vectors_are_in_degrees_and_signed_counter_clockwise()
    {
        Assert.Equal(90f, MathUtil.Angle(Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(180f, MathUtil.Angle(Vector3.UnitX, -Vector3.UnitX), 3);
        // A zero vector has no direction, and the angle is then reported as 0.
        Assert.Equal(0f, MathUtil.Angle(Vector3.Zero, Vector3.UnitY));
        Assert.Equal(90f, MathUtil.SignedAngle(Vector2.UnitX, Vector2.UnitY), 3);
        Assert.Equal(-90f, MathUtil.SignedAngle(Vector2.UnitY, Vector2.UnitX), 3);
        // The turn is 45 degrees counter-clockwise seen from +Z; measuring about -Z flips its
        // sign.
        Assert.Equal(-45f, MathUtil.SignedAngle(new Vector3(1f, 1f, 0f), Vector3.UnitY, -Vector3.UnitZ), 3);
    }

    /// <summary>
    /// The first two pairs are neighbouring floats, a gap of about 0.06 at one million. Near zero
    /// the allowance shrinks, so 0 and 0.00001 already differ.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(0f, 1e-5f, false)]
    [InlineData(1f, 1.001f, false)]
    public void Approximately_is_relative_to_the_size(float a, float b, bool expected) =>
        Assert.Equal(expected, MathUtil.Approximately(a, b));
}
