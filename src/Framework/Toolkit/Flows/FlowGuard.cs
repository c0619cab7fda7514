using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Toolkit.Flows;

/// <summary>
/// One flow at a time per subject (an owned chest, the reward calendar, an achievement, the interstitial): a
/// second flow for a subject that is running is refused at once, or joins the running one and settles with it.
/// A subject is free again before the flow's promise settles, so the flow's own continuations may start the next.
/// </summary>
public sealed class FlowGuard
{
    private readonly Dictionary<string, object> _running = new(StringComparer.Ordinal);

    private static FlowGuard Current => EngineContext.Current.GetOrAddService(_ => new FlowGuard());

    /// <summary>Runs the flow unless one for the subject is running; then nothing runs and the call is refused with <paramref name="busyMessage"/>.</summary>
    public static Promise<T> RunAlone<T>(string subject, string busyMessage, Func<Promise<T>> flow) =>
        RunAlone([subject], busyMessage, flow);

    /// <summary>Runs the flow holding every one of the subjects; when any of them is busy nothing runs and the call is refused.</summary>
    public static Promise<T> RunAlone<T>(IReadOnlyCollection<string> subjects, string busyMessage, Func<Promise<T>> flow)
    {
        ArgumentNullException.ThrowIfNull(subjects);
        ArgumentNullException.ThrowIfNull(flow);
        var running = Current._running;
        if (subjects.Any(running.ContainsKey))
        {
            return Promise.Rejected<T>(new InvalidOperationException(busyMessage));
        }
        var result = new Promise<T>();
        foreach (var subject in subjects.Distinct(StringComparer.Ordinal))
        {
            running[subject] = result;
        }
        Start(subjects, result, flow);
        return result;
    }

    /// <summary>Runs the flow, or hands back the running flow of the subject so both callers settle with its result.</summary>
    public static Promise<T> RunOrJoin<T>(string subject, Func<Promise<T>> flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        var running = Current._running;
        if (running.TryGetValue(subject, out var current))
        {
            return current as Promise<T> ?? throw new InvalidOperationException("The running flow of " + subject + " has another result type.");
        }
        var result = new Promise<T>();
        running[subject] = result;
        Start([subject], result, flow);
        return result;
    }

    private static void Start<T>(IReadOnlyCollection<string> subjects, Promise<T> result, Func<Promise<T>> flow)
    {
        var running = Current._running;
        void Release()
        {
            foreach (var subject in subjects)
            {
                running.Remove(subject);
            }
        }
        Promise<T> work;
        try
        {
            work = flow();
        }
        catch
        {
            Release();
            throw;
        }
        work.Done(
            value =>
            {
                Release();
                result.Resolve(value);
            },
            error =>
            {
                Release();
                result.Reject(error);
            });
    }
}
