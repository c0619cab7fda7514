using Kelvane.Engine.Objects;

namespace Kelvane.Game.Map;

/// <summary>A ready-made piece of level; the next chunk starts at its end marker.</summary>
public sealed class Chunk : SceneBehaviour
{
    /// <summary>The end of the chunk.</summary>
    public Transform? eoc;
}
