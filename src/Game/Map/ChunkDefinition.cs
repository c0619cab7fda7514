namespace Kelvane.Game.Map;

/// <summary>A chunk as its file describes it.</summary>
public sealed class ChunkDefinition
{
    public required string Name { get; init; }

    public required ChunkDeck.ChunkType Type { get; init; }

    /// <summary>Height of the chunk along the strip; its end marker sits this far above its start.</summary>
    public required float Length { get; init; }

    /// <summary>The first level whose decks offer the chunk; 1 for the base decks.</summary>
    public int FromLevel { get; init; } = 1;

    /// <summary>Whether the strip's side walls are added along the whole chunk.</summary>
    public bool SideWalls { get; init; } = true;

    public required IReadOnlyList<ChunkItem> Items { get; init; }
}
