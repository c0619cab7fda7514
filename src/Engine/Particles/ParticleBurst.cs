namespace Kelvane.Engine.Particles;

/// <summary>A number of particles emitted at once at a time of each cycle, drawn between a minimum and a maximum (both included).</summary>
public readonly record struct ParticleBurst(float Time, short MinCount, short MaxCount);
