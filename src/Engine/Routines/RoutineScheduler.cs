/*
 * Steps a context's routines in two passes, one for frame, time and predicate waits, the other for
 * end-of-frame waits. Start runs a routine at once to its first wait; each pass then advances
 * those that report themselves due. A routine that ends only raises a flag through MarkFinished,
 * and Compact removes it after a pass.
 */
using Kelvane.Engine.Core;

namespace Kelvane.Engine.Routines;

/// <summary>The running routines of one context, stepped by the loop after the per-frame callbacks and at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly EngineContext _context;
    private readonly List<Routine> _running = [];
    private bool _hasFinished;

    internal RoutineScheduler(EngineContext context) => _context = context;

    /// <summary>
    /// Ended routines stay listed until the next Compact, so the list's length could be too high.
    /// </summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var routine in _running)
            {
                if (routine.IsRunning)
                {
                    count++;
                }
            }
            return count;
        }
    }

    internal int Frame => _context.Time.FrameCount;

    internal double ScaledTime => _context.Time.ScaledTotal;

    internal double RealTime => _context.Time.UnscaledTotal;

    internal bool InEndOfFramePhase { get; private set; }

    internal void Start(Routine routine)
    {
        // Advance reads the frame and clocks through Scheduler, so this comes first.
        routine.Scheduler = this;
        _running.Add(routine);
        routine.Advance();
    }

    internal void RunFramePhase()
    {
        var frame = Frame;
        var scaled = ScaledTime;
        var real = RealTime;
        // Routines started during the pass have already run to their first wait.
        var count = _running.Count;
        // Nothing is removed mid-pass, so indexes hold even when a step starts or stops routines.
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.IsDueInFramePhase(frame, scaled, real))
            {
                routine.Advance();
            }
        }
        Compact();
    }

    internal void RunEndOfFramePhase()
    {
        var frame = Frame;
        // While set, a WaitForEndOfFrame yielded in frame 10 resumes in frame 11, not 10.
        InEndOfFramePhase = true;
        try
        {
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var routine = _running[i];
                if (routine.IsDueAtEndOfFrame(frame))
                {
                    routine.Advance();
                }
            }
        }
        finally
        {
            InEndOfFramePhase = false;
        }
        Compact();
    }

    internal void Report(Exception exception) => _context.ReportCallbackException(exception);

    internal void MarkFinished() => _hasFinished = true;

    private void Compact()
    {
        // Skips the scan when no routine has ended since the last removal.
        if (_hasFinished)
        {
            _running.RemoveAll(static routine => routine.IsDone);
            _hasFinished = false;
        }
    }
}
