using System.Numerics;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// A region of a texture drawn as a picture: its rectangle is in texture pixels from the bottom-left corner,
/// its pivot (0 to 1 across the rectangle) is the point that sits at the object's position.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; set; }

    /// <summary>The sprite's size in world units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.X < 0f || rect.Y < 0f || rect.Width <= 0f || rect.Height <= 0f
            || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The rectangle must lie inside the {texture.Width} x {texture.Height} texture.");
        }
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be a positive finite number.");
        }
        return new Sprite(texture, rect, pivot, pixelsPerUnit, name);
    }

    /// <summary>The whole texture, pivoted at the given point (the centre by default).</summary>
    public static Sprite Create(Texture2D texture, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>The rectangle as texture coordinates: 0 to 1 across the texture, y up from the bottom.</summary>
    public Rect TextureCoordinates => new(
        Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public override string ToString() => Name;
}
