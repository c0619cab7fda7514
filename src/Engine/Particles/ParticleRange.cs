namespace Kelvane.Engine.Particles;

/// <summary>A value drawn uniformly between two bounds (both included) for each particle; equal bounds give a constant.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);
}
