namespace Kelvane.Engine.Particles;

/// <summary>What a system does to its object once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    /// <summary>Effects spawned from templates end by themselves this way.</summary>
    Destroy,
}
