using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Animation;

/// <summary>
/// Plays a controller on its object: parameters by name or hash, the layers' state machines with
/// transitions and cross-fades, keyed properties blended by layer weight, clip events and state behaviours.
/// The animation system steps it once a frame, after the per-frame callbacks and routines.
/// </summary>
public sealed partial class Animator : SceneBehaviour
{
    private readonly Dictionary<int, ParameterValue> _parameters = [];
    private RuntimeAnimatorController? _controller;

    /// <summary>The hash animators use for state and parameter names (32-bit FNV-1a of the UTF-16 text).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var character in name)
        {
            hash = (hash ^ character) * 16777619u;
        }
        return unchecked((int)hash);
    }

    /// <summary>Setting a controller starts every layer at its default state with default parameters.</summary>
    public RuntimeAnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }
            RestoreDefaults();
            _controller = value;
            ResetParameters();
            // A controller set while the object is still being built binds when the animator is enabled.
            if (IsActiveAndEnabled)
            {
                Rebind();
            }
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Multiplies the time every layer advances by.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => _layers.Count;

    public IReadOnlyList<AnimatorParameter> Parameters => _controller?.Definition?.Parameters ?? [];

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);

    public void ResetTrigger(string name) => Set(StringToHash(name), name, AnimatorParameterType.Trigger, 0f);

    public void ResetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(StringToHash(name), name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetBool(int id, bool value) => Set(id, null, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(StringToHash(name), name, AnimatorParameterType.Bool) != 0f;

    public bool GetBool(int id) => Get(id, null, AnimatorParameterType.Bool) != 0f;

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(StringToHash(name), name, AnimatorParameterType.Trigger) != 0f;

    public void SetInteger(string name, int value) => Set(StringToHash(name), name, AnimatorParameterType.Int, value);

    public void SetInteger(int id, int value) => Set(id, null, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(StringToHash(name), name, AnimatorParameterType.Int);

    public int GetInteger(int id) => (int)Get(id, null, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(StringToHash(name), name, AnimatorParameterType.Float, value);

    public void SetFloat(int id, float value) => Set(id, null, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(StringToHash(name), name, AnimatorParameterType.Float);

    public float GetFloat(int id) => Get(id, null, AnimatorParameterType.Float);

    public float GetLayerWeight(int layerIndex) => Layer(layerIndex).Weight;

    /// <summary>The first layer always plays at full weight; the others blend over the layers below by theirs.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        var layer = Layer(layerIndex);
        if (layerIndex > 0)
        {
            layer.Weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
        }
    }

    public int GetLayerIndex(string layerName) => _layers.FindIndex(layer => layer.Definition.Name == layerName);

    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer.Current == null ? default : Info(layer.Current);
    }

    /// <summary>The state being faded to; empty (name hash 0) outside a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer.Next == null ? default : Info(layer.Next);
    }

    public bool IsInTransition(int layerIndex) => Layer(layerIndex).Next != null;

    /// <summary>The first behaviour of that type on any state, as this animator runs it.</summary>
    public T? GetBehaviour<T>() where T : StateBehaviour
    {
        foreach (var behaviours in _behaviours.Values)
        {
            foreach (var behaviour in behaviours)
            {
                if (behaviour is T found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Switches to the state at once, dropping any transition. <paramref name="layer"/> -1 takes the first layer that
    /// has the state; <paramref name="normalizedTime"/> negative infinity starts it from the beginning unless it is the
    /// state playing already, which then plays on.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Cross-fades to the state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(StringToHash(stateName), stateName, normalizedTransitionDuration, false, layer, normalizedTimeOffset);

    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(stateNameHash, null, normalizedTransitionDuration, false, layer, normalizedTimeOffset);

    /// <summary>Cross-fades to the state over that many seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(StringToHash(stateName), stateName, seconds, true, layer, normalizedTimeOffset);

    /// <summary>Binds the keyed properties again and restarts every layer at its default state.</summary>
    public void Rebind()
    {
        RestartLayers();
        BindProperties();
    }

    /// <summary>Advances every layer by that many seconds (times <see cref="Speed"/>) and applies the pose.</summary>
    public void Advance(float deltaTime)
    {
        if (_controller?.Definition == null)
        {
            return;
        }
        if (_boundVersion != _controller.Version)
        {
            BindProperties();
        }
        var step = Math.Max(deltaTime * Speed, 0f);
        if (float.IsNaN(step))
        {
            step = 0f;
        }
        foreach (var layer in _layers)
        {
            AdvanceLayer(layer, step);
        }
        ApplyPose();
    }

    public override void OnEnable()
    {
        AnimationSystem.For(SceneObject.Context).Register(this);
        Rebind();
    }

    public override void OnDisable() => AnimationSystem.For(SceneObject.Context).Unregister(this);

    private void SetTrigger(int id, string? name)
    {
        Set(id, name, AnimatorParameterType.Trigger, 1f);
    }

    private void Set(int id, string? name, AnimatorParameterType type, float value)
    {
        if (Parameter(id, name, type) is { } parameter)
        {
            parameter.Value = value;
        }
    }

    private float Get(int id, string? name, AnimatorParameterType type) => Parameter(id, name, type)?.Value ?? 0f;

    private ParameterValue? Parameter(int id, string? name, AnimatorParameterType type)
    {
        if (!_parameters.TryGetValue(id, out var parameter))
        {
            EngineLog.Warning($"Animator on '{SceneObject.Name}': parameter '{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}' does not exist.");
            return null;
        }
        if (parameter.Definition.Type != type)
        {
            EngineLog.Warning($"Animator on '{SceneObject.Name}': parameter '{parameter.Definition.Name}' is a {parameter.Definition.Type}, not a {type}.");
            return null;
        }
        return parameter;
    }

    private void ResetParameters()
    {
        _parameters.Clear();
        foreach (var parameter in Parameters)
        {
            _parameters[parameter.NameHash] = new ParameterValue(parameter);
        }
    }

    private AnimatorLayerPlayback Layer(int index)
    {
        if (index < 0 || index >= _layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The animator on '{SceneObject.Name}' has {_layers.Count} layer(s).");
        }
        return _layers[index];
    }

    private sealed class ParameterValue(AnimatorParameter definition)
    {
        public AnimatorParameter Definition { get; } = definition;

        public float Value { get; set; } = definition.DefaultValue;
    }
}
