/*
 * Binds the properties keyed by the controller's clips and writes their blended values.
 * BindProperties fills the table that ApplyPose walks, and RestoreDefaults writes the defaults
 * back and empties it. Each value starts from its default and passes through the layers in order,
 * so a later layer blends over the result of the earlier ones.
 */
using Kelvane.Engine.Logging;

namespace Kelvane.Engine.Animation;

/// <summary>The pose: the keyed properties bound on the object, blended over the layers by weight and transition.</summary>
public sealed partial class Animator
{
    private readonly Dictionary<string, AnimatedProperty> _properties = [];
    /// <summary>
    /// Keys that failed to bind, remembered so that each is tried and warned about once until
    /// RestoreDefaults clears them.
    /// </summary>
    private readonly HashSet<string> _unboundProperties = [];
    private int _boundVersion = -1;

    private void BindProperties()
    {
        var definition = _controller?.Definition;
        // Records which controller version the table was built for; -1 means no controller.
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
                    // Clips that share a key share one property. Skipping a bound key also keeps
                    // its first default, where binding again would read an already animated value.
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

    /// <summary>
    /// A property that no playing state keys is still written, with its default.
    /// </summary>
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
                // The share that no state keyed is filled from the value so far. With 10 so far, a
                // current state at 20, a next state without the key and progress 0.25, weights is
                // 0.75 and sum 15, so the layer gives 17.5. A layer weight of 0.5 then moves the
                // value to 13.75.
                var layerValue = sum + (1f - weights) * value;
                value += (layerValue - value) * layer.Weight;
            }
            property.Write(value);
        }
    }

    /// <summary>
    /// Adds one state's weighted curve value. A state without a clip or without this key adds
    /// nothing, which leaves weights short and lets the value below show through.
    /// </summary>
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
}
