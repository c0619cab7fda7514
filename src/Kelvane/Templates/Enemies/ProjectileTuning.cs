namespace Kelvane.Templates.Enemies;

/// <summary>The numbers of the enemies' projectiles, from the enemies content file.</summary>
public sealed record ProjectileTuning
{
    /// <summary>World units per second.</summary>
    public required float BulletSpeed { get; init; }

    public required float BulletRadius { get; init; }

    /// <summary>World units per second.</summary>
    public required float FireballSpeed { get; init; }

    public required float FireballRadius { get; init; }

    /// <summary>Degrees per second about the storm's pivot.</summary>
    public required float StormSpeed { get; init; }

    public required float StormRadius { get; init; }

    public required float MineDetectionRange { get; init; }

    /// <summary>Real seconds before a mine arms.</summary>
    public required float MineActivationTime { get; init; }

    /// <summary>Real seconds of a mine's countdown.</summary>
    public required float MineTimeBeforeBoom { get; init; }
}
