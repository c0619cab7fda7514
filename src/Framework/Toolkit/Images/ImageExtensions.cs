using System.Numerics;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Toolkit.Values;

namespace Kelvane.Framework.Toolkit.Images;

/// <summary>Rescaling, PNG encoding, decoding and atlas cutting of textures and sprites.</summary>
public static class ImageExtensions
{
    private const string EncodingFailedMessage = "Problem with image. Go to the Console to get details.";

    /// <summary>The pivot of every sprite <see cref="Rescale(Sprite, int, int, RESCALE_MODE)"/> makes.</summary>
    public static readonly Vector2 PIVOT = new(0.5f, 0.5f);

    /// <summary>Resizes the texture in place, keeping its aspect ratio, to fit inside or cover width × height (whole pixels, truncated).</summary>
    public static Texture2D Rescale(this Texture2D texture, int width, int height, RESCALE_MODE fit = RESCALE_MODE.FIT)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var size = fit.Scale(new Vector2(texture.Width, texture.Height), width, height);
        texture.Resize((int)size.X, (int)size.Y);
        return texture;
    }

    /// <summary>
    /// Rescales the sprite's texture, then makes a centred sprite over its corner (0, 0, width, height). Where the
    /// resized texture is smaller than that (a fit to another aspect ratio), the sprite covers what there is.
    /// </summary>
    public static Sprite Rescale(this Sprite sprite, int width, int height, RESCALE_MODE fit = RESCALE_MODE.FIT)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var texture = Rescale(sprite.Texture, width, height, fit);
        var rect = new Rect(0f, 0f, Math.Min(width, texture.Width), Math.Min(height, texture.Height));
        return Sprite.Create(texture, rect, PIVOT);
    }

    /// <summary>The texture as PNG bytes.</summary>
    public static byte[] GetBytes(this Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var bytes = texture.Width > 0 && texture.Height > 0 ? texture.EncodeToPNG() : [];
        return bytes.Length > 0 ? bytes : throw new InvalidOperationException(EncodingFailedMessage);
    }

    /// <summary>A texture decoded from PNG or JPEG bytes at the picture's own size; none for no bytes or bytes that are not a picture.</summary>
    public static Texture2D? LoadTexture(this byte[]? bytes) =>
        bytes == null || bytes.Length == 0 ? null : Texture2D.FromEncoded(bytes);

    /// <summary>
    /// The sprite's own pixels: the texture itself when the sprite is as wide as it (no copy), else a new texture
    /// holding the sprite's area.
    /// </summary>
    public static Texture2D GetSpecificTexture(this Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var texture = sprite.Texture;
        var rect = sprite.Rect;
        if (rect.Width == texture.Width)
        {
            return texture;
        }
        return texture.CopyRegion((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
    }
}
