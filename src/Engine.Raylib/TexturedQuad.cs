using System.Numerics;
using Kelvane.Engine.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Kelvane.Engine.Raylib;

/// <summary>Sends one textured, tinted quad to Raylib's batch, placed by a matrix into the bound target's pixels.</summary>
internal static class TexturedQuad
{
    public static void Draw(RlTexture texture, in SpriteRun sprite, Matrix4x4 toPixels)
    {
        var uv = sprite.TextureCoordinates;
        var (r, g, b, a) = sprite.Color.ToBytes();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        // Texture rows run from the top, so y-up coordinates flip here.
        Corner(sprite.TopLeft, uv.X, uv.Y + uv.Height, toPixels);
        Corner(sprite.BottomLeft, uv.X, uv.Y, toPixels);
        Corner(sprite.BottomRight, uv.X + uv.Width, uv.Y, toPixels);
        Corner(sprite.TopRight, uv.X + uv.Width, uv.Y + uv.Height, toPixels);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 world, float u, float v, Matrix4x4 toPixels)
    {
        var pixel = Vector3.Transform(world, toPixels);
        Rlgl.TexCoord2f(u, 1f - v);
        Rlgl.Vertex2f(pixel.X, pixel.Y);
    }
}
