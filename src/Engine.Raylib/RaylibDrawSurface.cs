/*
 * Projects world-space meshes, text and sprites to pixels for one camera at a time. Begin must run
 * before a camera's drawing: it sets the scale, angle and matrix that the draw calls share, and
 * these stay in force until the next Begin. Text also goes through the font library, sprites
 * through the texture cache.
 */
using System.Numerics;
using Kelvane.Engine.Raylib.Text;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Raylib;

/// <summary>Draws one camera's renderers into the bound render target: world space to pixels, y flipped.</summary>
internal sealed class RaylibDrawSurface : IDrawSurface
{
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private Matrix4x4 _worldToPixels = Matrix4x4.Identity;
    private float _cameraAngle;

    public RaylibDrawSurface(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public float PixelsPerUnit { get; private set; } = 1f;

    public void Begin(Camera camera, int width, int height)
    {
        // OrthographicSize is half the view height: size 5 on a 540x960 target gives 96 pixels per
        // unit, so camera-space (1, 1) lands at (366, 384).
        PixelsPerUnit = height / (2f * camera.OrthographicSize);
        _cameraAngle = camera.Transform.EulerAngles.Z;
        _worldToPixels = camera.WorldToCameraMatrix
            * Matrix4x4.CreateScale(PixelsPerUnit, -PixelsPerUnit, 1f)
            * Matrix4x4.CreateTranslation(width * 0.5f, height * 0.5f, 0f);
    }

    public Vector2 ToPixels(Vector3 world)
    {
        var pixel = Vector3.Transform(world, _worldToPixels);
        return new Vector2(pixel.X, pixel.Y);
    }

    public void DrawMesh(MeshBuilder mesh) => TriangleBatch.Draw(mesh.Positions, mesh.Colors, _worldToPixels);

    public void DrawText(in TextRun text)
    {
        var pixelSize = text.Size * PixelsPerUnit;
        if (pixelSize < 1f)
        {
            return;
        }
        var size = _fonts.Measure(text.Text, pixelSize);
        var origin = AnchorOffset(text.Anchor, size);
        // Flipping y reverses the sense of rotation, so the text's angle is subtracted: 30 under a
        // camera at 10 gives -20.
        _fonts.Draw(text.Text, ToPixels(text.Position), origin, _cameraAngle - text.Angle, pixelSize, text.Color.ToRaylib());
    }

    public void DrawSprite(in SpriteRun sprite)
    {
        if (_textures.Upload(sprite.Texture) is { } texture)
        {
            TexturedQuad.Draw(texture, sprite, _worldToPixels);
        }
    }

    /// <summary>The anchor point measured from the block's top-left corner, in pixels.</summary>
    public static Vector2 AnchorOffset(TextAnchor anchor, Vector2 size)
    {
        // Anchor values run row by row, three to a row: 5 is column 2, row 1, so a 200x40 block
        // gives (200, 20).
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        return new Vector2(size.X * column * 0.5f, size.Y * row * 0.5f);
    }
}
