namespace Kelvane.Framework.Toolkit.Threading;

/// <summary>The executor's shared state, one per engine context: the three queues and the executor in use.</summary>
internal sealed class MainThreadState
{
    private volatile MainThreadExecutor? _instance;
    private int _creationScheduled;

    public ActionQueue Update { get; } = new();

    public ActionQueue LateUpdate { get; } = new();

    public ActionQueue FixedUpdate { get; } = new();

    public MainThreadExecutor? Instance
    {
        get => _instance;
        set => _instance = value;
    }

    /// <summary>Set once code has made an executor object; never set back.</summary>
    public bool AlreadyInstantiate { get; set; }

    /// <summary>Claims the one pending creation for the next frame; false when one is already pending.</summary>
    public bool TryScheduleCreation() => Interlocked.Exchange(ref _creationScheduled, 1) == 0;

    public void CreationDone() => Volatile.Write(ref _creationScheduled, 0);

    public bool CreationPending => Volatile.Read(ref _creationScheduled) == 1;
}
