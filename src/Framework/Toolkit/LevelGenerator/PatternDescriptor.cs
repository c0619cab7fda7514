using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>The root behaviour of every pattern template: where the next pattern starts, and what to do when placed and removed.</summary>
public abstract class PatternDescriptor : SceneBehaviour
{
    /// <summary>Where the next pattern starts, inside this one; none makes the next one start where this one did.</summary>
    public Transform? endPoint { get; set; }

    public Transform? EndPoint => endPoint;

    public abstract void AfterSpawn();

    /// <summary>Called when the copy is to be removed; it removes its own scene object.</summary>
    public abstract void BeforeDespawn();
}
