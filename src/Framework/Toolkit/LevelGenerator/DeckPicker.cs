using Kelvane.Engine.Objects;
using Kelvane.Framework.Toolkit.Extensions;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>
/// Picks a template from a deck named by the request: one name, a comma-separated list drawn from, or
/// "RANDOM" for any deck; at the requested position, or at a random one without it.
/// </summary>
public sealed class DeckPicker : PatternPicker
{
    private const string RandomDeck = "RANDOM";
    private const string NameKey = "name";
    private const string IndexKey = "index";
    private const string UnknownDeckMessage = "Name doesn't exists";

    public List<DeckDescritption> Decks { get; set; } = [];

    /// <summary>Draws among the named decks and among all decks; a new generator for each draw when unset.</summary>
    public Random? Random { get; set; }

    /// <exception cref="KeyNotFoundException">"name" is missing, or names no deck ("Name doesn't exists").</exception>
    /// <exception cref="InvalidCastException">"name" is not text or "index" is not a 32-bit integer.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The deck has no patterns, or there is no deck to draw.</exception>
    public override Template GetPattern(Dictionary<string, object> data, out Dictionary<string, object> output)
    {
        output = [];
        ArgumentNullException.ThrowIfNull(data);
        var name = PatternRequest.ReadText(data, NameKey);
        var index = PatternRequest.ReadInt(data, IndexKey, -1);
        string? deckName = null;
        if (name != RandomDeck)
        {
            deckName = name.Split(',').RandomElement(Random);
            output[NameKey] = deckName;
        }
        var deck = GetDeck(deckName, out var configuredName);
        var template = GetPattern(deck, index, out var indexChoosed);
        output[NameKey] = configuredName;
        output[IndexKey] = indexChoosed;
        return template;
    }

    public override Template GetPattern(Dictionary<string, object> data) => GetPattern(data, out _);

    /// <summary>The first deck whose name equals <paramref name="name"/> ignoring case, or a random deck for none.</summary>
    /// <exception cref="KeyNotFoundException">No deck has that name.</exception>
    public DeckDescritption GetDeck(string? name, out string deckName)
    {
        DeckDescritption deck;
        if (name == null)
        {
            deck = Decks.RandomElement(Random);
        }
        else
        {
            deck = Decks.Find(candidate => string.Equals(candidate.Name, name, StringComparison.OrdinalIgnoreCase))
                ?? throw new KeyNotFoundException(UnknownDeckMessage);
        }
        deckName = deck.Name;
        return deck;
    }

    /// <summary>The template at the index, clamped into the deck; a random one for an index below 0.</summary>
    public Template GetPattern(DeckDescritption deck, int index, out int indexChoosed)
    {
        ArgumentNullException.ThrowIfNull(deck);
        var patterns = deck.Patterns;
        indexChoosed = index < 0 ? patterns.GetRandomIndex() : Math.Min(index, patterns.Count - 1);
        return patterns[indexChoosed];
    }
}
