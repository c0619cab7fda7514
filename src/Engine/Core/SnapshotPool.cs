namespace Kelvane.Engine.Core;

/// <summary>
/// Copies of lists to step through while the lists themselves may change (what joins or leaves during the step
/// waits for the next one). The copies are reused, nested ones included, so stepping every frame allocates
/// nothing. Main thread only.
/// </summary>
internal sealed class SnapshotPool<T>
{
    private readonly Stack<List<T>> _free = new();

    /// <summary>A copy of <paramref name="source"/> now, handed back when disposed.</summary>
    public PooledCopy<T> CopyOf(List<T> source)
    {
        var copy = _free.Count > 0 ? _free.Pop() : [];
        copy.AddRange(source);
        return new PooledCopy<T>(this, copy);
    }

    internal void Return(List<T> copy)
    {
        copy.Clear();
        _free.Push(copy);
    }
}

/// <summary>One copy from a <see cref="SnapshotPool{T}"/>; dispose it when its step is over.</summary>
internal readonly struct PooledCopy<T>(SnapshotPool<T> pool, List<T> items) : IDisposable
{
    public List<T> Items { get; } = items;

    public void Dispose() => pool.Return(Items);
}
