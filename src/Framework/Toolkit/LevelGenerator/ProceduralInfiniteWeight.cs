namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>A deck and its weight, 0 or more, in a band of the endless run.</summary>
public sealed class ProceduralInfiniteWeight
{
    public string DeckName { get; set; } = string.Empty;

    public float Weight { get; set; }
}
