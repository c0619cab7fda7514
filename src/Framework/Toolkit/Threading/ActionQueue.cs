namespace Kelvane.Framework.Toolkit.Threading;

/// <summary>
/// Actions posted from any thread, run on the main thread in posting order, one batch per drain. What the
/// batch's own actions post waits for the next drain.
/// </summary>
internal sealed class ActionQueue
{
    private readonly List<Action> _queued = [];

    // Read without the lock: a stale true only delays the batch to the next drain, as it is set
    // only inside the lock right after the queue was emptied.
    private volatile bool _noActionQueued;

    public void Enqueue(Action action)
    {
        lock (_queued)
        {
            _queued.Add(action);
            _noActionQueued = false;
        }
    }

    /// <summary>
    /// Moves the queued actions into <paramref name="batch"/> and runs them. An action that throws is
    /// handed to <paramref name="reportFailure"/> and the rest of the batch still runs.
    /// </summary>
    public void Drain(List<Action> batch, Action<Exception> reportFailure)
    {
        if (_noActionQueued)
        {
            return;
        }
        batch.Clear();
        lock (_queued)
        {
            batch.AddRange(_queued);
            _queued.Clear();
            _noActionQueued = true;
        }
        try
        {
            for (var index = 0; index < batch.Count; index++)
            {
                try
                {
                    batch[index]();
                }
                catch (Exception exception)
                {
                    reportFailure(exception);
                }
            }
        }
        finally
        {
            // The list is reused; it should not keep the actions' captures alive until the next batch.
            batch.Clear();
        }
    }
}
