/*
 * Tests resizing a texture in place and copying a region out of it. Pixel access counts rows from
 * the top, whereas CopyRegion counts from the bottom, and the tests pin down that difference.
 */
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Tests.Rendering;

public class TextureResizeTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    [Fact]
    public void Doubling_a_two_colour_picture_keeps_each_half_and_blends_only_at_the_seam()
    {
        var texture = new Texture2D(2, 1);
        texture.SetPixel(0, 0, Red);
        texture.SetPixel(1, 0, Blue);
        var version = texture.Version;

        texture.Resize(4, 2);

        Assert.Equal((4, 2), (texture.Width, texture.Height));
        // Four bytes are stored per pixel.
        Assert.Equal(4 * 2 * 4, texture.Pixels.Length);
        Assert.True(texture.Version > version);
        for (var y = 0; y < 2; y++)
        {
            Assert.Equal(Red, texture.GetPixel(0, y));
            Assert.Equal(Blue, texture.GetPixel(3, y));
            // The inner pixels sit a quarter of the way from one source centre to the other.
            Assert.Equal(new Color32(191, 0, 64, 255), texture.GetPixel(1, y));
            // The centre of target pixel 2 maps to (2 + 0.5) * 2 / 4 - 0.5 = 0.75, so red is 255 *
            // 0.25, rounded to 64, and blue rounds to 191.
            Assert.Equal(new Color32(64, 0, 191, 255), texture.GetPixel(2, y));
        }
    }

    [Fact]
    public void Resizing_to_nothing_and_back_gives_a_blank_picture()
    {
        var texture = new Texture2D(3, 3);
        texture.SetPixel(1, 1, Red);

        // A size of zero is allowed and drops the pixels, so growing again cannot bring the red
        // one back.
        texture.Resize(0, 0);
        Assert.Empty(texture.Pixels);
        texture.Resize(2, 2);

        Assert.All(texture.Pixels, channel => Assert.Equal(0, channel));
    }

    [Fact]
    public void A_copied_region_is_placed_from_the_bottom_left_corner()
    {
        // Rows are stored from the top: row 2 of storage is the bottom row of the picture.
        var texture = new Texture2D(3, 3);
        texture.SetPixel(2, 2, Red);
        texture.SetPixel(1, 0, Blue);

        // Bottom 0 with height 2 selects storage rows 1 and 2, so source pixel (2, 2) lands at (1,
        // 1).
        var bottomRight = texture.CopyRegion(1, 0, 2, 2);
        // Bottom 2 with height 1 is storage row 3 - 2 - 1 = 0.
        var top = texture.CopyRegion(0, 2, 3, 1);

        Assert.Equal((2, 2), (bottomRight.Width, bottomRight.Height));
        Assert.Equal(Red, bottomRight.GetPixel(1, 1));
        Assert.Equal(Blue, top.GetPixel(1, 0));
        // Changing the source afterwards shows that the region has pixels of its own.
        texture.SetPixel(2, 2, Blue);
        Assert.Equal(Red, bottomRight.GetPixel(1, 1));
    }

    /// <summary>
    /// The first two cases reach 4 on a side of 3, in width and then in height; the third starts
    /// below zero.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2, 1)]
    [InlineData(0, 1, 1, 3)]
    [InlineData(-1, 0, 1, 1)]
    public void A_region_outside_the_texture_is_refused(int left, int bottom, int width, int height)
    {
        var texture = new Texture2D(3, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.CopyRegion(left, bottom, width, height));
    }
}
