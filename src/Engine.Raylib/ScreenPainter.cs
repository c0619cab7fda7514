/*
 * Turns drawing requests in y-up screen pixels into Raylib calls in y-down window pixels. Begin
 * has to run before a frame's drawing, because it stores the fit and the matrix that the other
 * methods read. Plain shapes are built in one shared mesh and, like sprites, reach the window
 * through that matrix. Text, rounded rectangles and clips instead convert a single corner or
 * anchor with ToWindow and pass their size on unchanged.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Raylib.Text;
using Kelvane.Engine.Rendering;
using Rectangle = Raylib_cs.Rectangle;

namespace Kelvane.Engine.Raylib;

/// <summary>
/// Draws in screen pixels as the game sees them: x right and y up from the bottom-left corner of the portrait
/// screen, the same space as the pointer. Overlays get one per frame.
/// </summary>
public sealed class ScreenPainter
{
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    /// <summary>
    /// Reused by the shape methods, each of which begins it anew and draws it before returning.
    /// </summary>
    private readonly MeshBuilder _mesh = new();
    private ScreenFit _fit;
    private Matrix4x4 _screenToWindow = Matrix4x4.Identity;

    internal ScreenPainter(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public int Width => _fit.Width;

    public int Height => _fit.Height;

    /// <summary>Reference pixels (1080 x 1920) to screen pixels.</summary>
    public float Scale => _fit.Scale;

    public ITextMetrics TextMetrics => _fonts;

    internal void Begin(ScreenFit fit)
    {
        _fit = fit;
        // Row vectors apply the flip first, then the move to the portrait area's bottom edge. With
        // fit.Y 20 and Height 960, screen y 0 lands on 980 and y 960 on 20.
        _screenToWindow = Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(fit.X, fit.Y + fit.Height, 0f);
    }

    public void FillRectangle(Vector2 bottomLeft, Vector2 size, Color color)
    {
        _mesh.Begin(Matrix4x4.Identity, 1f);
        // The mesh takes a centre, so a corner at (10, 20) with size (100, 40) is passed as (60,
        // 40).
        _mesh.AddRectangle(bottomLeft + (size * 0.5f), size, color);
        DrawMesh(_mesh);
    }

    public void FillRoundedRectangle(Vector2 bottomLeft, Vector2 size, float cornerRadius, Color color)
    {
        // Raylib places a rectangle by its top-left corner, which in y-up space lies size.Y above
        // the bottom-left one.
        var window = ToWindow(bottomLeft + new Vector2(0f, size.Y));
        var shortest = MathF.Min(size.X, size.Y);
        // Raylib wants the radius as a share of half the shorter side: radius 10 on 100 x 40 gives
        // 0.5. Larger radii stop at 1, and an empty rectangle skips the division.
        var roundness = shortest > 0f ? Math.Clamp(2f * cornerRadius / shortest, 0f, 1f) : 0f;
        Raylib_cs.Raylib.DrawRectangleRounded(new Rectangle(window, size), roundness, 12, color.ToRaylib());
    }

    public void StrokeRectangle(Vector2 bottomLeft, Vector2 size, float width, Color color)
    {
        _mesh.Begin(Matrix4x4.Identity, 1f);
        _mesh.AddPolyline(
            [bottomLeft, bottomLeft + new Vector2(size.X, 0f), bottomLeft + size, bottomLeft + new Vector2(0f, size.Y)],
            width, color, closed: true);
        DrawMesh(_mesh);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        _mesh.Begin(Matrix4x4.Identity, 1f);
        _mesh.AddCircle(center, radius, color);
        DrawMesh(_mesh);
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color)
    {
        _mesh.Begin(Matrix4x4.Identity, 1f);
        _mesh.AddPolyline([from, to], width, color, closed: false);
        DrawMesh(_mesh);
    }

    /// <summary>Text of the pixel size with its anchor point at the position.</summary>
    public void DrawText(string text, Vector2 position, float pixelSize, TextAnchor anchor, Color color)
    {
        if (string.IsNullOrEmpty(text) || pixelSize < 1f)
        {
            return;
        }
        // Text placed by its top-left corner (every label) needs no measuring.
        var origin = anchor == TextAnchor.UpperLeft ? Vector2.Zero : RaylibDrawSurface.AnchorOffset(anchor, _fonts.Measure(text, pixelSize));
        _fonts.Draw(text, ToWindow(position), origin, 0f, pixelSize, color.ToRaylib());
    }

    /// <summary>A sprite stretched over a screen rectangle, tinted.</summary>
    public void DrawSprite(Sprite sprite, Vector2 bottomLeft, Vector2 size, Color tint)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        // Without an uploaded texture the sprite is skipped.
        if (_textures.Upload(sprite.Texture) is not { } texture)
        {
            return;
        }
        var topRight = bottomLeft + size;
        // Corners run from the bottom left through bottom right and top right to top left, still
        // in screen pixels.
        var run = new SpriteRun(
            sprite.Texture,
            new Vector3(bottomLeft, 0f),
            new Vector3(topRight.X, bottomLeft.Y, 0f),
            new Vector3(topRight, 0f),
            new Vector3(bottomLeft.X, topRight.Y, 0f),
            sprite.TextureCoordinates,
            tint);
        TexturedQuad.Draw(texture, run, _screenToWindow);
    }

    /// <summary>Triangles given in screen pixels.</summary>
    public void DrawMesh(MeshBuilder mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        TriangleBatch.Draw(mesh.Positions, mesh.Colors, _screenToWindow);
    }

    /// <summary>Restricts drawing to a screen rectangle until <see cref="EndClip"/>.</summary>
    public void BeginClip(Vector2 bottomLeft, Vector2 size)
    {
        var window = ToWindow(bottomLeft + new Vector2(0f, size.Y));
        // Scissor sizes are whole pixels, so a width of 50.2 becomes 51.
        Raylib_cs.Raylib.BeginScissorMode((int)window.X, (int)window.Y, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
    }

    /// <summary>
    /// Clips do not nest: this turns clipping off altogether.
    /// </summary>
    public void EndClip() => Raylib_cs.Raylib.EndScissorMode();

    public Vector2 ToWindow(Vector2 screen) => _fit.ScreenToWindow(screen);
}
