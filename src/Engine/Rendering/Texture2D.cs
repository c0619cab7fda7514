using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// A picture held on the CPU as RGBA32 pixels, rows from the top. The backend uploads it to the GPU;
/// everything here works headless.
/// </summary>
public sealed class Texture2D
{
    private const int BytesPerPixel = 4;
    private const int DefaultJpegQuality = 75;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * BytesPerPixel];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Width × height × 4 bytes: red, green, blue, alpha per pixel, row after row from the top.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Counts pixel changes so a backend knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Decodes PNG or JPEG bytes; absent when they are not a picture.</summary>
    public static Texture2D? FromEncoded(byte[] data)
    {
        var texture = new Texture2D(0, 0);
        return texture.LoadImage(data) ? texture : null;
    }

    /// <summary>Replaces size and pixels with the decoded PNG or JPEG; false, leaving the texture as it was, when decoding fails.</summary>
    public bool LoadImage(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            // The decoder reports malformed data through a variety of exceptions.
            return false;
        }

        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            return false;
        }

        Width = image.Width;
        Height = image.Height;
        Pixels = image.Data;
        Version++;
        return true;
    }

    public Color32 GetPixel(int x, int y)
    {
        var offset = Offset(x, y);
        return new Color32(Pixels[offset], Pixels[offset + 1], Pixels[offset + 2], Pixels[offset + 3]);
    }

    public void SetPixel(int x, int y, Color32 color)
    {
        var offset = Offset(x, y);
        Pixels[offset] = color.R;
        Pixels[offset + 1] = color.G;
        Pixels[offset + 2] = color.B;
        Pixels[offset + 3] = color.A;
        Version++;
    }

    /// <summary>Replaces size and pixels with RGBA32 rows from the top (a decoded video frame, for one).</summary>
    public void SetPixelData(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (rgba.Length != width * height * BytesPerPixel)
        {
            throw new ArgumentException($"{width} x {height} pixels take {width * height * BytesPerPixel} bytes, not {rgba.Length}.", nameof(rgba));
        }
        if (Pixels.Length != rgba.Length)
        {
            Pixels = new byte[rgba.Length];
        }
        rgba.CopyTo(Pixels);
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Scales the picture to the new size, blending the four nearest pixels (texel centres kept aligned).</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        var resized = new byte[width * height * BytesPerPixel];
        if (Width > 0 && Height > 0)
        {
            for (var y = 0; y < height; y++)
            {
                var (top, bottom, down) = Sample(y, height, Height);
                for (var x = 0; x < width; x++)
                {
                    var (left, right, across) = Sample(x, width, Width);
                    var target = ((y * width) + x) * BytesPerPixel;
                    for (var channel = 0; channel < BytesPerPixel; channel++)
                    {
                        var upper = Lerp(Pixels[Offset(left, top) + channel], Pixels[Offset(right, top) + channel], across);
                        var lower = Lerp(Pixels[Offset(left, bottom) + channel], Pixels[Offset(right, bottom) + channel], across);
                        resized[target + channel] = (byte)MathF.Round(Lerp(upper, lower, down));
                    }
                }
            }
        }
        Pixels = resized;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>
    /// A new texture holding a copy of a block of pixels. The block is placed from the bottom-left corner, as
    /// sprite rectangles are, and must lie inside the texture.
    /// </summary>
    public Texture2D CopyRegion(int left, int bottom, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(left);
        ArgumentOutOfRangeException.ThrowIfNegative(bottom);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (left + width > Width || bottom + height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"The block ({left}, {bottom}, {width}, {height}) must lie inside the {Width} x {Height} texture.");
        }
        var copy = new Texture2D(width, height);
        var firstRow = Height - bottom - height;
        for (var row = 0; row < height; row++)
        {
            Array.Copy(Pixels, ((firstRow + row) * Width + left) * BytesPerPixel, copy.Pixels, row * width * BytesPerPixel, width * BytesPerPixel);
        }
        return copy;
    }

    public byte[] EncodeToPNG()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, WriteComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public byte[] EncodeToJPG(int quality = DefaultJpegQuality)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(quality, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(quality, 100);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels, Width, Height, WriteComponents.RedGreenBlueAlpha, stream, quality);
        return stream.ToArray();
    }

    // The two source pixels around a target pixel's centre along one axis, and how far towards the second.
    private static (int First, int Second, float Fraction) Sample(int target, int targetSize, int sourceSize)
    {
        var position = Math.Clamp(((target + 0.5f) * sourceSize / targetSize) - 0.5f, 0f, sourceSize - 1);
        var first = (int)position;
        return (first, Math.Min(first + 1, sourceSize - 1), position - first);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private int Offset(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        return ((y * Width) + x) * BytesPerPixel;
    }
}
