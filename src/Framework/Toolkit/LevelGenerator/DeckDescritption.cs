using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>A named deck of pattern templates.</summary>
public sealed class DeckDescritption
{
    public string Name { get; set; } = string.Empty;

    public List<Template> Patterns { get; set; } = [];
}
