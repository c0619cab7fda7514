/*
 * Builds promises that are already settled and combines several promises into one. All counts down
 * the inputs still to resolve and settles its result at zero or on the first rejection, while Race
 * lets the inputs compete for one result. Callbacks attached to the inputs may run on any thread,
 * or at once during the loop, so they settle the result through TryResolve and TryReject, where a
 * late outcome returns false instead of throwing.
 */
namespace Kelvane.Engine.Promises;

public sealed partial class Promise
{
    public static Promise Resolved()
    {
        var promise = new Promise();
        promise.Resolve();
        return promise;
    }

    public static Promise<T> Resolved<T>(T value)
    {
        var promise = new Promise<T>();
        promise.Resolve(value);
        return promise;
    }

    public static Promise Rejected(Exception error)
    {
        var promise = new Promise();
        promise.Reject(error);
        return promise;
    }

    public static Promise<T> Rejected<T>(Exception error)
    {
        var promise = new Promise<T>();
        promise.Reject(error);
        return promise;
    }

    public static Promise All(params Promise[] promises) => All((IEnumerable<Promise>)promises);

    /// <summary>Resolves when every promise has resolved; rejects with the first rejection.</summary>
    public static Promise All(IEnumerable<Promise> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        // Copied so that the sequence is enumerated once and the count matches the promises looped
        // over.
        var list = promises.ToList();
        var all = new Promise();
        var remaining = list.Count;
        // With no inputs no callback would ever run, so the result resolves here.
        if (remaining == 0)
        {
            all.Resolve();
            return all;
        }

        foreach (var promise in list)
        {
            promise._settlement.OnSettled(() =>
            {
                // A rejection leaves the count alone, so it can't reach zero afterwards: with
                // three inputs and one rejected, it stops at 1.
                if (promise.State == PromiseState.Rejected)
                {
                    all.TryReject(promise._settlement.Error!);
                }
                else if (Interlocked.Decrement(ref remaining) == 0)
                {
                    all.TryResolve();
                }
            });
        }

        return all;
    }

    public static Promise<T[]> All<T>(params Promise<T>[] promises) => All((IEnumerable<Promise<T>>)promises);

    /// <summary>Resolves with the values in the given order once all resolved; rejects with the first rejection.</summary>
    public static Promise<T[]> All<T>(IEnumerable<Promise<T>> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        var list = promises.ToList();
        var values = new T[list.Count];
        var all = new Promise<T[]>();
        var remaining = list.Count;
        if (remaining == 0)
        {
            all.Resolve(values);
            return all;
        }

        for (var i = 0; i < list.Count; i++)
        {
            // The closures share the loop variable, which has moved on by the time a later
            // callback runs, so each gets its own copy.
            var index = i;
            list[i].Done(
                value =>
                {
                    // Stored before the atomic decrement, so the thread that reaches zero sees the
                    // whole array filled.
                    values[index] = value;
                    if (Interlocked.Decrement(ref remaining) == 0)
                    {
                        all.TryResolve(values);
                    }
                },
                error => all.TryReject(error));
        }

        return all;
    }

    public static Promise Race(params Promise[] promises) => Race((IEnumerable<Promise>)promises);

    /// <summary>Settles as the first of the promises settles.</summary>
    public static Promise Race(IEnumerable<Promise> promises)
    {
        var list = RaceEntrants(promises);
        var race = new Promise();
        foreach (var promise in list)
        {
            // An input already settled passes its outcome on at once, so among several settled
            // ones the first in the list wins.
            promise.FollowInto(race);
        }

        return race;
    }

    public static Promise<T> Race<T>(params Promise<T>[] promises) => Race((IEnumerable<Promise<T>>)promises);

    public static Promise<T> Race<T>(IEnumerable<Promise<T>> promises)
    {
        var list = RaceEntrants(promises);
        var race = new Promise<T>();
        foreach (var promise in list)
        {
            promise.FollowInto(race);
        }

        return race;
    }

    private static List<TPromise> RaceEntrants<TPromise>(IEnumerable<TPromise> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        var list = promises.ToList();
        // With no entrants the race would stay pending for good, so an empty sequence throws.
        if (list.Count == 0)
        {
            throw new ArgumentException("A race needs at least one promise.", nameof(promises));
        }

        return list;
    }
}
