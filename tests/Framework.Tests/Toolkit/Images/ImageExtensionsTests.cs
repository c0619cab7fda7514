/*
 * Checks the image helpers that resize textures and sprites, convert textures to PNG bytes and
 * back, and extract the picture behind a sprite. Rescaling changes the texture in place, and for a
 * sprite it also returns a new sprite framed on that texture. Extraction returns either the
 * sprite's own texture or a cut-out copy, depending on the sprite's width. The sizes are chosen so
 * that scaling gives fractions and the rounding becomes visible.
 */
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Toolkit.Images;
using Kelvane.Framework.Toolkit.Values;

namespace Kelvane.Framework.Tests.Toolkit.Images;

public sealed class ImageExtensionsTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);

    /// <summary>
    /// FIT uses the smaller of the two scale factors and COVER the larger. For 3 x 7 into 10 x 10
    /// these are 10/7 and 10/3: FIT gives 4.29 x 10, kept as 4 x 10, and COVER gives 10 x 23.33,
    /// kept as 10 x 23.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 300, RESCALE_MODE.FIT, 300, 150)]
    [InlineData(100, 50, 300, RESCALE_MODE.COVER, 600, 300)]
    [InlineData(3, 7, 10, RESCALE_MODE.FIT, 4, 10)]
    [InlineData(3, 7, 10, RESCALE_MODE.COVER, 10, 23)]
    [InlineData(7, 3, 10, RESCALE_MODE.COVER, 23, 10)]
    public void A_texture_is_resized_in_place_to_fit_or_cover_in_whole_pixels(int width, int height, int target, RESCALE_MODE mode, int newWidth, int newHeight)
    {
        var texture = new Texture2D(width, height);

        var result = texture.Rescale(target, target, mode);

        Assert.Same(texture, result);
        Assert.Equal((newWidth, newHeight), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_sprite_covering_its_frame_is_cut_from_the_corner_of_the_enlarged_texture()
    {
        var texture = new Texture2D(3, 7);
        var sprite = Sprite.Create(texture);

        var framed = sprite.Rescale(10, 10, RESCALE_MODE.COVER);

        Assert.NotSame(sprite, framed);
        Assert.Same(texture, framed.Texture);
        Assert.Equal((10, 23), (texture.Width, texture.Height));
        Assert.Equal(new Rect(0f, 0f, 10f, 10f), framed.Rect);
        Assert.Equal(ImageExtensions.PIVOT, framed.Pivot);
        // The first sprite still describes its old 3 x 7 area although the texture it was made
        // from is now 10 x 23, so callers should go on with the returned sprite.
        Assert.Equal(new Rect(0f, 0f, 3f, 7f), sprite.Rect);
    }

    [Fact]
    public void A_sprite_fitted_to_another_aspect_covers_only_the_texture_there_is()
    {
        var sprite = Sprite.Create(new Texture2D(100, 50));

        // With no mode given the sprite is fitted: 100 x 50 grows by 3 to 300 x 150, and the frame
        // stops at 150 instead of reaching past the texture.
        var fitted = sprite.Rescale(300, 300);

        Assert.Equal(new Rect(0f, 0f, 300f, 150f), fitted.Rect);
    }

    [Fact]
    public void Png_bytes_decode_back_to_the_same_pixels()
    {
        var texture = new Texture2D(2, 2);
        // One pixel off the diagonal is enough to catch a flipped or transposed picture, since
        // either would move it to another place.
        texture.SetPixel(1, 0, Red);

        var decoded = texture.GetBytes().LoadTexture()!;

        Assert.Equal((2, 2), (decoded.Width, decoded.Height));
        Assert.Equal(texture.Pixels, decoded.Pixels);
    }

    [Fact]
    public void An_empty_texture_cannot_be_encoded()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new Texture2D(0, 0).GetBytes());
        Assert.Equal("Problem with image. Go to the Console to get details.", error.Message);
    }

    /// <summary>
    /// Null, empty and unrecognisable bytes all give null and no exception. LoadTexture is an
    /// extension method, which is why it can be called on null.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    public void No_picture_in_the_bytes_gives_no_texture(byte[]? bytes) => Assert.Null(bytes.LoadTexture());

    [Fact]
    public void A_sprite_as_wide_as_its_texture_gives_that_very_texture()
    {
        var texture = new Texture2D(4, 4);
        // The strip is as wide as the texture but only half as high, and still the whole texture
        // comes back: the width alone decides that no copy is made.
        var strip = Sprite.Create(texture, new Rect(0f, 1f, 4f, 2f), ImageExtensions.PIVOT);

        var specific = strip.GetSpecificTexture();

        Assert.Same(texture, specific);
    }

    [Fact]
    public void An_atlas_sprite_gives_a_copy_of_its_own_area()
    {
        // Storage rows run from the top: (2, 1) from the top is (2, 1) from the bottom of a 3-high picture.
        var atlas = new Texture2D(4, 3);
        atlas.SetPixel(2, 1, Red);
        // The width of 2.7 is cut down to 2 whole pixels, not rounded to 3. The area starts at (1,
        // 1), so the red atlas pixel at (2, 1) lands at (1, 0) of the copy, and (0, 0) stays
        // transparent.
        var sprite = Sprite.Create(atlas, new Rect(1f, 1f, 2.7f, 1f), ImageExtensions.PIVOT);

        var specific = sprite.GetSpecificTexture();

        Assert.NotSame(atlas, specific);
        Assert.Equal((2, 1), (specific.Width, specific.Height));
        Assert.Equal(Red, specific.GetPixel(1, 0));
        Assert.Equal(new Color32(0, 0, 0, 0), specific.GetPixel(0, 0));
    }
}
