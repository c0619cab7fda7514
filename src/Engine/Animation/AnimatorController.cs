/*
 * Holds the definition that animators play: parameters, and layers that own the states. Building
 * it runs through AddLayer, AddParameter and AddState, and layers report new states back through
 * ClipsChanged. That call drops the cached clip list and raises the version, which
 * Animator.Advance compares with the version it bound to decide whether to bind its properties
 * again.
 */
namespace Kelvane.Engine.Animation;

/// <summary>A state machine built in code: parameters, and layers of states joined by transitions.</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    public const string BaseLayerName = "Base Layer";

    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorLayer> _layers = [];
    /// <summary>
    /// Null means out of date; the next read of AnimationClips collects the list again.
    /// </summary>
    private List<AnimationClip>? _clips;
    private int _version;

    public AnimatorController(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        // The base layer exists from the start, so BaseLayer can index 0 without a check.
        _layers.Add(new AnimatorLayer(this, BaseLayerName, 1f));
    }

    public override string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorLayer BaseLayer => _layers[0];

    public override IReadOnlyList<AnimationClip> AnimationClips => _clips ??= CollectClips();

    internal override AnimatorController Definition => this;

    internal override int Version => _version;

    /// <summary>
    /// Order of adding is layer order. The version stays the same, as a new layer has no states and
    /// so no clips yet.
    /// </summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var layer = new AnimatorLayer(this, name, defaultWeight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Adds a parameter; the default is a float, an integer, or non-zero for a true bool.</summary>
    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Compared by hash because animators key their parameter values by it; a second parameter
        // with the same hash would replace the first there.
        if (FindParameter(Animator.StringToHash(name)) != null)
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        }
        // MathF.Round takes halves to the even number, so an Int default of 2.5 becomes 2 and 3.5
        // becomes 4.
        var parameter = new AnimatorParameter(name, type, type == AnimatorParameterType.Int ? MathF.Round(defaultValue) : defaultValue);
        _parameters.Add(parameter);
        return parameter;
    }

    public AnimatorParameter? FindParameter(int nameHash) => _parameters.Find(parameter => parameter.NameHash == nameHash);

    /// <summary>Adds a state with that clip to the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null) => BaseLayer.AddState(name, clip);

    /// <summary>
    /// Ends the chain of override controllers: each asks the one beneath first and then applies its
    /// own swap.
    /// </summary>
    internal override AnimationClip? Resolve(AnimationClip? clip) => clip;

    internal void ClipsChanged()
    {
        _clips = null;
        _version++;
    }

    /// <summary>
    /// Lists each clip once, in order of first use across the layers, and skips states without a
    /// clip.
    /// </summary>
    private List<AnimationClip> CollectClips()
    {
        var clips = new List<AnimationClip>();
        foreach (var layer in _layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Clip != null && !clips.Contains(state.Clip))
                {
                    clips.Add(state.Clip);
                }
            }
        }
        return clips;
    }
}
