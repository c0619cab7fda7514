namespace Kelvane.Sdk.Haptics;

/// <summary>One vibration the stand-in received: a pulse (<see cref="Milliseconds"/>) or a pattern with its repeat index.</summary>
public sealed record VibrationRecord(long? Milliseconds, IReadOnlyList<long>? Pattern, int Repeat)
{
    public static VibrationRecord Pulse(long milliseconds) => new(milliseconds, null, -1);

    public static VibrationRecord Of(long[] pattern, int repeat) => new(null, pattern.ToArray(), repeat);

    public bool IsPattern => Pattern != null;

    public override string ToString() =>
        IsPattern ? $"pattern [{string.Join(", ", Pattern!)}] repeat {Repeat}" : $"pulse {Milliseconds} ms";
}
