using Kelvane.Engine.Rendering;

namespace Kelvane.Game.Map;

/// <summary>The materials one kind of level surface takes in each mode: gold, five regular ones by block of levels, boss.</summary>
public sealed class EnvironmentItem
{
    public required string referenceName;
    public required Material goldLevelMaterial;
    public required Material[] regularLevelMaterials;
    public required Material bossLevelMaterial;
}
