namespace Kelvane.Framework.Services.DevTools.Cache;

/// <summary>
/// An open batch of the data cache (<see cref="DataCache.BeginBatch"/>): disposing it closes it, and the
/// last open batch to close commits everything gathered in one store transaction.
/// </summary>
public sealed class DataCacheBatch : IDisposable
{
    private readonly Action _close;
    private bool _closed;

    internal DataCacheBatch(Action close) => _close = close;

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        _close();
    }
}
