namespace Kelvane.Templates.Enemies;

/// <summary>The numbers every enemy shares, with those of the swinging cones and of the shields, from the enemies content file.</summary>
public sealed record SharedEnemyTuning
{
    /// <summary>Reach of sight and fire, in world units.</summary>
    public required float ShootingRange { get; init; }

    /// <summary>Length of the death knock-back, in world units.</summary>
    public required float DeathForce { get; init; }

    /// <summary>Seconds of the death knock-back.</summary>
    public required float DeathLerpDuration { get; init; }

    /// <summary>Smoothing time of the turn, in seconds, for the kinds that do not give their own.</summary>
    public required float LookSpeed { get; init; }

    /// <summary>Rate of a swinging cone's phase, per second.</summary>
    public required float ConeRotationSpeed { get; init; }

    /// <summary>Turning speed of a swinging cone, in degrees per second.</summary>
    public required float ConeRotationDelta { get; init; }

    /// <summary>A shield's reach, in world units, for an enemy of size 1.</summary>
    public required float ShieldReach { get; init; }
}
