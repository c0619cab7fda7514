/*
 * Tracks whether an owner of event handlers is still live, which the dispatcher asks before each
 * handler call.
 */
namespace Kelvane.Framework.Services.DevTools.Events;

public class ListenerRef : IListenerRef
{
    private bool disposed;

    ~ListenerRef()
    {
        Dispose();
    }

    public virtual bool IsDisposed() => disposed;

    public virtual void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>With false the reference becomes live again.</summary>
    public virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            disposed = false;
            return;
        }
        if (!disposed)
        {
            // Runs before the flag is set, so IsDisposed still returns false inside it; repeated
            // disposal skips it.
            OnDispose();
            disposed = true;
        }
    }

    public virtual void OnDispose()
    {
    }
}
