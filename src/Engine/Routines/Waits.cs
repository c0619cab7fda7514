namespace Kelvane.Engine.Routines;

/// <summary>Waits a routine can yield. Each is reusable: the time it waits is counted from the moment it is yielded.</summary>
public abstract class RoutineWait
{
    private protected RoutineWait()
    {
    }
}

/// <summary>Resumes after the given number of frames.</summary>
public sealed class WaitForFrames(int frames) : RoutineWait
{
    public int Frames { get; } = frames >= 0 ? frames : throw new ArgumentOutOfRangeException(nameof(frames), frames, "Frames must be 0 or more.");
}

/// <summary>Resumes after the given scaled seconds; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of this frame, after the late callbacks.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
}

/// <summary>Resumes on the first frame the predicate is true.</summary>
public sealed class WaitUntil(Func<bool> predicate) : RoutineWait
{
    public Func<bool> Predicate { get; } = predicate ?? throw new ArgumentNullException(nameof(predicate));
}

/// <summary>Resumes on the first frame the predicate is false.</summary>
public sealed class WaitWhile(Func<bool> predicate) : RoutineWait
{
    public Func<bool> Predicate { get; } = predicate ?? throw new ArgumentNullException(nameof(predicate));
}
