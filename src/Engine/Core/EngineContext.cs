using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;
using Kelvane.Engine.Pointer;
using Kelvane.Engine.Routines;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.Storage;

namespace Kelvane.Engine.Core;

/// <summary>
/// Everything the engine keeps between frames: time, live objects, routines, input and the services
/// other engine parts attach. One context is current at a time; tests make a fresh one per test.
/// </summary>
public sealed class EngineContext : IDisposable
{
    private static EngineContext? _current;

    // Services such as the logger are reached from promise continuations on other threads, and the facades
    // look them up many times a frame: reads take no lock, creation is serialised so a factory runs once.
    private readonly ConcurrentDictionary<Type, object> _services = new();
    private readonly Lock _creatingService = new();
    private volatile int _mainThreadId = Environment.CurrentManagedThreadId;

    public EngineContext()
    {
        Time = new TimeState();
        Layers = new LayerTable();
        Pointer = new PointerState();
        Scenes = new SceneRegistry(this);
        Objects = new ObjectRegistry(this);
        Routines = new RoutineScheduler(this);
        Loop = new EngineLoop(this);
        Physics = new PhysicsWorld();
        Loop.PhysicsStep += Physics.Step;
    }

    /// <summary>The context the static facades read; throws when none was made current.</summary>
    public static EngineContext Current =>
        _current ?? throw new InvalidOperationException("No engine context is current: create one and call MakeCurrent().");

    public static bool HasCurrent => _current != null;

    public TimeState Time { get; }

    public LayerTable Layers { get; }

    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The primary pointer (finger or mouse), not the pointer type.")]
    public PointerState Pointer { get; }

    public EngineLoop Loop { get; }

    public ObjectRegistry Objects { get; }

    public RoutineScheduler Routines { get; }

    public SceneRegistry Scenes { get; }

    /// <summary>The 2D physics world, stepped in every fixed step.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>
    /// When true, an exception thrown by a behaviour callback or a routine leaves the frame at once
    /// instead of being logged; tests turn it on so failures surface.
    /// </summary>
    public bool RethrowCallbackExceptions { get; set; }

    /// <summary>Receives exceptions from callbacks and routines that are skipped; with no listener they go to the engine's log.</summary>
    public event Action<Exception>? CallbackFailed;

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// True on the thread that steps this context's frames (before the first frame, the one that made it).
    /// Scene objects are made and changed only there; other threads hand work over.
    /// </summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>A fresh context, made current, that rethrows callback exceptions and keeps its saved data in a temporary folder.</summary>
    public static EngineContext CreateForTests()
    {
        var context = new EngineContext { RethrowCallbackExceptions = true };
        context.SetService(EngineStorage.CreateTemporary());
        context.MakeCurrent();
        return context;
    }

    public EngineContext MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        _current = this;
        return this;
    }

    /// <summary>The service of type T, created by the factory on first use and kept for the context's life.</summary>
    public T GetOrAddService<T>(Func<EngineContext, T> factory) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }
        lock (_creatingService)
        {
            if (_services.TryGetValue(typeof(T), out existing))
            {
                return (T)existing;
            }
            var created = factory(this);
            _services[typeof(T)] = created;
            return created;
        }
    }

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public void SetService<T>(T service) where T : class
    {
        lock (_creatingService)
        {
            _services[typeof(T)] = service;
        }
    }

    internal void ClaimMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal void ReportCallbackException(Exception exception)
    {
        if (RethrowCallbackExceptions)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(exception).Throw();
        }
        var listeners = CallbackFailed;
        if (listeners != null)
        {
            listeners(exception);
        }
        else
        {
            EngineLog.Exception(exception);
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        IsDisposed = true;
        foreach (var service in _services.Values)
        {
            (service as IDisposable)?.Dispose();
        }
        _services.Clear();
        if (_current == this)
        {
            _current = null;
        }
    }
}
