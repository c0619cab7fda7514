using System.Numerics;

namespace Kelvane.Templates.Enemies;

/// <summary>
/// The numbers of one kind of foe, from the enemies content file: its body, its firing cycle and what its
/// weapon needs, with the numbers and projectiles every kind shares. Fields a kind does not use stay at their
/// defaults; the file names those a kind must give.
/// </summary>
public sealed record EnemyTuning
{
    public required SharedEnemyTuning Shared { get; init; }

    public required ProjectileTemplates Projectiles { get; init; }

    public required int Sides { get; init; }

    public required float Radius { get; init; }

    /// <summary>Turn of the body's outline, in degrees.</summary>
    public float Turn { get; init; }

    public int Barrels { get; init; }

    /// <summary>Seconds between shots.</summary>
    public required float ShootingRate { get; init; }

    /// <summary>Seconds of warning before a shot.</summary>
    public required float Warning { get; init; }

    public bool NeedSight { get; init; } = true;

    public bool NeedPlayerInRange { get; init; }

    /// <summary>How fast it turns to the fighter; null keeps the shared number.</summary>
    public float? LookSpeed { get; init; }

    public int BulletCount { get; init; }

    public float TimeBetweenBullets { get; init; }

    public int StormCount { get; init; }

    public float PivotDistance { get; init; }

    public float BladeLength { get; init; }

    /// <summary>Half the blade's or flame's cone, in degrees.</summary>
    public float BladeHalfAngle { get; init; }

    /// <summary>Seconds a thrown mine flies.</summary>
    public float AirTime { get; init; }

    public Vector2 FireRateRange { get; init; }

    public Vector2 BulletSpeedRange { get; init; }

    public Vector2 LookSpeedRange { get; init; }
}
