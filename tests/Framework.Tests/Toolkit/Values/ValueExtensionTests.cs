/*
 * Checks small value helpers: powers of two, tolerance, angles, random offsets, hexadecimal text,
 * pictures and opacity. Theories list the edges of a rule as rows. Where a result depends on
 * outside state, the test seeds EngineRandom or records the log with LogRecorder first.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.Values;

namespace Kelvane.Framework.Tests.Toolkit.Values;

public sealed class ValueExtensionTests : EngineTestBase
{
    /// <summary>
    /// Despite the name, the result is rounded up and not to the nearest: 33 gives 64 although 32
    /// is closer. Zero and negative numbers give 1.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(33, 64)]
    [InlineData(64, 64)]
    [InlineData(1000, 1024)]
    [InlineData(1 << 30, 1 << 30)]
    public void The_closest_power_of_two_is_the_smallest_one_not_below(int i, int power) =>
        Assert.Equal(power, i.GetClosestPowerOf2());

    /// <summary>
    /// The next power, 2 to the 31st, does not fit an int, so the call throws instead of returning
    /// an overflowed number.
    /// </summary>
    [Theory]
    [InlineData((1 << 30) + 1)]
    [InlineData(int.MaxValue)]
    public void No_power_of_two_above_the_largest_int_one_is_made_up(int i) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => i.GetClosestPowerOf2());

    /// <summary>
    /// The difference must be smaller than epsilon. A gap of 0.5 fails against 0.5, and even equal
    /// numbers fail against 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.05f, 0.1f, true)]
    [InlineData(2f, 2f, 0f, false)]
    [InlineData(1f, 1.5f, 0.5f, false)]
    [InlineData(-1f, -1.2f, 0.25f, true)]
    public void Almost_equal_is_a_strict_tolerance_test(float a, float b, float epsilon, bool equal) =>
        Assert.Equal(equal, a.AlmostEqual(b, epsilon));

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(-90f, 0f, -1f)]
    public void Angles_become_unit_directions_counter_clockwise(float degrees, float x, float y)
    {
        AssertNear(new Vector2(x, y), degrees.DegreeToVector2());
        AssertNear(new Vector2(x, y), (degrees * MathF.PI / 180f).RadianToVector2());
        // Rotation keeps the length, so a vector of length 2 along X ends at twice the unit
        // direction.
        AssertNear(new Vector2(x, y) * 2f, new Vector2(2f, 0f).Rotate(degrees));
    }

    [Fact]
    public void A_random_offset_stays_in_its_ranges_and_ignores_the_vector()
    {
        EngineRandom.Seed(7);
        var first = new Vector2(100f, 100f).Random(-2f, 0.5f);
        EngineRandom.Seed(7);
        // The same seed repeats the same draws, so equal results show that neither the vector nor
        // the sign of a bound matters.
        var second = Vector2.Zero.Random(2f, -0.5f);

        Assert.Equal(first, second);
        for (var i = 0; i < 200; i++)
        {
            // With one argument, the same bound holds for both axes.
            var offset = Vector2.One.Random(3f);
            Assert.InRange(offset.X, -3f, 3f);
            Assert.InRange(offset.Y, -3f, 3f);
        }
    }

    [Fact]
    public void Hexadecimal_pairs_become_bytes()
    {
        Assert.Equal([10, 255, 16], "0A-FF-10".ToByteArray());
        // Lower case works too, and a single pair needs no dash: 10 times 16 plus 11 is 171.
        Assert.Equal([171], "ab".ToByteArray());
    }

    /// <summary>
    /// G is not a hexadecimal digit, 1FF is 511 and too large for a byte, and the double dash
    /// leaves a part with no digits.
    /// </summary>
    [Theory]
    [InlineData("0A-G1")]
    [InlineData("1FF")]
    [InlineData("0A--10")]
    [InlineData("")]
    public void A_part_that_is_not_one_hexadecimal_byte_is_a_format_error(string text) =>
        Assert.Throws<FormatException>(() => text.ToByteArray());

    [Fact]
    public void The_decoded_picture_sets_the_texture_and_sprite_size()
    {
        var png = new Texture2D(3, 2).EncodeToPNG();

        // The requested 64 by 64 gives way to the 3 by 2 of the decoded picture.
        var texture = png.ToTexture2D(64, 64);
        var sprite = png.ToSprite(3, 2);

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(new Rect(0f, 0f, 3f, 2f), sprite.Rect);
        Assert.Equal(ValueExtension.centeredPivot, sprite.Pivot);
    }

    [Fact]
    public void Bytes_that_are_not_a_picture_leave_a_blank_texture_and_a_warning()
    {
        using var log = new LogRecorder();

        var texture = new byte[] { 1, 2, 3 }.ToTexture2D(4, 4);

        // With nothing decoded, the requested size stands, and the failure shows up as one warning
        // instead of an exception.
        Assert.Equal((4, 4), (texture.Width, texture.Height));
        Assert.Single(log.Messages(BrennLog.LogType.Warning));
    }

    [Fact]
    public void A_colour_takes_another_opacity()
    {
        var colour = new Color(0.1f, 0.2f, 0.3f, 1f).WithAlpha(0.25f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), colour);
    }

    /// <summary>
    /// Five decimals are needed because the sine and cosine of a float angle miss zero slightly,
    /// for example at 180 degrees.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 5);
        Assert.Equal(expected.Y, actual.Y, 5);
    }
}
