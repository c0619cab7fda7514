using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>Decides which pattern template comes next, from a request the caller fills.</summary>
public abstract class PatternChooser
{
    /// <summary>The generator served; shared by every generator that uses this chooser.</summary>
    public LevelGeneratorBehaviour? levelGeneratorInstance { get; protected set; }

    public virtual void Init(LevelGeneratorBehaviour generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        levelGeneratorInstance = generator;
    }

    public abstract Template? GetPattern(Dictionary<string, object>? data);

    /// <summary>The picker of the generator served.</summary>
    protected PatternPicker Picker =>
        levelGeneratorInstance?.GetPicker() ?? throw new InvalidOperationException("The chooser's generator has no picker, or the chooser was not initialised.");
}
