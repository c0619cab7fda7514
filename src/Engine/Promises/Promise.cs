namespace Kelvane.Engine.Promises;

/// <summary>
/// A promise without a value. It settles once; continuations attached to a settled promise run at
/// once, the others run synchronously on the thread that settles it.
/// </summary>
public sealed partial class Promise : IRejectable
{
    private readonly Settlement<bool> _settlement = new();

    public Promise()
    {
    }

    /// <summary>Starts <paramref name="resolver"/> at once; an exception it throws rejects the promise.</summary>
    public Promise(Action<Action, Action<Exception>> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        _settlement.RunResolver(() => resolver(Resolve, Reject));
    }

    /// <summary>
    /// Raised for a rejection that reaches <see cref="Done()"/> unhandled, or an exception thrown inside a
    /// terminal callback. With no listener such rejections are dropped.
    /// </summary>
    public static event Action<Exception>? UnhandledRejection;

    public PromiseState State => _settlement.State;

    public void Resolve() => _settlement.Resolve(true);

    public void Reject(Exception error) => _settlement.Reject(error);

    public Promise Then(Action onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        return _settlement.ContinueWithoutValue(_ => onResolved(), null);
    }

    public Promise Then(Func<Promise> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise();
        return _settlement.Continue(next, _ => Followed(onResolved()).FollowInto(next), next.Reject);
    }

    public Promise<TResult> Then<TResult>(Func<TResult> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<TResult>();
        return _settlement.Continue(next, _ => next.Resolve(onResolved()), next.Reject);
    }

    public Promise<TResult> Then<TResult>(Func<Promise<TResult>> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<TResult>();
        return _settlement.Continue(next, _ => Followed(onResolved()).FollowInto(next), next.Reject);
    }

    /// <summary>Runs one of the two callbacks; the returned promise resolves after either unless it throws.</summary>
    public Promise Then(Action onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        return _settlement.ContinueWithoutValue(_ => onResolved(), onRejected);
    }

    /// <summary>Handles a rejection; the chain goes on resolved unless the handler throws.</summary>
    public Promise Catch(Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        return _settlement.ContinueWithoutValue(_ => { }, onRejected);
    }

    /// <summary>Runs <paramref name="onSettled"/> either way; the result keeps this promise's outcome.</summary>
    public Promise Finally(Action onSettled)
    {
        ArgumentNullException.ThrowIfNull(onSettled);
        var next = new Promise();
        _settlement.FinallyInto(next._settlement, onSettled);
        return next;
    }

    /// <summary>Ends the chain: an unhandled rejection goes to <see cref="UnhandledRejection"/>.</summary>
    public void Done() => _settlement.End(_ => { }, null);

    public void Done(Action onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        _settlement.End(_ => onResolved(), null);
    }

    public void Done(Action onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        _settlement.End(_ => onResolved(), onRejected);
    }

    bool IRejectable.TryReject(Exception error) => _settlement.TryReject(error);

    internal static void ReportUnhandled(Exception error) => UnhandledRejection?.Invoke(error);

    internal bool TryResolve() => _settlement.TryResolve(true);

    internal bool TryReject(Exception error) => _settlement.TryReject(error);

    /// <summary>Settles <paramref name="next"/> as this promise settles.</summary>
    internal void FollowInto(Promise next) => _settlement.FollowInto(next._settlement);

    internal static TPromise Followed<TPromise>(TPromise? returned)
        where TPromise : class =>
        returned ?? throw new InvalidOperationException("A continuation returned no promise to follow.");
}
