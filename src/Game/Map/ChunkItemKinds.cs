using Kelvane.Engine.Objects;

namespace Kelvane.Game.Map;

/// <summary>
/// The kinds of item a chunk file may place. Each kind reads and checks its item's parameters once, when the
/// file is loaded, and gives back what fills the item's object each time the chunk is placed.
/// </summary>
public sealed class ChunkItemKinds
{
    public delegate Action<SceneObject> Prepare(ChunkItem item);

    private readonly Dictionary<string, Prepare> _kinds = new(StringComparer.Ordinal);

    /// <summary>Fills a chunk's object with the strip's side walls along the given length, for chunks that keep them.</summary>
    public Action<SceneObject, float>? SideWalls { get; set; }

    public IEnumerable<string> Names => _kinds.Keys;

    public ChunkItemKinds Add(string kind, Prepare prepare)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(prepare);
        _kinds[kind] = prepare;
        return this;
    }

    internal Action<SceneObject> PrepareItem(ChunkItem item) =>
        _kinds.TryGetValue(item.Kind, out var prepare)
            ? prepare(item)
            : throw item.Error("kind", $"names no known kind (known: {string.Join(", ", _kinds.Keys.Order(StringComparer.Ordinal))})");
}
