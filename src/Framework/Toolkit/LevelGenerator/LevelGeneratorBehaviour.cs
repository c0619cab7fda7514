using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>
/// Builds a level from patterns laid end to end: its chooser decides the next pattern from a request, its
/// picker turns a deck name into a template, its spawner places the copies under this object. Set the three
/// strategies before the object wakes (build it inactive), or call <see cref="Init"/> again after setting them.
/// </summary>
public sealed class LevelGeneratorBehaviour : SceneBehaviour
{
    public PatternPicker? PatternPicker { get; set; }

    public PatternChooser? PatternChooser { get; set; }

    public PatternSpawner? PatternSpawner { get; set; }

    public override void Awake() => Init();

    /// <summary>Binds the strategies to this generator.</summary>
    public void Init()
    {
        PatternPicker?.Init(this);
        PatternSpawner?.Init(this);
        PatternChooser?.Init(this);
    }

    /// <summary>Asks the chooser for the next template and places a copy of it; the request may be none for a chooser that reads nothing.</summary>
    public PatternDescriptor Spawn(Dictionary<string, object>? data)
    {
        var chooser = PatternChooser ?? throw new InvalidOperationException("The level generator has no chooser.");
        var spawner = PatternSpawner ?? throw new InvalidOperationException("The level generator has no spawner.");
        return spawner.SpawnPattern(chooser.GetPattern(data));
    }

    public PatternPicker? GetPicker() => PatternPicker;

    public PatternChooser? GetChooser() => PatternChooser;

    public PatternSpawner? GetSpawner() => PatternSpawner;

    /// <exception cref="InvalidCastException">The picker is of another type.</exception>
    public T? GetPicker<T>() where T : PatternPicker => As<T>(PatternPicker);

    /// <exception cref="InvalidCastException">The chooser is of another type.</exception>
    public T? GetChooser<T>() where T : PatternChooser => As<T>(PatternChooser);

    /// <exception cref="InvalidCastException">The spawner is of another type.</exception>
    public T? GetSpawner<T>() where T : PatternSpawner => As<T>(PatternSpawner);

    private static T? As<T>(object? strategy) where T : class =>
        strategy == null ? null : strategy as T ?? throw new InvalidCastException($"The strategy is a {strategy.GetType().Name}, not a {typeof(T).Name}.");
}
