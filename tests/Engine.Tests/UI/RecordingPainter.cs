/*
 * Stands in for a drawing backend and keeps the arguments that the UI tests examine. The typed
 * lists hold the details of each kind of call, while Calls keeps the order across kinds. Nothing
 * is ever cleared, so results add up over several draws.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Engine.Tests.UI;

/// <summary>Records what canvases draw, as the backend would receive it.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public ITextMetrics TextMetrics { get; } = new FixedTextMetrics();

    public List<string> Calls { get; } = [];

    public List<(Rect Rect, Color Color, Rect? Clip)> Rectangles { get; } = [];

    public List<(string Text, Vector2 TopLeft, float Size)> Texts { get; } = [];

    public List<(Sprite Sprite, Rect Rect)> Sprites { get; } = [];

    public int MeshTriangles { get; private set; }

    /// <summary>
    /// The clip set last, or null for none. It is stored with each rectangle, but not with sprites,
    /// texts or meshes.
    /// </summary>
    private Rect? _clip;

    public void FillRectangle(Rect rect, float cornerRadius, Color color)
    {
        Rectangles.Add((rect, color, _clip));
        Calls.Add("rect");
    }

    public void DrawSprite(Sprite sprite, Rect rect, Rect spriteFraction, Color tint)
    {
        Sprites.Add((sprite, rect));
        // Only the width of the drawn fraction is noted, and the tint is not recorded.
        Calls.Add($"sprite {spriteFraction.Width}");
    }

    public void DrawMesh(MeshBuilder mesh)
    {
        // Counted during the call, so later changes to the mesh do not affect the total.
        MeshTriangles += mesh.TriangleCount;
        Calls.Add("mesh");
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color)
    {
        Texts.Add((text, topLeft, pixelSize));
        Calls.Add($"text {text}");
    }

    public void SetClip(Rect? clip) => _clip = clip;
}
