using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.DevTools.Events;

/// <summary>
/// A listener reference owned by a scene component: destroying the component's object disposes it,
/// so its handlers die with it. Derived components that override <see cref="OnDestroy"/> call the base.
/// </summary>
public class ComponentListenerRef : SceneBehaviour, IListenerRef
{
    private readonly ListenerRef _listenerRef = new();

    /// <summary>Run by <see cref="OnDispose"/> when that is called directly; disposing does not call it.</summary>
    public Action? OnDisposeMethod { get; set; }

    public bool IsDisposed() => _listenerRef.IsDisposed();

    public void Dispose()
    {
        _listenerRef.Dispose();
        GC.SuppressFinalize(this);
    }

    public void Dispose(bool disposing) => _listenerRef.Dispose(disposing);

    public virtual void OnDispose() => OnDisposeMethod?.Invoke();

    public override void OnDestroy() => Dispose();
}
