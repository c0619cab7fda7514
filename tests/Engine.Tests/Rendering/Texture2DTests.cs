/*
 * Tests encoding and decoding of textures, and that bad bytes, coordinates or quality are refused.
 * PNG must round-trip exactly, while JPEG is only held to size, close colours and full alpha.
 */
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Tests.Rendering;

public class Texture2DTests
{
    [Fact]
    public void PngKeepsEveryPixelExactly()
    {
        var texture = new Texture2D(4, 3);
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                // Values differ from pixel to pixel, so swapped rows or columns would show, and
                // alpha varies to prove that it is stored. Pixel (3, 2) becomes 180, 200, 7, 252.
                texture.SetPixel(x, y, new Color32((byte)(x * 60), (byte)(y * 100), 7, (byte)(255 - x)));
            }
        }

        var copy = Texture2D.FromEncoded(texture.EncodeToPNG())!;

        Assert.Equal((4, 3), (copy.Width, copy.Height));
        Assert.Equal(texture.Pixels, copy.Pixels);
        Assert.Equal(new Color32(180, 200, 7, 252), copy.GetPixel(3, 2));
    }

    [Fact]
    public void JpegDecodesToTheSameSizeAndCloseColours()
    {
        var texture = new Texture2D(16, 16);
        for (var i = 0; i < 16 * 16; i++)
        {
            texture.SetPixel(i % 16, i / 16, new Color32(200, 40, 40, 255));
        }

        var copy = Texture2D.FromEncoded(texture.EncodeToJPG(90))!;

        Assert.Equal((16, 16), (copy.Width, copy.Height));
        var pixel = copy.GetPixel(8, 8);
        // JPEG is lossy, so the channels may drift by 10 either way. It has no alpha channel,
        // hence the exact 255 below.
        Assert.InRange(pixel.R, 190, 210);
        Assert.InRange(pixel.G, 30, 50);
        Assert.Equal(255, pixel.A);
    }

    [Fact]
    public void UndecodableBytesLeaveTheTextureAsItWas()
    {
        var texture = new Texture2D(2, 2);
        var version = texture.Version;

        Assert.False(texture.LoadImage([0x89, 0x50, 0x4E, 0x47, 1, 2, 3]));
        Assert.False(texture.LoadImage([]));
        Assert.Null(Texture2D.FromEncoded([1, 2, 3]));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // A failed load must not raise the version, since a rise signals changed pixels.
        Assert.Equal(version, texture.Version);
    }

    [Fact]
    public void PixelAccessOutsideTheTextureIsAnArgumentError()
    {
        var texture = new Texture2D(2, 2);

        // Valid coordinates are 0 and 1, so 2 is the first one past the edge.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(0, -1, default));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.EncodeToJPG(0));
    }
}
