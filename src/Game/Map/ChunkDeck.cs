using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Map;

/// <summary>A set of chunk templates of one kind.</summary>
public sealed class ChunkDeck
{
    public enum ChunkType
    {
        START = 0,
        RELAX = 1,
        TENSION = 2,
        TENSIONZ = 3,
        END = 4,
        BOSS = 5,
    }

    private Template[] _chunks = [];

    public ChunkDeck(params Template[] chunks) => SetChunks(chunks);

    public Template[] GetAll() => _chunks;

    /// <summary>An instance of a chunk drawn uniformly from the deck.</summary>
    public SceneObject GetChunk() => GetChunk(EngineRandom.Range(0, _chunks.Length));

    /// <summary>An instance of the chunk at <paramref name="index"/>, clamped to the deck.</summary>
    public SceneObject GetChunk(int index)
    {
        if (_chunks.Length == 0)
        {
            throw new InvalidOperationException("The deck holds no chunk.");
        }
        return _chunks[Math.Clamp(index, 0, _chunks.Length - 1)].Instantiate();
    }

    public void SetChunks(Template[] chunks)
    {
        ArgumentNullException.ThrowIfNull(chunks);
        _chunks = [.. chunks];
    }
}
