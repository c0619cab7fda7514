namespace Kelvane.Framework.Toolkit.LevelGenerator.Demo;

/// <summary>Adds the debug chooser's next pattern.</summary>
public sealed class DebugLevelController : LevelController
{
    public override void GenerateLevel() => Generator.Spawn(null);
}
