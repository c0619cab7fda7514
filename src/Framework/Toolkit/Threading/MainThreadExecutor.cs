using System.Collections;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Sequences;

namespace Kelvane.Framework.Toolkit.Threading;

/// <summary>
/// Hands work to the main thread: three queues, drained at update, late update and each fixed step by the
/// executor object, which is made on first use and survives scene loads. It runs before every other
/// behaviour, so work posted during a frame runs in the next one.
/// </summary>
public sealed class MainThreadExecutor : SceneBehaviour
{
    public const string ObjectName = "MainThreadExecuter";

    private const string ActionFailedMessage = "A main-thread action failed: ";

    private readonly List<Action> actionCopiedQueueUpdateFunc = [];
    private readonly List<Action> actionCopiedQueueLateUpdateFunc = [];
    private readonly List<Action> actionCopiedQueueFixedUpdateFunc = [];
    private MainThreadState? _state;

    /// <summary>The executor the static operations use, or null when none is alive.</summary>
    public static MainThreadExecutor? instance => State(EngineContext.Current).Instance;

    public override int ExecutionOrder => int.MinValue;

    /// <summary>Runs <paramref name="action"/> in the next update on the main thread.</summary>
    public static void ExecuteInUpdate(Action action)
    {
        var state = EnsureExecutor(EngineContext.Current, visible: true);
        ArgumentNullException.ThrowIfNull(action);
        state.Update.Enqueue(action);
    }

    public static void ExecuteInLateUpdate(Action action)
    {
        var state = EnsureExecutor(EngineContext.Current, visible: true);
        ArgumentNullException.ThrowIfNull(action);
        state.LateUpdate.Enqueue(action);
    }

    /// <summary>Runs <paramref name="action"/> in the next fixed step; a null action is ignored.</summary>
    public static void ExecuteInFixedUpdate(Action? action)
    {
        var state = EnsureExecutor(EngineContext.Current, visible: true);
        if (action != null)
        {
            state.FixedUpdate.Enqueue(action);
        }
    }

    /// <summary>Starts <paramref name="routine"/> on the executor in the next update; does nothing while the application is not playing.</summary>
    public static void ExecuteRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var context = EngineContext.Current;
        var state = EnsureExecutor(context, visible: true);
        if (state.Instance == null && !state.CreationPending)
        {
            return;
        }
        state.Update.Enqueue(() => EnsureExecutor(context, visible: true).Instance?.StartRoutine(routine));
    }

    /// <summary>Runs the sequence on the executor, which is made hidden when it does not exist yet.</summary>
    public static void StartSequence(Sequence sequence, int numberOfRepeat, float initialDelay, float repeateRate)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var context = EngineContext.Current;
        if (!context.IsMainThread)
        {
            EnsureExecutor(context, visible: false).Update.Enqueue(() => StartSequence(sequence, numberOfRepeat, initialDelay, repeateRate));
            return;
        }
        var executor = EnsureExecutor(context, visible: false).Instance;
        executor?.StartSequenceHere(sequence, numberOfRepeat, initialDelay, repeateRate);
    }

    /// <summary>Makes the executor object once, while the application is playing.</summary>
    public static void InitMainThread(bool visible) => InitMainThread(EngineContext.Current, visible);

    public override void Awake()
    {
        _state = State(EngineContext.Current);
        // One placed by hand before code made any: the code-made one becomes the instance.
        if (!_state.AlreadyInstantiate)
        {
            InitMainThread(visible: true);
        }
    }

    public override void Update() => _state!.Update.Drain(actionCopiedQueueUpdateFunc, ReportFailure);

    public override void LateUpdate() => _state!.LateUpdate.Drain(actionCopiedQueueLateUpdateFunc, ReportFailure);

    public override void FixedUpdate() => _state!.FixedUpdate.Drain(actionCopiedQueueFixedUpdateFunc, ReportFailure);

    public override void OnDisable()
    {
        if (_state != null && _state.Instance == this)
        {
            _state.Instance = null;
        }
    }

    private void StartSequenceHere(Sequence sequence, int numberOfRepeat, float initialDelay, float repeateRate) =>
        sequence.RunOn(this, initialDelay, repeateRate, numberOfRepeat);

    private static MainThreadState State(EngineContext context) =>
        context.GetOrAddService(static _ => new MainThreadState());

    private static MainThreadState EnsureExecutor(EngineContext context, bool visible)
    {
        var state = State(context);
        if (state.Instance == null)
        {
            InitMainThread(context, visible);
        }
        return state;
    }

    private static void InitMainThread(EngineContext context, bool visible)
    {
        var state = State(context);
        if (state.Instance != null || !Application.IsPlaying)
        {
            return;
        }
        if (!context.IsMainThread)
        {
            ScheduleCreation(context, state, visible);
            return;
        }
        state.AlreadyInstantiate = true;
        var host = new SceneObject(ObjectName) { Hidden = !visible };
        SceneObject.DontDestroyOnLoad(host);
        state.Instance = host.AddComponent<MainThreadExecutor>();
    }

    // Scene objects are made on the main thread only: a post from another thread makes the executor at
    // the start of the next frame, in time for that frame's queues.
    private static void ScheduleCreation(EngineContext context, MainThreadState state, bool visible)
    {
        if (!state.TryScheduleCreation())
        {
            return;
        }
        void CreateOnMainThread()
        {
            context.Loop.InputPhase -= CreateOnMainThread;
            state.CreationDone();
            InitMainThread(context, visible);
        }
        context.Loop.InputPhase += CreateOnMainThread;
    }

    private static void ReportFailure(Exception exception) => BrennLog.LogError(ActionFailedMessage + exception);
}
