namespace Kelvane.Engine.Maths;

/// <summary>
/// A curve through keys in time order, cubic Hermite between neighbours. Before the first key and after
/// the last it holds their values; an infinite tangent makes the segment a step.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = [];

    public AnimationCurve(params IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time from the first key to the last; 0 with fewer than two keys.</summary>
    public float Duration => _keys.Count < 2 ? 0f : _keys[^1].Time - _keys[0].Time;

    /// <summary>A straight line from (start, startValue) to (end, endValue).</summary>
    public static AnimationCurve Linear(float start, float startValue, float end, float endValue)
    {
        var slope = end == start ? 0f : (endValue - startValue) / (end - start);
        return new AnimationCurve(new Keyframe(start, startValue, 0f, slope), new Keyframe(end, endValue, slope, 0f));
    }

    public static AnimationCurve Constant(float start, float end, float value) =>
        new(new Keyframe(start, value), new Keyframe(end, value));

    /// <summary>Flat at both ends, an S between.</summary>
    public static AnimationCurve EaseInOut(float start, float startValue, float end, float endValue) =>
        new(new Keyframe(start, startValue), new Keyframe(end, endValue));

    /// <summary>Inserts the key in time order; a key at the time of an existing one replaces it.</summary>
    public void AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key.Time, "A key needs a finite time.");
        }

        var index = _keys.FindIndex(existing => existing.Time >= key.Time);
        if (index < 0)
        {
            _keys.Add(key);
        }
        else if (_keys[index].Time == key.Time)
        {
            _keys[index] = key;
        }
        else
        {
            _keys.Insert(index, key);
        }
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0f;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        if (time >= _keys[^1].Time)
        {
            return _keys[^1].Value;
        }

        // The first key after the time, by halving: curves are evaluated for every animated property every frame.
        int low = 1, high = _keys.Count - 1;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (_keys[middle].Time > time)
            {
                high = middle;
            }
            else
            {
                low = middle + 1;
            }
        }
        return Interpolate(_keys[low - 1], _keys[low], time);
    }

    private static float Interpolate(Keyframe from, Keyframe to, float time)
    {
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent))
        {
            return from.Value;
        }

        var span = to.Time - from.Time;
        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (((2f * s3) - (3f * s2) + 1f) * from.Value)
            + ((s3 - (2f * s2) + s) * span * from.OutTangent)
            + (((-2f * s3) + (3f * s2)) * to.Value)
            + ((s3 - s2) * span * to.InTangent);
    }
}
