namespace Kelvane.Game.Map;

/// <summary>The default order of typed chunks between a level's start and end chunks.</summary>
public sealed class Level
{
    private readonly ChunkDeck.ChunkType[] _chunkTypes;

    public Level(params ChunkDeck.ChunkType[] chunkTypes) => _chunkTypes = [.. chunkTypes];

    public ChunkDeck.ChunkType[] GetOrder() => _chunkTypes;
}
