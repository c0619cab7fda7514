using Kelvane.Engine.Promises;

namespace Kelvane.TestSupport;

/// <summary>Reads a settled promise's outcome, failing when it has not settled that way.</summary>
public static class PromiseAssert
{
    public static T Resolved<T>(Promise<T> promise)
    {
        Assert.Equal(PromiseState.Resolved, promise.State);
        var value = default(T)!;
        promise.Done(v => value = v);
        return value;
    }

    public static Exception Rejected<T>(Promise<T> promise)
    {
        Assert.Equal(PromiseState.Rejected, promise.State);
        Exception? error = null;
        promise.Done(_ => { }, e => error = e);
        return error!;
    }
}
