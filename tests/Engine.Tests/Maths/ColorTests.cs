/*
 * Checks colours parsed from and written to hex, converted to bytes, blended and multiplied.
 * Channels are floats that may leave the range 0 to 1; they are clamped only on conversion to
 * bytes.
 */
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Tests.Maths;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800040", 255, 128, 0, 64)]
    [InlineData("  #00000000 ", 0, 0, 0, 0)]
    public void Hex_text_is_read_with_an_optional_hash_and_alpha(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHex(text, out var color));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToBytes());
    }

    /// <summary>
    /// Only six or eight digits are accepted, so the three-digit shorthand and seven digits fail,
    /// and the output is left at its default.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    public void Malformed_hex_text_is_refused(string? text)
    {
        Assert.False(Color.TryParseHex(text, out var color));
        Assert.Equal(default, color);
    }

    [Fact]
    public void Hex_round_trips_and_bytes_clamp()
    {
        var color = Color.FromBytes(18, 52, 86, 120);
        // The bytes 18, 52, 86 and 120 are 12, 34, 56 and 78 in hex.
        Assert.Equal("12345678", color.ToHex());
        Assert.True(Color.TryParseHex(color.ToHex(), out var back));
        Assert.Equal(color, back);
        // 0.5 * 255 = 127.5 rounds up to 128, and the omitted alpha is opaque.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new Color(2f, -1f, 0.5f).ToBytes());
    }

    [Fact]
    public void Lerp_blends_every_channel_and_clamps_its_factor()
    {
        var half = Color.Lerp(Color.Black, new Color(1f, 0.5f, 0f, 0f), 0.5f);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), half);
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        // Alpha stays 1 because both colours are opaque, while the other channels run on to 2.
        Assert.Equal(new Color(2f, 2f, 2f), Color.LerpUnclamped(Color.Black, Color.White, 2f));
    }

    [Fact]
    public void Tinting_multiplies_channels()
    {
        Assert.Equal(new Color(0.5f, 0f, 0.25f, 0.5f), new Color(1f, 1f, 0.5f, 1f) * new Color(0.5f, 0f, 0.5f, 0.5f));
        Assert.Equal(0f, Color.Clear.A);
    }
}
