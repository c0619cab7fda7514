using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Animation;

/// <summary>
/// Curves that key properties of an object and its children over time, and events that call methods by
/// name at given times.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurveBinding> _curves = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be a finite number of seconds, 0 or more.");
        }
        Name = name;
        Length = length;
        IsLooping = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>A looping clip wraps its time; another one holds its last pose.</summary>
    public bool IsLooping { get; }

    public IReadOnlyList<AnimationCurveBinding> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>
    /// Keys a property: <paramref name="path"/> names a descendant ("" for the animated object itself, "Arm/Hand"
    /// below it) and <paramref name="property"/> a component type and member, with a field for vectors and colours
    /// ("Transform.LocalPosition.x", "SpriteRenderer.Color.a", "SceneObject.Active"). A second curve for the same
    /// property replaces the first.
    /// </summary>
    public AnimationClip SetCurve(string path, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentException.ThrowIfNullOrEmpty(property);
        ArgumentNullException.ThrowIfNull(curve);
        var binding = new AnimationCurveBinding(path, property, curve);
        var index = _curves.FindIndex(existing => existing.Key == binding.Key);
        if (index >= 0)
        {
            _curves[index] = binding;
        }
        else
        {
            _curves.Add(binding);
        }
        return this;
    }

    internal AnimationCurveBinding? FindCurve(string key)
    {
        foreach (var binding in _curves)
        {
            if (string.Equals(binding.Key, key, StringComparison.Ordinal))
            {
                return binding;
            }
        }
        return null;
    }

    /// <summary>Calls <paramref name="functionName"/> on the behaviours of the animated object when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!(time >= 0f) || float.IsInfinity(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event's time must be a finite number of seconds, 0 or more.");
        }
        var added = new AnimationEvent(time, functionName, parameter);
        var index = _events.FindLastIndex(existing => existing.Time <= time);
        _events.Insert(index + 1, added);
        return this;
    }

    /// <summary>The clip's own time for a play time: wrapped when looping, else held within the clip.</summary>
    public float LocalTime(double playTime)
    {
        if (Length <= 0f)
        {
            return 0f;
        }
        if (IsLooping)
        {
            var wrapped = playTime % Length;
            return (float)(wrapped < 0 ? wrapped + Length : wrapped);
        }
        return (float)Math.Clamp(playTime, 0.0, Length);
    }

    public override string ToString() => $"{Name} ({nameof(AnimationClip)})";
}
