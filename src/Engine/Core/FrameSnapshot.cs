namespace Kelvane.Engine.Core;

/// <summary>
/// A copy of a list to step through while the list itself may change (items joining or leaving during the
/// step wait for the next one), kept from frame to frame so that stepping allocates nothing.
/// </summary>
internal sealed class FrameSnapshot<T>
{
    private readonly List<T> _items = [];

    /// <summary>The items of <paramref name="source"/> now; valid until the next call.</summary>
    public List<T> Of(List<T> source)
    {
        _items.Clear();
        _items.AddRange(source);
        return _items;
    }
}
