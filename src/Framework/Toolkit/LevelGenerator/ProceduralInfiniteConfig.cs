using Kelvane.Engine.Maths;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>A band of the endless run: the decks drawn by weight up to a score.</summary>
public sealed class ProceduralInfiniteConfig
{
    public string Description { get; set; } = string.Empty;

    /// <summary>The highest score this band serves.</summary>
    public int UntilScore { get; set; }

    public List<ProceduralInfiniteWeight> Probabilities { get; set; } = [];

    /// <summary>A deck drawn by weight with the shared generator; all weights 0 give the first deck.</summary>
    /// <exception cref="InvalidOperationException">The band has no weights.</exception>
    public string RandomDeckName()
    {
        if (Probabilities.Count == 0)
        {
            throw new InvalidOperationException($"The band '{Description}' has no decks to draw.");
        }
        var total = Probabilities.Sum(static entry => entry.Weight);
        var dice = EngineRandom.Range(0f, total);
        var running = 0f;
        foreach (var entry in Probabilities)
        {
            running += entry.Weight;
            if (dice <= running)
            {
                return entry.DeckName;
            }
        }
        // Rounding can leave the dice a hair above the last running sum.
        return Probabilities[^1].DeckName;
    }
}
