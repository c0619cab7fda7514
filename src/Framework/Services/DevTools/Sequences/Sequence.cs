using System.Collections;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Routines;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Threading;

namespace Kelvane.Framework.Services.DevTools.Sequences;

/// <summary>
/// A reusable chain of timed steps run as one routine on the main-thread executor: once, a number of
/// passes or forever, with an initial delay and a pause between passes.
/// </summary>
public sealed class Sequence
{
    public const string IS_RUNNING = "Sequence is already Running";
    public const string IS_NOT_RUNNING = "Sequence is not Running";

    private const string StepFailedMessage = "A sequence step failed; the run ends: ";

    // Each factory is called anew each time its step is reached; a null routine means "wait one frame".
    private readonly List<Func<IEnumerator?>> _registeredRoutines = [];
    private bool _stopNow;
    private bool _stop;

    public bool IsRunning { get; private set; }

    public static Sequence Create() => new();

    /// <summary>Calls the action; the run then waits one frame.</summary>
    public Sequence AddAction(Action function) => Add(() =>
    {
        function();
        return null;
    });

    /// <summary>Runs the routine to its end; the same routine serves every pass, so later passes find it finished.</summary>
    public Sequence AddAction(IEnumerator enumerator) => Add(() => enumerator);

    public Sequence AddDelay(float time) => Add(() => ScaledDelay(time));

    public Sequence AddRealTimeDelay(float time) => Add(() => RealTimeDelay(time));

    public Sequence AddFrameDelay(int frameCount) => Add(() => FrameDelay(frameCount));

    /// <summary>Waits until the condition holds; it is first checked in the frame the step is reached.</summary>
    public Sequence WaitUntil(Func<bool> condition) => Add(() => Until(condition));

    /// <summary>Copies the steps the other sequence holds now; steps it gets later stay its own.</summary>
    public Sequence AddSequence(Sequence seq)
    {
        _registeredRoutines.AddRange(seq._registeredRoutines);
        return this;
    }

    public Sequence Clear()
    {
        _registeredRoutines.Clear();
        return this;
    }

    public void Run(float delay) => RunRepeat(1, delay, 0);

    public void RunRepeat(int numberOfRepeat, float initialDelay, float repeateRate)
    {
        if (IsRunning)
        {
            BrennLog.LogWarning(IS_RUNNING);
            return;
        }
        _stop = false;
        _stopNow = false;
        MainThreadExecutor.StartSequence(this, numberOfRepeat, initialDelay, repeateRate);
    }

    /// <summary>Ends the run after the current pass.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            BrennLog.LogWarning(IS_NOT_RUNNING);
        }
        _stop = true;
    }

    /// <summary>Ends the run before its next step; a step in progress runs to its end.</summary>
    public void StopNow()
    {
        if (!IsRunning)
        {
            BrennLog.LogWarning(BrennLog.LogSource.Sequence, IS_NOT_RUNNING);
        }
        _stopNow = true;
    }

    /// <summary>Runs the chain as a routine of the given behaviour; the main-thread executor runs every chain on itself.</summary>
    public Routine RunOn(SceneBehaviour thread, float initialDelay, float repeateRate, int numberOfRepeat) =>
        thread.StartRoutine(GlobalRoutine(initialDelay, repeateRate, numberOfRepeat));

    public static void Run(IEnumerator enumerator, float delay) => RunRepeat(enumerator, 1, delay, 0);

    public static void RunRepeat(IEnumerator enumerator, int numberOfRepeat, float initialDelay, float repeateRate) =>
        Create().AddAction(enumerator).RunRepeat(numberOfRepeat, initialDelay, repeateRate);

    public static void Run(Action function, float delay) => RunRepeat(function, 1, delay, 0);

    public static void RunRepeat(Action function, int numberOfRepeat, float initialDelay, float repeateRate) =>
        Create().AddAction(function).RunRepeat(numberOfRepeat, initialDelay, repeateRate);

    public static void RunRepeat(Func<IEnumerator> enumerator, int numberOfRepeat, float initialDelay, float repeateRate) =>
        Create().Add(enumerator).RunRepeat(numberOfRepeat, initialDelay, repeateRate);

    private Sequence Add(Func<IEnumerator?> step)
    {
        _registeredRoutines.Add(step);
        return this;
    }

    private IEnumerator GlobalRoutine(float initialDelay, float repeateRate, int numberOfRepeat)
    {
        IsRunning = true;
        try
        {
            if (initialDelay > 0)
            {
                yield return new WaitForSeconds(initialDelay);
            }
            var remaining = numberOfRepeat;
            while (true)
            {
                // The live list: steps must not change while a run is in progress.
                for (var index = 0; index < _registeredRoutines.Count; index++)
                {
                    if (_stopNow)
                    {
                        break;
                    }
                    var step = GuardedStep.Start(_registeredRoutines[index]);
                    if (step.Routine == null && step.Failure == null)
                    {
                        yield return null;
                        continue;
                    }
                    if (step.Routine != null)
                    {
                        yield return step.Routine;
                    }
                    if (step.Failure != null)
                    {
                        BrennLog.LogError(BrennLog.LogSource.Sequence, StepFailedMessage + step.Failure);
                        yield break;
                    }
                }
                if (_stop || _stopNow)
                {
                    yield break;
                }
                if (numberOfRepeat != -1)
                {
                    remaining--;
                }
                if ((numberOfRepeat == -1 || remaining > 0) && repeateRate > 0)
                {
                    yield return new WaitForSeconds(repeateRate);
                }
                if (remaining <= 0 && numberOfRepeat != -1)
                {
                    yield break;
                }
            }
        }
        finally
        {
            IsRunning = false;
        }
    }

    private static IEnumerator ScaledDelay(float time)
    {
        yield return new WaitForSeconds(time);
    }

    private static IEnumerator RealTimeDelay(float time)
    {
        yield return new WaitForSecondsRealtime(time);
    }

    private static IEnumerator FrameDelay(int frameCount)
    {
        for (var frame = 0; frame < frameCount; frame++)
        {
            yield return null;
        }
    }

    // Checked at once in the frame the step is reached, then once per frame.
    private static IEnumerator Until(Func<bool> condition)
    {
        if (!condition())
        {
            yield return new WaitUntil(condition);
        }
    }
}
