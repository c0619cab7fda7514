namespace Kelvane.Engine.Core;

/// <summary>
/// Steps whole frames: input, fixed steps (fixed callbacks, then physics), starts and per-frame callbacks,
/// routines, engine systems, late callbacks, end-of-frame routines, pending destroys and scene loads, drawing.
/// Hosts call <see cref="Step"/> once per frame; tests call it with the delta they want.
/// </summary>
public sealed class EngineLoop
{
    /// <summary>More fixed steps than this in one frame are dropped, so a slow frame cannot snowball.</summary>
    public const int MaximumFixedStepsPerFrame = 8;

    private readonly EngineContext _context;
    private double _fixedAccumulator;

    internal EngineLoop(EngineContext context) => _context = context;

    /// <summary>Runs after the pointer state for the frame is latched, before any callback: input systems, the UI event system.</summary>
    public event Action? InputPhase;

    /// <summary>Runs inside each fixed step after the fixed callbacks, with the fixed delta: the physics world.</summary>
    public event Action<float>? PhysicsStep;

    /// <summary>Runs after the per-frame callbacks and routines, before the late callbacks: animators, particles, tweens.</summary>
    public event Action? SystemsUpdate;

    /// <summary>Runs last in the frame, after pending destroys and scene loads: the backend draws here.</summary>
    public event Action? DrawPhase;

    /// <summary>Set by a quit request; the host stops stepping and calls <see cref="Shutdown"/>.</summary>
    public bool QuitRequested { get; private set; }

    public bool InFrame { get; private set; }

    public bool IsShutDown { get; private set; }

    public void Step(float deltaTime)
    {
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A frame's delta must be a finite number of seconds, 0 or more.");
        }
        if (InFrame)
        {
            throw new InvalidOperationException("A frame is already being stepped.");
        }
        var time = _context.Time;
        var objects = _context.Objects;
        var routines = _context.Routines;
        InFrame = true;
        _context.ClaimMainThread();
        try
        {
            time.BeginFrame(deltaTime);
            _context.Pointer.Latch();
            InputPhase?.Invoke();

            RunFixedSteps(time);

            objects.RunPendingStarts();
            objects.RunUpdate();
            routines.RunFramePhase();
            SystemsUpdate?.Invoke();
            objects.RunLateUpdate();
            routines.RunEndOfFramePhase();
            objects.ProcessPendingDestroys();
            _context.Scenes.ProcessPending();
            DrawPhase?.Invoke();
        }
        finally
        {
            time.InFixedStep = false;
            InFrame = false;
        }
    }

    private void RunFixedSteps(TimeState time)
    {
        _fixedAccumulator += time.FrameDeltaTime;
        var fixedDelta = time.FixedDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= fixedDelta)
        {
            if (steps == MaximumFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= fixedDelta;
            steps++;
            time.InFixedStep = true;
            _context.Objects.RunPendingStarts();
            _context.Objects.RunFixedUpdate();
            PhysicsStep?.Invoke(fixedDelta);
            time.InFixedStep = false;
        }
    }

    public void RequestQuit() => QuitRequested = true;

    public void DispatchApplicationFocus(bool hasFocus) => _context.Objects.DispatchApplicationFocus(hasFocus);

    public void DispatchApplicationPause(bool paused) => _context.Objects.DispatchApplicationPause(paused);

    /// <summary>Tells every live behaviour the application quits; runs once.</summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }
        IsShutDown = true;
        QuitRequested = true;
        _context.Objects.DispatchApplicationQuit();
    }
}
