namespace Kelvane.Engine.Rendering;

/// <summary>Where renderers draw one camera's image, in world space; the backend turns it into pixels.</summary>
public interface IDrawSurface
{
    /// <summary>Pixels per world unit of the camera being drawn, for choosing how finely to tessellate.</summary>
    float PixelsPerUnit { get; }

    void DrawMesh(MeshBuilder mesh);

    void DrawText(in TextRun text);

    void DrawSprite(in SpriteRun sprite);
}
