using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.LevelGenerator.Demo;

/// <summary>What the demonstration controllers share: the generator they drive and the point every level starts from.</summary>
public abstract class LevelController : SceneBehaviour
{
    public LevelGeneratorBehaviour? generator { get; set; }

    public Transform? beginTransform { get; set; }

    protected LevelGeneratorBehaviour Generator =>
        generator ?? throw new InvalidOperationException($"{GetType().Name} has no level generator.");

    public override void Start() => Generator.GetSpawner<ClassicSpawner>()?.SetPreviousEndTransform(beginTransform);

    public abstract void GenerateLevel();

    /// <summary>Removes everything placed; the next level starts from the beginning again.</summary>
    public void DespawnAll()
    {
        var spawner = Generator.GetSpawner();
        spawner?.DespawnAll();
        (spawner as ClassicSpawner)?.SetPreviousEndTransform(beginTransform);
    }
}
