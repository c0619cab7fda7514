namespace Kelvane.Engine.Promises;

/// <summary>A promise of a value of type <typeparamref name="T"/>; settles once like <see cref="Promise"/>.</summary>
public sealed class Promise<T> : IRejectable
{
    private readonly Settlement<T> _settlement = new();

    public Promise()
    {
    }

    /// <summary>Starts <paramref name="resolver"/> at once; an exception it throws rejects the promise.</summary>
    public Promise(Action<Action<T>, Action<Exception>> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        _settlement.RunResolver(() => resolver(Resolve, Reject));
    }

    public PromiseState State => _settlement.State;

    public void Resolve(T value) => _settlement.Resolve(value);

    public void Reject(Exception error) => _settlement.Reject(error);

    /// <summary>Runs <paramref name="onResolved"/> with the value and passes the same value on.</summary>
    public Promise<T> Then(Action<T> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<T>();
        return _settlement.Continue(
            next,
            value =>
            {
                onResolved(value);
                next.Resolve(value);
            },
            next.Reject);
    }

    public Promise Then(Func<T, Promise> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise();
        return _settlement.Continue(next, value => Promise.Followed(onResolved(value)).FollowInto(next), next.Reject);
    }

    public Promise<TResult> Then<TResult>(Func<T, TResult> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<TResult>();
        return _settlement.Continue(next, value => next.Resolve(onResolved(value)), next.Reject);
    }

    public Promise<TResult> Then<TResult>(Func<T, Promise<TResult>> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var next = new Promise<TResult>();
        return _settlement.Continue(
            next,
            value => Promise.Followed(onResolved(value)).FollowInto(next),
            next.Reject);
    }

    /// <summary>Runs one of the two callbacks; the returned promise resolves after either unless it throws.</summary>
    public Promise Then(Action<T> onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        return _settlement.ContinueWithoutValue(onResolved, onRejected);
    }

    /// <summary>Handles a rejection; the chain goes on resolved (without the value) unless the handler throws.</summary>
    public Promise Catch(Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        return _settlement.ContinueWithoutValue(_ => { }, onRejected);
    }

    /// <summary>Recovers from a rejection with a replacement value.</summary>
    public Promise<T> Catch(Func<Exception, T> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        var next = new Promise<T>();
        return _settlement.Continue(next, next.Resolve, error => next.Resolve(onRejected(error)));
    }

    /// <summary>Runs <paramref name="onSettled"/> either way; the result keeps this promise's outcome.</summary>
    public Promise<T> Finally(Action onSettled)
    {
        ArgumentNullException.ThrowIfNull(onSettled);
        var next = new Promise<T>();
        _settlement.FinallyInto(next._settlement, onSettled);
        return next;
    }

    /// <summary>Ends the chain: an unhandled rejection goes to <see cref="Promise.UnhandledRejection"/>.</summary>
    public void Done() => _settlement.End(_ => { }, null);

    public void Done(Action<T> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        _settlement.End(onResolved, null);
    }

    public void Done(Action<T> onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        _settlement.End(onResolved, onRejected);
    }

    /// <summary>The same outcome without the value, for code that only waits.</summary>
    public Promise AsPromise() => _settlement.ContinueWithoutValue(_ => { }, null);

    bool IRejectable.TryReject(Exception error) => _settlement.TryReject(error);

    internal bool TryResolve(T value) => _settlement.TryResolve(value);

    internal bool TryReject(Exception error) => _settlement.TryReject(error);

    /// <summary>Settles <paramref name="next"/> as this promise settles.</summary>
    internal void FollowInto(Promise<T> next) => _settlement.FollowInto(next._settlement);
}
