using System.Numerics;
using Kelvane.Engine.Particles;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// Draws the live particles of the particle system on its object, in world space, each of its own size and colour
/// tinted by the renderer's. A particle system adds one when it starts without one; add it yourself (in the same
/// frame as the system) to choose its sorting layer and order from the beginning.
/// </summary>
public sealed class ParticleRenderer : Renderer
{
    private readonly MeshBuilder _mesh = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    public override void Render(IDrawSurface surface)
    {
        BuildMesh(surface.PixelsPerUnit);
        if (_mesh.VertexCount > 0)
        {
            surface.DrawMesh(_mesh);
        }
    }

    /// <summary>Fills the mesh with the particles alive now; particles that are too small or fully clear are left out.</summary>
    public MeshBuilder BuildMesh(float pixelsPerUnit)
    {
        _mesh.Begin(Matrix4x4.Identity, pixelsPerUnit);
        if (SceneObject.GetComponent<ParticleSystem>() is not { } system)
        {
            return _mesh;
        }
        var tint = TintedColor;
        foreach (ref readonly var particle in system.Particles)
        {
            var color = particle.Color * tint;
            if (!(particle.Size > 0f) || !(color.A > 0f))
            {
                continue;
            }
            var center = new Vector2(particle.Position.X, particle.Position.Y);
            if (Shape == ParticleShape.Square)
            {
                _mesh.AddRectangle(center, new Vector2(particle.Size), color);
            }
            else
            {
                _mesh.AddCircle(center, particle.Size * 0.5f, color);
            }
        }
        return _mesh;
    }
}
