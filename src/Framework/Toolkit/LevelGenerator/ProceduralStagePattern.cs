namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>One position of a procedural level: the deck to draw from, and a fixed position in it unless random.</summary>
public sealed class ProceduralStagePattern
{
    /// <summary>One deck, a comma-separated list of decks, or "RANDOM".</summary>
    public string DeckName { get; set; } = string.Empty;

    public bool isRandom { get; set; }

    public int index { get; set; }
}
