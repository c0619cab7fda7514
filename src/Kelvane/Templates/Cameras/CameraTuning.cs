namespace Kelvane.Templates.Cameras;

/// <summary>The camera's numbers, from the camera content file.</summary>
public sealed record CameraTuning
{
    /// <summary>Half the view's height.</summary>
    public required float ViewSize { get; init; }

    public required float TargetingSmoothTime { get; init; }

    public required float FightingSmoothTime { get; init; }

    public required float ShakeDuration { get; init; }

    public required float DashBlurStrength { get; init; }

    public required float VictoryWaveSeconds { get; init; }

    public required float VictoryWaveForce { get; init; }

    /// <summary>How far the fighter's centre stays inside the view's edges and below the HUD.</summary>
    public required float FighterMargin { get; init; }
}
