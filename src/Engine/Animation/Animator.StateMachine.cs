/*
 * Moves each layer of an animator through its states and runs the state callbacks and clip events
 * on the way. Rebind calls RestartLayers to build the layer playbacks; after that Advance calls
 * AdvanceLayer on each, which moves time, finishes a running fade or takes a transition whose
 * tests pass. Play and CrossFade force a change from outside that path but share NewPlayback and
 * Exit with it. Callbacks and event receivers run in the middle of a step and may call Play or
 * CrossFade themselves, so AdvanceLayer checks Current and Next again after running them.
 */
using Kelvane.Engine.Logging;

namespace Kelvane.Engine.Animation;

/// <summary>The state machine: each layer's states, transitions and cross-fades, clip events and state callbacks.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// RestartLayers adds these in definition order, so a playback's position in the list equals
    /// its Index.
    /// </summary>
    private readonly List<AnimatorLayerPlayback> _layers = [];
    /// <summary>
    /// Behaviour instances by state, made when NewPlayback first needs them and reused on later
    /// visits, so their fields keep their values until RestartLayers clears the table.
    /// </summary>
    private readonly Dictionary<AnimatorState, StateBehaviour[]> _behaviours = [];

    /// <summary>
    /// Old playbacks are dropped without Exit, so their behaviours get no OnStateExit. Without a
    /// controller definition the animator ends up with no layers.
    /// </summary>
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
                // Only prepared here: OnStateEnter waits for the first AdvanceLayer.
                playback.Current = NewPlayback(layer.DefaultState, 0f);
            }
            _layers.Add(playback);
        }
    }

    /// <summary>
    /// Negative infinity as the time means "not given": the state already playing then runs on
    /// untouched, and another state starts at 0. A new state is entered by the next AdvanceLayer,
    /// not here.
    /// </summary>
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
                // A seek within the same state calls neither Exit nor Enter; Fresh lets an event
                // lying exactly at the new time fire.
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

    /// <summary>
    /// The duration is in seconds when fixedDuration is set, otherwise a fraction of the length of
    /// the state faded from. A fade already running is first reduced to one state, since a layer
    /// holds at most two.
    /// </summary>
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
        // Measured after the interrupted fade is settled, so the length is that of the state kept:
        // 0.25 of a 2 s state gives 0.5 s. Without a current state the result is 0, which
        // BeginTransition treats as a cut.
        var seconds = fixedDuration ? duration : duration * (layer.Current == null ? 0f : LengthOf(layer.Current.State));
        BeginTransition(layer, state, seconds, normalizedOffset);
    }

    /// <summary>
    /// A negative index searches the layers in order and takes the first that has the state. An
    /// index past the end throws, while an unknown state only logs a warning and returns null,
    /// which the callers' patterns turn into an early return.
    /// </summary>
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

    /// <summary>
    /// Turns the normalized start into seconds, so 0.5 of a 2 s state starts at 1 s. Playbacks of
    /// the same state share one set of behaviours, even when a state fades to itself.
    /// </summary>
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

    /// <summary>
    /// A cut exits the old state before entering the new one. A real fade enters the destination at
    /// once and leaves the old state entered until AdvanceLayer ends the fade, so both get updates
    /// meanwhile.
    /// </summary>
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
            // Cleared before Exit so that an OnStateExit callback asking IsInTransition already
            // gets false.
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
        // Does nothing if already entered; it catches states that RestartLayers or Play put in
        // place between steps.
        Enter(layer, current);
        // Taken before time moves, because a looping exit time is tested against the span this
        // step covers.
        var previousNormalized = NormalizedTime(current);
        AdvanceState(layer, current, step);
        if (layer.Next is { } next)
        {
            AdvanceState(layer, next, step);
            layer.TransitionElapsed += step;
            // Next is compared again because a callback in AdvanceState may have dropped or
            // replaced it. Elapsed time grows by the layer's step, not by either state's speed.
            if (layer.TransitionElapsed >= layer.TransitionDuration && layer.Next == next)
            {
                layer.Next = null;
                layer.Current = next;
                Exit(layer, current);
            }
            // No transition is tested during a fade, nor on the step that ends it; only Play or
            // CrossFade can interrupt one.
            return;
        }
        if (layer.Current == current && FindTransition(layer, current, previousNormalized, NormalizedTime(current)) is { } transition)
        {
            // Triggers are cleared before the destination is entered, so one set again by its
            // OnStateEnter survives.
            ConsumeTriggers(transition);
            var seconds = transition.HasFixedDuration ? transition.Duration : transition.Duration * LengthOf(current.State);
            BeginTransition(layer, transition.Destination, seconds, transition.Offset);
        }
    }

    /// <summary>
    /// Time is in seconds and never wraps: 5 s into a 2 s loop is normalized 2.5. A negative state
    /// speed counts as 0. Events fire before OnStateUpdate, which sees the time after the step.
    /// </summary>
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

    /// <summary>
    /// The first match wins, so the order in which transitions were added is their priority, with
    /// any-state ones ahead of the state's own.
    /// </summary>
    private AnimatorTransition? FindTransition(AnimatorLayerPlayback layer, StatePlayback current, float previousNormalized, float normalized)
    {
        // Index loops over the read-only lists: a foreach would box their enumerators every frame.
        var anyState = layer.Definition.AnyStateTransitions;
        for (var i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            // Without the self test, a bool that stays true would restart the destination over and
            // over.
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

    /// <summary>
    /// The exit time, if used, and all conditions must pass in the same step. With neither, the
    /// transition is taken at its first test.
    /// </summary>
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
        // Stays true once reached, so conditions may be met later. A loop with an exit time of 1
        // or more is compared by its total time: 2.5 means halfway through the third pass.
        return normalized >= exitTime;
    }

    /// <summary>
    /// A parameter the animator lacks fails every mode, IfNot and NotEqual included.
    /// </summary>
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

    /// <summary>
    /// Layers advance in order, so a trigger used by one layer is already 0 when later layers test
    /// it in the same step. Parameters of other types keep their values.
    /// </summary>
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
        // Set before the callbacks, so a nested call cannot enter the same playback twice.
        playback.Entered = true;
        var info = Info(playback);
        foreach (var behaviour in playback.Behaviours)
        {
            Guard(behaviour, (info, layer.Index), static (animator, target, call) => target.OnStateEnter(animator, call.info, call.Index));
        }
    }

    private void Exit(AnimatorLayerPlayback layer, StatePlayback playback)
    {
        // A state replaced before its first step was never entered, so it gets no OnStateExit
        // without an OnStateEnter.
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

    /// <summary>
    /// Fires events in the span (from, to], in unwrapped seconds. With a 2 s loop and an event at
    /// 0.5, a step from 1.9 to 2.6 visits passes 0 and 1 and fires once, at 2.5.
    /// </summary>
    private void FireEvents(StatePlayback playback, double from, double to)
    {
        var clip = ClipOf(playback.State);
        if (clip == null || clip.Events.Count == 0)
        {
            return;
        }
        // An event exactly at the start counts only while Fresh is set; otherwise the previous
        // step, which ended there, has already fired it.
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

    /// <summary>
    /// Goes through the controller so that an override's clip supplies the length, looping and
    /// events. The answer can change during play if an override is set.
    /// </summary>
    private AnimationClip? ClipOf(AnimatorState state) => _controller?.Resolve(state.Clip);

    private float LengthOf(AnimatorState state)
    {
        var clip = ClipOf(state);
        return clip == null ? AnimatorState.EmptyStateLength : clip.Length;
    }

    private float NormalizedTime(StatePlayback playback)
    {
        var length = LengthOf(playback.State);
        // A state of zero length counts as finished, which also avoids dividing by zero.
        return length > 0f ? (float)(playback.Time / length) : 1f;
    }

    private AnimatorStateInfo Info(StatePlayback playback)
    {
        var state = playback.State;
        return new AnimatorStateInfo(state.Name, state.NameHash, NormalizedTime(playback), LengthOf(state), state.Speed, ClipOf(state)?.IsLooping ?? false, state.Tag);
    }
}
