using System.Diagnostics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Promises;
using Xunit.Sdk;

namespace Kelvane.TestSupport;

/// <summary>Waits for a promise by stepping the current context's frames, as the frame loop would, and reads its outcome.</summary>
public static class Settle
{
    public const int DefaultMaxFrames = 10;

    /// <summary>The resolved value; fails when the promise rejects or does not settle within <paramref name="maxFrames"/>.</summary>
    public static T Value<T>(Promise<T> promise, int maxFrames = DefaultMaxFrames)
    {
        var (value, error) = Outcome(promise, maxFrames);
        return error == null ? value! : throw new XunitException("Rejected: " + error);
    }

    /// <summary>The rejection; fails when the promise resolves or does not settle within <paramref name="maxFrames"/>.</summary>
    public static Exception Failure<T>(Promise<T> promise, int maxFrames = DefaultMaxFrames) =>
        Outcome(promise, maxFrames).Error ?? throw new XunitException("The promise resolved.");

    /// <summary>The resolved value, or the rejection thrown as it is, so a test can expect its type.</summary>
    public static T ValueOrThrow<T>(Promise<T> promise, int maxFrames = DefaultMaxFrames)
    {
        var (value, error) = Outcome(promise, maxFrames);
        return error == null ? value! : throw error;
    }

    public static (T? Value, Exception? Error) Outcome<T>(Promise<T> promise, int maxFrames = DefaultMaxFrames)
    {
        ArgumentNullException.ThrowIfNull(promise);
        for (var frame = 0; frame < maxFrames && promise.State == PromiseState.Pending; frame++)
        {
            EngineContext.Current.Loop.Step(HeadlessHost.FrameSeconds);
        }
        return promise.State == PromiseState.Pending ? throw new XunitException("The promise did not settle.") : Read(promise);
    }

    /// <summary>True when the promise resolved within <paramref name="maxFrames"/>.</summary>
    public static bool Resolved(Promise promise, int maxFrames = DefaultMaxFrames)
    {
        ArgumentNullException.ThrowIfNull(promise);
        for (var frame = 0; frame < maxFrames && promise.State == PromiseState.Pending; frame++)
        {
            EngineContext.Current.Loop.Step(HeadlessHost.FrameSeconds);
        }
        return promise.State == PromiseState.Resolved;
    }

    /// <summary>
    /// Steps frames, sleeping between them, until the promise settles on work that runs off the frame loop
    /// (a real socket); throws <see cref="TimeoutException"/> after <paramref name="patience"/>.
    /// </summary>
    public static (T? Value, Exception? Error) Within<T>(Promise<T> promise, TimeSpan patience)
    {
        ArgumentNullException.ThrowIfNull(promise);
        var watch = Stopwatch.StartNew();
        while (promise.State == PromiseState.Pending)
        {
            if (watch.Elapsed > patience)
            {
                throw new TimeoutException("The promise did not settle.");
            }
            EngineContext.Current.Loop.Step(HeadlessHost.FrameSeconds);
            if (promise.State == PromiseState.Pending)
            {
                Thread.Sleep(1);
            }
        }
        return Read(promise);
    }

    private static (T? Value, Exception? Error) Read<T>(Promise<T> promise)
    {
        T? value = default;
        Exception? error = null;
        promise.Done(result => value = result, failure => error = failure);
        return (value, error);
    }
}
