/*
 * Paints a skin into a 128 by 128 texture by testing each pixel's centre against its shapes. Paint
 * gets the outer and inner outlines once from the look, ColorAt picks the innermost shape
 * containing the point, and Inside does the test for both circles and polygons.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Rendering;

namespace Kelvane.Templates.Shop;

/// <summary>Paints a skin's shop picture: its body, outline and core on a clear square.</summary>
public static class SkinPicture
{
    private const int Size = 128;
    private const float BodyRadius = 0.8f;
    private const float OutlineWidth = 0.09f;
    private const float CoreRadius = 0.26f;

    public static Sprite Paint(SkinLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var texture = new Texture2D(Size, Size);
        var outer = look.Outline(BodyRadius);
        var inner = look.Outline(BodyRadius - OutlineWidth);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Pixel centres in -1..1, y up.
                var point = new Vector2((((x + 0.5f) / Size) * 2f) - 1f, 1f - (((y + 0.5f) / Size) * 2f));
                texture.SetPixel(x, y, ColorAt(look, point, outer, inner));
            }
        }
        var sprite = Sprite.Create(texture);
        sprite.Name = look.Name;
        return sprite;
    }

    /// <summary>
    /// The tests run from the inside out because the shapes overlap: core, body, then a white rim
    /// between radius 0.71 and 0.8, and clear beyond it. Testing the outer outline first would
    /// paint the whole body white.
    /// </summary>
    private static Color32 ColorAt(SkinLook look, Vector2 point, Vector2[] outer, Vector2[] inner)
    {
        if (point.Length() <= CoreRadius)
        {
            return Bytes(look.Core);
        }
        if (Inside(point, inner, BodyRadius - OutlineWidth))
        {
            return Bytes(look.Body);
        }
        return Inside(point, outer, BodyRadius) ? Bytes(Color.White) : default;
    }

    private static Color32 Bytes(Color color) =>
        new((byte)MathF.Round(color.R * 255f), (byte)MathF.Round(color.G * 255f), (byte)MathF.Round(color.B * 255f), (byte)MathF.Round(color.A * 255f));

    private static bool Inside(Vector2 point, Vector2[] polygon, float radius)
    {
        // An empty outline means a circle, so the radius is used only in this case.
        if (polygon.Length == 0)
        {
            return point.Length() <= radius;
        }
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Counts the edges crossed by a ray running right from the point; an odd count means
            // inside. Comparing both ends with the same strict test counts a shared corner once,
            // and skips level edges, which would otherwise divide by zero.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
