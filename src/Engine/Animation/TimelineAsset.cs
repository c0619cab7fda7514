namespace Kelvane.Engine.Animation;

/// <summary>A sequence built in code: spans sampled over time (animations of scene objects among them) and markers that call back at a time.</summary>
public sealed class TimelineAsset
{
    private readonly List<TimelineClip> _clips = [];
    private readonly List<(float Time, Action Callback)> _markers = [];
    private readonly float? _duration;

    /// <param name="duration">Seconds; when not given, the end of the last clip or marker.</param>
    public TimelineAsset(string name, float? duration = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (duration is { } seconds && !(seconds >= 0f && float.IsFinite(seconds)))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A timeline's duration must be a finite number of seconds, 0 or more.");
        }
        Name = name;
        _duration = duration;
    }

    public string Name { get; }

    public double Duration
    {
        get
        {
            if (_duration is { } seconds)
            {
                return seconds;
            }
            var end = 0f;
            foreach (var clip in _clips)
            {
                end = Math.Max(end, clip.End);
            }
            foreach (var marker in _markers)
            {
                end = Math.Max(end, marker.Time);
            }
            return end;
        }
    }

    public IReadOnlyList<TimelineClip> Clips => _clips;

    /// <summary>A span from <paramref name="start"/> lasting <paramref name="duration"/> seconds, sampled with its progress.</summary>
    public TimelineClip AddClip(float start, float duration, Action<float> sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        CheckTime(start, nameof(start));
        CheckTime(duration, nameof(duration));
        var clip = new TimelineClip(start, duration, sample);
        _clips.Add(clip);
        return clip;
    }

    public TimelineAsset AddMarker(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(time, nameof(time));
        _markers.Add((time, callback));
        return this;
    }

    /// <summary>Markers in (previous, time], or [previous, time] from a fresh start.</summary>
    internal void FireMarkers(double previous, double time, bool includeStart, Action<Exception> report)
    {
        foreach (var (at, callback) in _markers)
        {
            if ((at > previous || (includeStart && at == previous)) && at <= time)
            {
                try
                {
                    callback();
                }
                catch (Exception exception)
                {
                    report(exception);
                }
            }
        }
    }

    private static void CheckTime(float value, string name)
    {
        if (!(value >= 0f && float.IsFinite(value)))
        {
            throw new ArgumentOutOfRangeException(name, value, "Timeline times must be finite numbers of seconds, 0 or more.");
        }
    }
}
