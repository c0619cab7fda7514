using System.Collections;

namespace Kelvane.Framework.Services.DevTools.Sequences;

/// <summary>
/// One step of a sequence run, with whatever it throws caught: when making the step, and inside its
/// routine or the routines that one nests. A failed step ends as if finished and reports <see cref="Failure"/>.
/// </summary>
internal sealed class GuardedStep
{
    private GuardedStep()
    {
    }

    /// <summary>The step's routine, guarded; null when the step only waits a frame or failed at once.</summary>
    public IEnumerator? Routine { get; private set; }

    public Exception? Failure { get; private set; }

    public static GuardedStep Start(Func<IEnumerator?> factory)
    {
        var step = new GuardedStep();
        try
        {
            var routine = factory();
            step.Routine = routine == null ? null : new Guard(routine, step);
        }
        catch (Exception e)
        {
            step.Failure = e;
        }
        return step;
    }

    private sealed class Guard(IEnumerator inner, GuardedStep step) : IEnumerator
    {
        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (step.Failure != null)
            {
                return false;
            }
            try
            {
                if (!inner.MoveNext())
                {
                    return false;
                }
                // Nested routines are guarded too, so a failure deep inside still ends only this step.
                Current = inner.Current is IEnumerator nested ? new Guard(nested, step) : inner.Current;
                return true;
            }
            catch (Exception e)
            {
                step.Failure = e;
                return false;
            }
        }

        public void Reset() => inner.Reset();
    }
}
