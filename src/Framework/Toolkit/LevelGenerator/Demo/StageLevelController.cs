using System.Collections;

namespace Kelvane.Framework.Toolkit.LevelGenerator.Demo;

/// <summary>Builds level <see cref="LevelToSpawn"/> of a stage chooser, one pattern a frame.</summary>
public sealed class StageLevelController : LevelController
{
    private const string LevelKey = "level";
    private const string IndexKey = "index";

    public int LevelToSpawn { get; set; }

    public override void GenerateLevel() => StartRoutine(GenerateLevelRoutine(LevelToSpawn));

    /// <exception cref="InvalidCastException">The generator's chooser is not a stage chooser.</exception>
    public IEnumerator GenerateLevelRoutine(int level)
    {
        var chooser = Generator.GetChooser<StageChooser>() ?? throw new InvalidOperationException("The level generator has no chooser.");
        var length = chooser.GetLevelLength(level);
        var data = new Dictionary<string, object> { [LevelKey] = level };
        for (var index = 0; index < length; index++)
        {
            data[IndexKey] = index;
            Generator.Spawn(data);
            yield return null;
        }
    }
}
