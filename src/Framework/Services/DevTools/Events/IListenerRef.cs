namespace Kelvane.Framework.Services.DevTools.Events;

/// <summary>Owner of event handlers: once disposed, its handlers are dropped at the next trigger.</summary>
public interface IListenerRef : IDisposable
{
    bool IsDisposed();

    void Dispose(bool disposing);

    void OnDispose();
}
