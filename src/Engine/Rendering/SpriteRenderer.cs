using System.Numerics;

namespace Kelvane.Engine.Rendering;

/// <summary>Draws a sprite at the object's position, turned and scaled with it, tinted by its colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public override void Render(IDrawSurface surface)
    {
        if (BuildRun() is { } run)
        {
            surface.DrawSprite(run);
        }
    }

    /// <summary>The quad this renderer draws now, or null without a sprite.</summary>
    public SpriteRun? BuildRun()
    {
        if (Sprite == null)
        {
            return null;
        }
        var size = Sprite.Size;
        var min = -Sprite.Pivot * size;
        var max = min + size;
        var matrix = LocalToWorld();
        Vector3 Corner(float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), matrix);
        var uv = Sprite.TextureCoordinates;
        if (FlipX)
        {
            uv = uv with { X = uv.X + uv.Width, Width = -uv.Width };
        }
        if (FlipY)
        {
            uv = uv with { Y = uv.Y + uv.Height, Height = -uv.Height };
        }
        return new SpriteRun(Sprite.Texture, Corner(min.X, min.Y), Corner(max.X, min.Y), Corner(max.X, max.Y), Corner(min.X, max.Y), uv, TintedColor);
    }
}
