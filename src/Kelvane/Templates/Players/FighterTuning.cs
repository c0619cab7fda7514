namespace Kelvane.Templates.Players;

/// <summary>The fighter's numbers, from the fighter content file: its aim, its dash and hits, and its victory run-out.</summary>
public sealed record FighterTuning
{
    /// <summary>Screen pixels of drag per world unit of aim.</summary>
    public required float InputScaleFactor { get; init; }

    /// <summary>Longest first segment of the aim, in world units.</summary>
    public required float MaxAimDistance { get; init; }

    /// <summary>Casts of one aim chain.</summary>
    public required int MaxBounceCount { get; init; }

    /// <summary>Aim segments drawn.</summary>
    public required int DashAimersCount { get; init; }

    /// <summary>Time factor of enemies and bullets while the fighter is not dashing.</summary>
    public required float EnemyTimeScale { get; init; }

    /// <summary>Dash speed, in world units per second.</summary>
    public required float Speed { get; init; }

    /// <summary>Knock-back speed at death, in world units per second.</summary>
    public required float DeathSpeed { get; init; }

    public required float EnemyHitScreenShakeStrength { get; init; }

    public required float WallHitScreenShakeStrength { get; init; }

    /// <summary>Real seconds of the freeze on an enemy hit.</summary>
    public required float EnemyHitFreezeTime { get; init; }

    /// <summary>Real seconds of the freeze at death.</summary>
    public required float DeathFreezeTime { get; init; }

    /// <summary>Time scale during a freeze.</summary>
    public required float TimeFreezeScale { get; init; }

    /// <summary>Probability of a freeze per enemy hit.</summary>
    public required float ScreenShakeProbability { get; init; }

    /// <summary>Real seconds after the last hit before a combo is shown.</summary>
    public required float ComboCd { get; init; }

    /// <summary>Speed of the victory run-out, in world units per second.</summary>
    public required float PlayerSpeed { get; init; }

    /// <summary>Slowing of the run-out, per second.</summary>
    public required float PlayerSpeedDecreaseFactor { get; init; }

    /// <summary>Time scale of the victory's slow motion.</summary>
    public required float StartSlowMoValue { get; init; }

    /// <summary>Real seconds of the victory's slow motion.</summary>
    public required float SlowMoTime { get; init; }
}
