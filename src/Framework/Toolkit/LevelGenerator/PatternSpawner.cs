using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>Places copies of pattern templates in the scene and removes them all again.</summary>
public abstract class PatternSpawner
{
    /// <summary>The placed copies, oldest first; made on first use.</summary>
    protected List<PatternDescriptor>? currentPatternList;

    public LevelGeneratorBehaviour? levelGeneratorInstance { get; private set; }

    public void Init(LevelGeneratorBehaviour generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        levelGeneratorInstance = generator;
    }

    /// <summary>The placed copies, oldest first; none before the first spawn.</summary>
    public List<PatternDescriptor>? GetCurrentPatterns() => currentPatternList;

    public abstract PatternDescriptor SpawnPattern(Template? pattern);

    public abstract void DespawnAll();
}
