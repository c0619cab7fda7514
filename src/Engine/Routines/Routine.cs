using System.Collections;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Routines;

/// <summary>
/// A running timed routine: an iterator stepped by the frame loop. Yield null for the next frame, a
/// <see cref="RoutineWait"/>, a nested iterator (run at once, in place) or another routine (resume when it ends).
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator> _stack = new(2);
    private List<Routine>? _waiters;
    private WaitKind _wait;
    private int _resumeFrame;
    private double _resumeAt;
    private Func<bool>? _predicate;
    private int _lastStepFrame = -1;

    internal Routine(SceneBehaviour owner, IEnumerator iterator, string? methodName)
    {
        Owner = owner;
        RootIterator = iterator;
        MethodName = methodName;
        _stack.Add(iterator);
    }

    public SceneBehaviour Owner { get; }

    /// <summary>The method name it was started by, if it was started by name.</summary>
    public string? MethodName { get; }

    public bool IsRunning { get; private set; } = true;

    public bool IsDone => !IsRunning;

    internal IEnumerator RootIterator { get; }

    internal RoutineScheduler Scheduler { get; set; } = null!;

    public void Stop() => Finish();

    internal bool IsDueInFramePhase(int frame, double scaledTime, double realTime)
    {
        if (!IsRunning || frame == _lastStepFrame)
        {
            return false;
        }
        return _wait switch
        {
            WaitKind.Frames => frame >= _resumeFrame,
            WaitKind.ScaledSeconds => scaledTime >= _resumeAt,
            WaitKind.RealSeconds => realTime >= _resumeAt,
            WaitKind.Until => CheckPredicate(expected: true),
            WaitKind.While => CheckPredicate(expected: false),
            _ => false,
        };
    }

    private bool CheckPredicate(bool expected)
    {
        try
        {
            return _predicate!() == expected;
        }
        catch (Exception exception)
        {
            // A predicate that throws would throw every frame: the routine ends instead.
            Finish();
            Scheduler.Report(exception);
            return false;
        }
    }

    internal bool IsDueAtEndOfFrame(int frame) => IsRunning && _wait == WaitKind.EndOfFrame && frame >= _resumeFrame;

    /// <summary>Runs the routine to its next wait, or to its end.</summary>
    internal void Advance()
    {
        var frame = Scheduler.Frame;
        _lastStepFrame = frame;
        _predicate = null;
        while (IsRunning)
        {
            var top = _stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                Finish();
                Scheduler.Report(exception);
                return;
            }
            if (!IsRunning)
            {
                return;
            }
            if (!moved)
            {
                _stack.RemoveAt(_stack.Count - 1);
                if (_stack.Count == 0)
                {
                    Finish();
                    return;
                }
                continue;
            }
            if (Wait(top.Current, frame))
            {
                return;
            }
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine goes straight on.</summary>
    private bool Wait(object? yielded, int frame)
    {
        switch (yielded)
        {
            case null:
                Suspend(WaitKind.Frames, frame + 1);
                return true;
            case IEnumerator nested:
                _stack.Add(nested);
                return false;
            case Routine awaited:
                if (awaited.IsDone)
                {
                    return false;
                }
                _wait = WaitKind.Routine;
                (awaited._waiters ??= []).Add(this);
                return true;
            case WaitForFrames frames:
                Suspend(WaitKind.Frames, frame + Math.Max(1, frames.Frames));
                return true;
            case WaitForSeconds seconds:
                _wait = WaitKind.ScaledSeconds;
                _resumeAt = Scheduler.ScaledTime + seconds.Seconds;
                return true;
            case WaitForSecondsRealtime seconds:
                _wait = WaitKind.RealSeconds;
                _resumeAt = Scheduler.RealTime + seconds.Seconds;
                return true;
            case WaitForEndOfFrame:
                // Yielded at the end of a frame, it waits for the end of the next one.
                Suspend(WaitKind.EndOfFrame, Scheduler.InEndOfFramePhase ? frame + 1 : frame);
                return true;
            case WaitUntil until:
                _wait = WaitKind.Until;
                _predicate = until.Predicate;
                return true;
            case WaitWhile whileTrue:
                _wait = WaitKind.While;
                _predicate = whileTrue.Predicate;
                return true;
            default:
                // Any other value waits one frame.
                Suspend(WaitKind.Frames, frame + 1);
                return true;
        }
    }

    private void Suspend(WaitKind wait, int resumeFrame)
    {
        _wait = wait;
        _resumeFrame = resumeFrame;
    }

    private void Finish()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        _stack.Clear();
        _predicate = null;
        Owner.ForgetRoutine(this);
        Scheduler?.MarkFinished();
        var waiters = _waiters;
        _waiters = null;
        if (waiters == null)
        {
            return;
        }
        foreach (var waiter in waiters)
        {
            if (waiter.IsRunning && waiter._wait == WaitKind.Routine)
            {
                waiter.Advance();
            }
        }
    }

    internal enum WaitKind
    {
        Frames,
        ScaledSeconds,
        RealSeconds,
        EndOfFrame,
        Until,
        While,
        Routine,
    }
}
