/*
 * Defines one layer: its states, its starting state and the transitions open from any state.
 * AddState and AddAnyStateTransition fill it, and each Animator reads it through its own
 * AnimatorLayerPlayback, so no playing position is kept here.
 */
namespace Kelvane.Engine.Animation;

/// <summary>A state machine of a controller; layers above the first blend over it by their weight.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyStateTransitions = [];
    /// <summary>
    /// Serves only to create any-state transitions. It is not in _states, so FindState cannot
    /// return it and it cannot be played.
    /// </summary>
    private readonly AnimatorState _anyState;

    internal AnimatorLayer(AnimatorController controller, string name, float defaultWeight)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = defaultWeight;
        _anyState = new AnimatorState(this, "Any State", null);
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>
    /// Kept as given; RestartLayers clamps it to 0..1 and ignores it for the first layer. A later
    /// change reaches an animator only when its layers restart.
    /// </summary>
    public float DefaultWeight { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions tested before the current state's own, from whichever state plays.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Names must differ by hash within a layer, but two layers may share one; Play without a
        // layer index then takes the earlier layer.
        if (FindState(Animator.StringToHash(name)) != null)
        {
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        }
        var state = new AnimatorState(this, name, clip);
        _states.Add(state);
        // Fills only an empty default, so a state chosen earlier is kept.
        DefaultState ??= state;
        Controller.ClipsChanged();
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = _anyState.AddTransition(destination);
        // FindTransition reads this list in order, so transitions added earlier win.
        _anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorState? FindState(int nameHash) => _states.Find(state => state.NameHash == nameHash);

    public override string ToString() => Name;
}
