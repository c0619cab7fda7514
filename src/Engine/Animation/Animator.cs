using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Animation;

/// <summary>
/// Plays a controller on its object: parameters by name or hash, the layers' state machines with
/// transitions and cross-fades, keyed properties blended by layer weight, clip events and state behaviours.
/// The animation system steps it once a frame, after the per-frame callbacks and routines.
/// </summary>
public sealed class Animator : SceneBehaviour
{
    private readonly Dictionary<int, ParameterValue> _parameters = [];
    private readonly List<AnimatorLayerPlayback> _layers = [];
    private readonly Dictionary<AnimatorState, StateBehaviour[]> _behaviours = [];
    private readonly Dictionary<string, AnimatedProperty> _properties = [];
    private readonly HashSet<string> _unboundProperties = [];
    private RuntimeAnimatorController? _controller;
    private int _boundVersion = -1;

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

    private void RestartLayers()
    {
        _layers.Clear();
        _behaviours.Clear();
        var definition = _controller?.Definition;
        if (definition == null)
        {
            return;
        }
        for (var i = 0; i < definition.Layers.Count; i++)
        {
            var layer = definition.Layers[i];
            var playback = new AnimatorLayerPlayback(layer, i, i == 0 ? 1f : Math.Clamp(layer.DefaultWeight, 0f, 1f));
            if (layer.DefaultState != null)
            {
                playback.Current = NewPlayback(layer.DefaultState, 0f);
            }
            _layers.Add(playback);
        }
    }

    private void Play(int stateHash, int layerIndex, float normalizedTime, string? stateName)
    {
        if (FindLayerAndState(stateHash, layerIndex, stateName, "play") is not var (layer, state))
        {
            return;
        }
        DropNext(layer);
        var current = layer.Current;
        if (current != null && current.State == state)
        {
            if (!float.IsNegativeInfinity(normalizedTime))
            {
                current.Time = normalizedTime * LengthOf(state);
                current.Fresh = true;
            }
            return;
        }
        if (current != null)
        {
            Exit(layer, current);
        }
        layer.Current = NewPlayback(state, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime);
    }

    private void CrossFade(int stateHash, string? stateName, float duration, bool fixedDuration, int layerIndex, float normalizedOffset)
    {
        if (FindLayerAndState(stateHash, layerIndex, stateName, "cross-fade to") is not var (layer, state))
        {
            return;
        }
        if (layer.Next != null)
        {
            // The state heard most so far stays as the one faded from.
            if (layer.TransitionProgress >= 0.5f)
            {
                Exit(layer, layer.Current!);
                layer.Current = layer.Next;
            }
            else
            {
                Exit(layer, layer.Next);
            }
            layer.Next = null;
        }
        var seconds = fixedDuration ? duration : duration * (layer.Current == null ? 0f : LengthOf(layer.Current.State));
        BeginTransition(layer, state, seconds, normalizedOffset);
    }

    private (AnimatorLayerPlayback Layer, AnimatorState State)? FindLayerAndState(int stateHash, int layerIndex, string? stateName, string action)
    {
        if (layerIndex >= _layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layerIndex), layerIndex, $"The animator on '{SceneObject.Name}' has {_layers.Count} layer(s).");
        }
        foreach (var layer in _layers)
        {
            if (layerIndex >= 0 && layer.Index != layerIndex)
            {
                continue;
            }
            var state = layer.Definition.FindState(stateHash);
            if (state != null)
            {
                return (layer, state);
            }
        }
        EngineLog.Warning($"Animator on '{SceneObject.Name}': cannot {action} state '{stateName ?? stateHash.ToString(System.Globalization.CultureInfo.InvariantCulture)}': no such state.");
        return null;
    }

    private StatePlayback NewPlayback(AnimatorState state, float normalizedTime)
    {
        if (!_behaviours.TryGetValue(state, out var behaviours))
        {
            behaviours = new StateBehaviour[state.BehaviourFactories.Count];
            for (var i = 0; i < behaviours.Length; i++)
            {
                behaviours[i] = state.BehaviourFactories[i]();
            }
            _behaviours[state] = behaviours;
        }
        return new StatePlayback(state, behaviours, normalizedTime * LengthOf(state));
    }

    private void BeginTransition(AnimatorLayerPlayback layer, AnimatorState destination, double seconds, float normalizedOffset)
    {
        var next = NewPlayback(destination, normalizedOffset);
        if (layer.Current == null || seconds <= 0)
        {
            if (layer.Current != null)
            {
                Exit(layer, layer.Current);
            }
            layer.Current = next;
            Enter(layer, next);
            return;
        }
        layer.Next = next;
        layer.TransitionElapsed = 0;
        layer.TransitionDuration = seconds;
        Enter(layer, next);
    }

    private void DropNext(AnimatorLayerPlayback layer)
    {
        if (layer.Next != null)
        {
            var next = layer.Next;
            layer.Next = null;
            Exit(layer, next);
        }
    }

    private void AdvanceLayer(AnimatorLayerPlayback layer, float step)
    {
        var current = layer.Current;
        if (current == null)
        {
            return;
        }
        Enter(layer, current);
        var previousNormalized = NormalizedTime(current);
        AdvanceState(layer, current, step);
        if (layer.Next is { } next)
        {
            AdvanceState(layer, next, step);
            layer.TransitionElapsed += step;
            if (layer.TransitionElapsed >= layer.TransitionDuration && layer.Next == next)
            {
                layer.Next = null;
                layer.Current = next;
                Exit(layer, current);
            }
            return;
        }
        if (layer.Current == current && FindTransition(layer, current, previousNormalized, NormalizedTime(current)) is { } transition)
        {
            ConsumeTriggers(transition);
            var seconds = transition.HasFixedDuration ? transition.Duration : transition.Duration * LengthOf(current.State);
            BeginTransition(layer, transition.Destination, seconds, transition.Offset);
        }
    }

    private void AdvanceState(AnimatorLayerPlayback layer, StatePlayback playback, float step)
    {
        var from = playback.Time;
        playback.Time += step * Math.Max(playback.State.Speed, 0f);
        FireEvents(playback, from, playback.Time);
        playback.Fresh = false;
        var info = Info(playback);
        foreach (var behaviour in playback.Behaviours)
        {
            Guard(behaviour, (info, layer.Index), static (animator, target, call) => target.OnStateUpdate(animator, call.info, call.Index));
        }
    }

    private AnimatorTransition? FindTransition(AnimatorLayerPlayback layer, StatePlayback current, float previousNormalized, float normalized)
    {
        // Index loops over the read-only lists: a foreach would box their enumerators every frame.
        var anyState = layer.Definition.AnyStateTransitions;
        for (var i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            if ((transition.CanTransitionToSelf || transition.Destination != current.State) && CanTake(transition, current, previousNormalized, normalized))
            {
                return transition;
            }
        }
        var transitions = current.State.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (CanTake(transition, current, previousNormalized, normalized))
            {
                return transition;
            }
        }
        return null;
    }

    private bool CanTake(AnimatorTransition transition, StatePlayback current, float previousNormalized, float normalized)
    {
        if (transition.HasExitTime && !ReachedExitTime(transition.ExitTime, current, previousNormalized, normalized))
        {
            return false;
        }
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }
        return true;
    }

    private bool ReachedExitTime(float exitTime, StatePlayback current, float previousNormalized, float normalized)
    {
        var looping = ClipOf(current.State)?.IsLooping ?? false;
        if (looping && exitTime < 1f)
        {
            // Recurs once per loop: passed when a whole number plus the exit time lies in (previous, now].
            return Math.Floor(normalized - exitTime) > Math.Floor(previousNormalized - exitTime);
        }
        return normalized >= exitTime;
    }

    private bool Holds(AnimatorCondition condition)
    {
        if (!_parameters.TryGetValue(condition.ParameterHash, out var parameter))
        {
            return false;
        }
        var value = parameter.Value;
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => value == condition.Threshold,
            AnimatorConditionMode.NotEqual => value != condition.Threshold,
            _ => false,
        };
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (_parameters.TryGetValue(condition.ParameterHash, out var parameter) && parameter.Definition.Type == AnimatorParameterType.Trigger)
            {
                parameter.Value = 0f;
            }
        }
    }

    private void Enter(AnimatorLayerPlayback layer, StatePlayback playback)
    {
        if (playback.Entered)
        {
            return;
        }
        playback.Entered = true;
        var info = Info(playback);
        foreach (var behaviour in playback.Behaviours)
        {
            Guard(behaviour, (info, layer.Index), static (animator, target, call) => target.OnStateEnter(animator, call.info, call.Index));
        }
    }

    private void Exit(AnimatorLayerPlayback layer, StatePlayback playback)
    {
        if (!playback.Entered)
        {
            return;
        }
        playback.Entered = false;
        var info = Info(playback);
        foreach (var behaviour in playback.Behaviours)
        {
            Guard(behaviour, (info, layer.Index), static (animator, target, call) => target.OnStateExit(animator, call.info, call.Index));
        }
    }

    private void FireEvents(StatePlayback playback, double from, double to)
    {
        var clip = ClipOf(playback.State);
        if (clip == null || clip.Events.Count == 0)
        {
            return;
        }
        var inclusiveStart = playback.Fresh;
        // A looping clip repeats its events on every pass, in time order even when one frame spans passes.
        var passes = clip.IsLooping && clip.Length > 0f ? Math.Floor(to / clip.Length) : 0;
        for (var pass = clip.IsLooping && clip.Length > 0f ? Math.Max(Math.Floor(from / clip.Length), 0) : 0; pass <= passes; pass++)
        {
            var passStart = pass * clip.Length;
            var events = clip.Events;
            for (var i = 0; i < events.Count; i++)
            {
                var animationEvent = events[i];
                var at = passStart + animationEvent.Time;
                if ((at > from || (inclusiveStart && at == from)) && at <= to)
                {
                    SendEvent(clip, animationEvent);
                }
            }
        }
    }

    private void SendEvent(AnimationClip clip, AnimationEvent animationEvent)
    {
        if (!AnimationEventReceiver.Send(SceneObject, animationEvent, SceneObject.Context.ReportCallbackException))
        {
            EngineLog.Warning($"Animation event '{animationEvent.FunctionName}' of clip '{clip.Name}' has no receiver on '{SceneObject.Name}'.");
        }
    }

    // The call and its arguments come apart so that the per-frame state callbacks allocate no closure.
    private void Guard<TArgs>(StateBehaviour behaviour, TArgs arguments, Action<Animator, StateBehaviour, TArgs> callback)
    {
        try
        {
            callback(this, behaviour, arguments);
        }
        catch (Exception exception)
        {
            SceneObject.Context.ReportCallbackException(exception);
        }
    }

    private AnimationClip? ClipOf(AnimatorState state) => _controller?.Resolve(state.Clip);

    private float LengthOf(AnimatorState state)
    {
        var clip = ClipOf(state);
        return clip == null ? AnimatorState.EmptyStateLength : clip.Length;
    }

    private float NormalizedTime(StatePlayback playback)
    {
        var length = LengthOf(playback.State);
        return length > 0f ? (float)(playback.Time / length) : 1f;
    }

    private AnimatorStateInfo Info(StatePlayback playback)
    {
        var state = playback.State;
        return new AnimatorStateInfo(state.Name, state.NameHash, NormalizedTime(playback), LengthOf(state), state.Speed, ClipOf(state)?.IsLooping ?? false, state.Tag);
    }

    private void BindProperties()
    {
        var definition = _controller?.Definition;
        _boundVersion = _controller?.Version ?? -1;
        if (definition == null)
        {
            return;
        }
        foreach (var layer in definition.Layers)
        {
            foreach (var state in layer.States)
            {
                var clip = ClipOf(state);
                if (clip == null)
                {
                    continue;
                }
                foreach (var binding in clip.Curves)
                {
                    if (_properties.ContainsKey(binding.Key) || _unboundProperties.Contains(binding.Key))
                    {
                        continue;
                    }
                    var property = AnimatedProperty.Bind(SceneObject, binding, out var error);
                    if (property == null)
                    {
                        _unboundProperties.Add(binding.Key);
                        EngineLog.Warning($"Animator on '{SceneObject.Name}': clip '{clip.Name}' keys '{binding.Key}', which is not animatable: {error}.");
                        continue;
                    }
                    _properties[binding.Key] = property;
                }
            }
        }
    }

    /// <summary>Writes back the values the properties had before the controller animated them.</summary>
    private void RestoreDefaults()
    {
        foreach (var property in _properties.Values)
        {
            property.Write(property.DefaultValue);
        }
        _properties.Clear();
        _unboundProperties.Clear();
    }

    private void ApplyPose()
    {
        foreach (var (key, property) in _properties)
        {
            var value = property.DefaultValue;
            foreach (var layer in _layers)
            {
                if (layer.Weight <= 0f || layer.Current == null)
                {
                    continue;
                }
                var progress = layer.TransitionProgress;
                var weights = 0f;
                var sum = 0f;
                Accumulate(layer.Current, key, layer.Next == null ? 1f : 1f - progress, ref weights, ref sum);
                if (layer.Next != null)
                {
                    Accumulate(layer.Next, key, progress, ref weights, ref sum);
                }
                if (weights <= 0f)
                {
                    continue;
                }
                var layerValue = sum + (1f - weights) * value;
                value += (layerValue - value) * layer.Weight;
            }
            property.Write(value);
        }
    }

    private void Accumulate(StatePlayback playback, string key, float weight, ref float weights, ref float sum)
    {
        var clip = ClipOf(playback.State);
        var binding = clip?.FindCurve(key);
        if (binding == null || weight <= 0f)
        {
            return;
        }
        weights += weight;
        sum += weight * binding.Curve.Evaluate(clip!.LocalTime(playback.Time));
    }

    private sealed class ParameterValue(AnimatorParameter definition)
    {
        public AnimatorParameter Definition { get; } = definition;

        public float Value { get; set; } = definition.DefaultValue;
    }
}
