using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Map;

public sealed partial class MapGenerator
{
    /// <summary>The decks that offer chunks of one type.</summary>
    public sealed class Deck
    {
        public ChunkDeck.ChunkType chunkType;
        public ChunkDeck[] decks = [];
    }

    /// <summary>Decks that join the candidates from level <see cref="levelValue"/> on.</summary>
    public sealed class AdditiveDeck
    {
        public int levelValue;
        public Deck[] _decks = [];
    }

    /// <summary>The fixed middle of level <see cref="levelValue"/>; a null entry is an empty slot.</summary>
    public sealed class OverrideLevel
    {
        public int levelValue;
        public Template?[] _chunks = [];
    }

    /// <summary>Where a placed chunk starts and ends along the strip.</summary>
    public sealed class ChunkBound
    {
        public required string chunkName;
        public Vector3 startOfChunk;
        public Vector3 endOfChunk;
    }
}
