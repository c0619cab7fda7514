using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Toolkit.Threading;

/// <summary>
/// Continuations whose callbacks run on the main thread through the executor's queues. A callback that
/// throws rejects the returned promise with its error (and is logged by the executor).
/// </summary>
public static class PromiseExtensions
{
    private const string NoPromiseMessage = "The continuation returned no promise.";

    /// <summary>On resolution calls <paramref name="func"/> in the next update, then resolves with the same value; a rejection passes on at once.</summary>
    public static Promise<T> ThenInMainThread<T>(this Promise<T> promise, Action<T> func)
    {
        ArgumentNullException.ThrowIfNull(promise);
        ArgumentNullException.ThrowIfNull(func);
        var result = new Promise<T>();
        promise.Done(
            value => MainThreadExecutor.ExecuteInUpdate(() =>
            {
                try
                {
                    func(value);
                }
                catch (Exception error)
                {
                    result.Reject(error);
                    throw;
                }
                result.Resolve(value);
            }),
            result.Reject);
        return result;
    }

    /// <summary>On resolution calls <paramref name="func"/> in the next update and follows the promise it returns.</summary>
    public static Promise<T2> ThenInMainThread<T1, T2>(this Promise<T1> promise, Func<T1, Promise<T2>> func)
    {
        ArgumentNullException.ThrowIfNull(promise);
        ArgumentNullException.ThrowIfNull(func);
        var result = new Promise<T2>();
        promise.Done(value => MainThreadExecutor.ExecuteInUpdate(() => Follow(() => func(value), result)), result.Reject);
        return result;
    }

    public static Promise<T2> ThenInMainThread<T2>(this Promise promise, Func<Promise<T2>> func)
    {
        ArgumentNullException.ThrowIfNull(promise);
        ArgumentNullException.ThrowIfNull(func);
        var result = new Promise<T2>();
        promise.Done(() => MainThreadExecutor.ExecuteInUpdate(() => Follow(func, result)), result.Reject);
        return result;
    }

    /// <summary>
    /// On rejection calls <paramref name="func"/> in the next late update, then rejects with the same error:
    /// the handler observes and does not recover. A resolution passes on at once.
    /// </summary>
    public static Promise<T> CatchInMainThread<T>(this Promise<T> promise, Action<Exception> func)
    {
        ArgumentNullException.ThrowIfNull(promise);
        ArgumentNullException.ThrowIfNull(func);
        var result = new Promise<T>();
        promise.Done(
            result.Resolve,
            error => MainThreadExecutor.ExecuteInLateUpdate(() =>
            {
                try
                {
                    func(error);
                }
                finally
                {
                    result.Reject(error);
                }
            }));
        return result;
    }

    /// <summary>Posts <paramref name="func"/> to the next update once settled; the result does not wait for it to run.</summary>
    public static Promise<T> FinallyInMainThread<T>(this Promise<T> promise, Action func)
    {
        ArgumentNullException.ThrowIfNull(promise);
        ArgumentNullException.ThrowIfNull(func);
        return promise.Finally(() => MainThreadExecutor.ExecuteInUpdate(func));
    }

    private static void Follow<T>(Func<Promise<T>> start, Promise<T> result)
    {
        Promise<T> next;
        try
        {
            next = start() ?? throw new InvalidOperationException(NoPromiseMessage);
        }
        catch (Exception error)
        {
            result.Reject(error);
            throw;
        }
        next.Done(result.Resolve, result.Reject);
    }
}
