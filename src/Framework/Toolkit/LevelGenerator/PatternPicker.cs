using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>Turns a request by deck name into a concrete pattern template.</summary>
public abstract class PatternPicker
{
    public LevelGeneratorBehaviour? levelGeneratorInstance { get; private set; }

    public void Init(LevelGeneratorBehaviour generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        levelGeneratorInstance = generator;
    }

    /// <param name="output">Receives the pattern taken: "name" (the deck's own name) and "index" (its position in the deck).</param>
    public abstract Template GetPattern(Dictionary<string, object> data, out Dictionary<string, object> output);

    public abstract Template GetPattern(Dictionary<string, object> data);
}
