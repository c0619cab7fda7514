using System.Numerics;
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Particles;

/// <summary>One live particle, in world space: what a renderer draws (position, colour, size) and what it moves by.</summary>
public struct Particle
{
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>Seconds it lives in all.</summary>
    public float StartLifetime;

    /// <summary>Seconds it has left; at 0 it is gone.</summary>
    public float RemainingLifetime;

    public float StartSize;

    public Color StartColor;

    /// <summary>The size now: the start size times the size-over-life curve.</summary>
    public float Size;

    /// <summary>The colour now: the start colour times the colour-over-life gradient.</summary>
    public Color Color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => StartLifetime <= 0f ? 1f : 1f - RemainingLifetime / StartLifetime;
}
