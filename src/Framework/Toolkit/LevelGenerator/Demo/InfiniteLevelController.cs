namespace Kelvane.Framework.Toolkit.LevelGenerator.Demo;

/// <summary>Adds one pattern of the endless run at a time, for a score that grows by 10 each time.</summary>
public sealed class InfiniteLevelController : LevelController
{
    private const string ScoreKey = "score";
    private const int ScoreStep = 10;

    public int ScoreToSpawn { get; set; }

    public override void GenerateLevel()
    {
        var data = new Dictionary<string, object> { [ScoreKey] = ScoreToSpawn };
        // Raised first, so a failed spawn still moves the run on.
        ScoreToSpawn += ScoreStep;
        Generator.Spawn(data);
    }
}
