namespace Kelvane.Engine.Animation;

/// <summary>A span of a timeline; while the play head is inside it, it is sampled with its progress from 0 to 1.</summary>
public sealed class TimelineClip
{
    private readonly Action<float> _sample;

    internal TimelineClip(float start, float duration, Action<float> sample)
    {
        Start = start;
        Duration = duration;
        _sample = sample;
    }

    public float Start { get; }

    public float Duration { get; }

    public float End => Start + Duration;

    /// <summary>Samples the clip for a play head that moved from <paramref name="previous"/> to <paramref name="time"/>; a clip passed over entirely gets its last value.</summary>
    internal void Evaluate(double previous, double time)
    {
        if (time >= Start && time <= End)
        {
            _sample(Duration <= 0f ? 1f : (float)((time - Start) / Duration));
        }
        else if (time > End && previous < End)
        {
            _sample(1f);
        }
    }
}
