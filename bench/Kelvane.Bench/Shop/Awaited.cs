using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Promises;

namespace Kelvane.Bench.Shop;

/// <summary>A promise's value, stepping the context's frames while it waits; a rejection is thrown.</summary>
internal static class Awaited
{
    public static T Value<T>(EngineContext context, Promise<T> promise)
    {
        while (promise.State == PromiseState.Pending)
        {
            context.Loop.Step(HeadlessHost.FrameSeconds);
        }
        T result = default!;
        promise.Done(value => result = value, error => throw error);
        return result;
    }
}
