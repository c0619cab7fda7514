namespace Kelvane.Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; those alive play out.</summary>
    StopEmitting,
    StopEmittingAndClear,
}
