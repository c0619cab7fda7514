namespace Kelvane.Engine.Promises;

/// <summary>
/// The settle-once state shared by both promise kinds. Promises may settle on any thread,
/// so state changes and the continuation list are guarded; continuations run outside the lock.
/// </summary>
internal sealed class Settlement<T>
{
    private readonly Lock _gate = new();
    private List<Action>? _continuations;
    private volatile PromiseState _state;

    public PromiseState State => _state;

    public T Value { get; private set; } = default!;

    public Exception? Error { get; private set; }

    public bool TryResolve(T value) => TrySettle(PromiseState.Resolved, value, null);

    public bool TryReject(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return TrySettle(PromiseState.Rejected, default!, error);
    }

    public void Resolve(T value)
    {
        if (!TryResolve(value))
        {
            throw AlreadySettled();
        }
    }

    public void Reject(Exception error)
    {
        if (!TryReject(error))
        {
            throw AlreadySettled();
        }
    }

    /// <summary>Runs a promise's resolver at once; an exception it throws rejects the promise.</summary>
    public void RunResolver(Action resolver)
    {
        try
        {
            resolver();
        }
        catch (Exception error)
        {
            TryReject(error);
        }
    }

    /// <summary>Runs <paramref name="continuation"/> now when settled, else at settle time.</summary>
    public void OnSettled(Action continuation)
    {
        lock (_gate)
        {
            if (_state == PromiseState.Pending)
            {
                (_continuations ??= []).Add(continuation);
                return;
            }
        }

        continuation();
    }

    /// <summary>
    /// Chains <paramref name="next"/> to this outcome: the matching callback runs once settled,
    /// and anything it throws rejects <paramref name="next"/>.
    /// </summary>
    public TNext Continue<TNext>(TNext next, Action<T> onResolved, Action<Exception> onRejected)
        where TNext : IRejectable
    {
        OnSettled(() =>
        {
            try
            {
                if (_state == PromiseState.Resolved)
                {
                    onResolved(Value);
                }
                else
                {
                    onRejected(Error!);
                }
            }
            catch (Exception error)
            {
                next.TryReject(error);
            }
        });
        return next;
    }

    /// <summary>
    /// A valueless promise that resolves once the matching callback has run; with no
    /// <paramref name="onRejected"/> a rejection passes on unhandled.
    /// </summary>
    public Promise ContinueWithoutValue(Action<T> onResolved, Action<Exception>? onRejected)
    {
        var next = new Promise();
        return Continue(
            next,
            value =>
            {
                onResolved(value);
                next.Resolve();
            },
            error =>
            {
                if (onRejected is null)
                {
                    next.Reject(error);
                    return;
                }

                onRejected(error);
                next.Resolve();
            });
    }

    /// <summary>Settles <paramref name="next"/> with this outcome once settled.</summary>
    public void FollowInto(Settlement<T> next) => OnSettled(() => PassOutcome(next));

    /// <summary>Runs <paramref name="onSettled"/> either way, then passes this outcome on; what it throws rejects <paramref name="next"/>.</summary>
    public void FinallyInto(Settlement<T> next, Action onSettled) =>
        OnSettled(() =>
        {
            try
            {
                onSettled();
            }
            catch (Exception error)
            {
                next.TryReject(error);
                return;
            }

            PassOutcome(next);
        });

    /// <summary>The terminal form: what throws here, or a rejection left unhandled, goes to the report.</summary>
    public void End(Action<T> onResolved, Action<Exception>? onRejected)
    {
        OnSettled(() =>
        {
            try
            {
                if (_state == PromiseState.Resolved)
                {
                    onResolved(Value);
                }
                else if (onRejected is not null)
                {
                    onRejected(Error!);
                }
                else
                {
                    Promise.ReportUnhandled(Error!);
                }
            }
            catch (Exception error)
            {
                Promise.ReportUnhandled(error);
            }
        });
    }

    private bool TrySettle(PromiseState state, T value, Exception? error)
    {
        List<Action>? continuations;
        lock (_gate)
        {
            if (_state != PromiseState.Pending)
            {
                return false;
            }

            Value = value;
            Error = error;
            _state = state;
            continuations = _continuations;
            _continuations = null;
        }

        if (continuations is not null)
        {
            foreach (var continuation in continuations)
            {
                continuation();
            }
        }

        return true;
    }

    private void PassOutcome(Settlement<T> next)
    {
        if (_state == PromiseState.Resolved)
        {
            next.TryResolve(Value);
        }
        else
        {
            next.TryReject(Error!);
        }
    }

    private InvalidOperationException AlreadySettled() =>
        new($"The promise is already {_state.ToString().ToLowerInvariant()}.");
}
