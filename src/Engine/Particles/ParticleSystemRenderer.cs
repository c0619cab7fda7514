using System.Numerics;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Particles;

/// <summary>Draws the live particles of the particle system on its object as round dots, in world space.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private readonly MeshBuilder _mesh = new();
    private ParticleSystem? _system;

    public override void Render(IDrawSurface surface)
    {
        _system ??= GetComponent<ParticleSystem>();
        if (_system == null || _system.IsDestroyed || _system.ParticleCount == 0)
        {
            return;
        }
        _mesh.Begin(Matrix4x4.Identity, surface.PixelsPerUnit);
        var tint = TintedColor;
        foreach (var particle in _system.Particles)
        {
            _mesh.AddCircle(new Vector2(particle.Position.X, particle.Position.Y), particle.Size * 0.5f, particle.Color * tint);
        }
        surface.DrawMesh(_mesh);
    }
}
