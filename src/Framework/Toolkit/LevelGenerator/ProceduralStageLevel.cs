namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>A range of levels, both ends included, that name a deck for each position.</summary>
public sealed class ProceduralStageLevel
{
    public string LevelDescription { get; set; } = string.Empty;

    public int FromLevel { get; set; }

    public int ToLevel { get; set; }

    public List<ProceduralStagePattern> Patterns { get; set; } = [];

    public bool isInThisRange(int level) => FromLevel <= level && level <= ToLevel;
}
