using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.UI;

/// <summary>
/// Where canvases draw, in screen pixels (x right, y up from the bottom-left corner, as the pointer).
/// The desktop backend draws to the window; tests record the calls.
/// </summary>
public interface IUiPainter
{
    /// <summary>Measures text in pixels as it will be drawn.</summary>
    ITextMetrics TextMetrics { get; }

    void FillRectangle(Rect rect, float cornerRadius, Color color);

    /// <summary>The part of the sprite given by texture coordinates (0 to 1 of its own rectangle, y up) over a screen rectangle.</summary>
    void DrawSprite(Sprite sprite, Rect rect, Rect spriteFraction, Color tint);

    /// <summary>Triangles in screen pixels.</summary>
    void DrawMesh(MeshBuilder mesh);

    /// <summary>One line of text with its top-left corner at the point.</summary>
    void DrawText(string text, Vector2 topLeft, float pixelSize, Color color);

    /// <summary>Drawing is kept inside the rectangle until the next call; null draws everywhere.</summary>
    void SetClip(Rect? clip);
}
