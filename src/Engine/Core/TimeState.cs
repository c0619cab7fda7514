namespace Kelvane.Engine.Core;

/// <summary>The clock of one engine context; the loop advances it, the <see cref="Time"/> facade reads it.</summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private float _maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of this frame (the fixed step while fixed callbacks run).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, outside or inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, as a double for waits that compare against it.</summary>
    public double ScaledTotal { get; private set; }

    /// <summary>Real seconds since start: the sum of the deltas the host gave the loop.</summary>
    public double UnscaledTotal { get; private set; }

    public int FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Checked(value, zeroAllowed: true, "Time scale must be a finite value of 0 or more.");
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = Checked(value, zeroAllowed: false, "The fixed step must be a finite positive number of seconds.");
    }

    /// <summary>A long frame (a stall, a debugger stop) counts as at most this many scaled seconds.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = Checked(value, zeroAllowed: false, "The maximum frame time must be a finite positive number of seconds.");
    }

    internal void BeginFrame(float unscaledDeltaTime)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDeltaTime;
        UnscaledTotal += unscaledDeltaTime;
        FrameDeltaTime = Math.Min(unscaledDeltaTime, _maximumDeltaTime) * _timeScale;
        ScaledTotal += FrameDeltaTime;
    }

    // NaN fails both comparisons, so it is refused with the rest.
    private static float Checked(float value, bool zeroAllowed, string message) =>
        (zeroAllowed ? value >= 0f : value > 0f) && !float.IsInfinity(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, message);
}
