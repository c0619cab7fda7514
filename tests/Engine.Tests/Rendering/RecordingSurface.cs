/*
 * Stands in for a drawing backend: every draw call appends the current renderer's name to one
 * list, and texts, sprites and triangle totals are kept beside it. Results accumulate over calls,
 * so a test that draws twice clears the list or takes a new surface.
 */
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Tests.Rendering;

/// <summary>Records what renderers draw, in order, as a backend would receive it.</summary>
internal sealed class RecordingSurface : IDrawSurface
{
    public float PixelsPerUnit { get; init; } = 100f;

    public List<string> Drawn { get; } = [];

    public List<TextRun> Texts { get; } = [];

    public List<SpriteRun> Sprites { get; } = [];

    public int Triangles { get; private set; }

    public Renderer? Current { get; set; }

    public void DrawMesh(MeshBuilder mesh)
    {
        Triangles += mesh.TriangleCount;
        Drawn.Add(Current?.Name ?? "?");
    }

    public void DrawText(in TextRun text)
    {
        Texts.Add(text);
        Drawn.Add(Current?.Name ?? "?");
    }

    public void DrawSprite(in SpriteRun sprite)
    {
        Sprites.Add(sprite);
        Drawn.Add(Current?.Name ?? "?");
    }

    /// <summary>Draws the camera's view in order, as a backend does.</summary>
    public void DrawView(Camera camera)
    {
        var renderers = new List<Renderer>();
        RenderWorld.Current.CollectVisible(camera, renderers);
        foreach (var renderer in renderers)
        {
            // Set before Render, because the draw methods take the recorded name from here;
            // without a current renderer they record "?".
            Current = renderer;
            renderer.Render(this);
        }
    }
}
