namespace Kelvane.Engine.Animation;

/// <summary>A state of a layer: the clip it plays, its speed, its transitions and the behaviours told when it is entered, updated and left.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly List<Func<StateBehaviour>> _behaviours = [];
    private AnimationClip? _clip;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip)
    {
        Layer = layer;
        Name = name;
        NameHash = Animator.StringToHash(name);
        _clip = clip;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>None makes an empty state that lasts <see cref="EmptyStateLength"/> seconds.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            Layer.Controller.ClipsChanged();
        }
    }

    public float Speed { get; set; } = 1f;

    public string Tag { get; set; } = "";

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal IReadOnlyList<Func<StateBehaviour>> BehaviourFactories => _behaviours;

    /// <summary>How long a state without a clip lasts, for exit times and normalised time.</summary>
    public const float EmptyStateLength = 1f;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer)
        {
            throw new ArgumentException("A transition must stay on its layer.", nameof(destination));
        }
        var transition = new AnimatorTransition(destination);
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>Each animator playing the controller gets its own behaviour of that type on this state.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateBehaviour, new()
    {
        _behaviours.Add(static () => new T());
        return this;
    }

    public override string ToString() => Name;
}
