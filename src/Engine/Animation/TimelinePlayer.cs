using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Animation;

/// <summary>Plays a timeline on the frame clock: play, pause, resume, stop, a settable time, and events when it starts and stops.</summary>
public sealed class TimelinePlayer : SceneBehaviour
{
    private double _time;
    private bool _fresh = true;

    public TimelineAsset? Asset { get; set; }

    public bool PlayOnAwake { get; set; }

    public TimelineWrapMode WrapMode { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; }

    public TimelinePlayState State { get; private set; }

    public double Duration => Asset?.Duration ?? 0;

    /// <summary>Seconds into the timeline; setting it moves the play head and samples there.</summary>
    public double Time
    {
        get => _time;
        set
        {
            var previous = _time;
            _time = Math.Clamp(double.IsNaN(value) ? 0 : value, 0, Duration);
            Evaluate(previous);
        }
    }

    public event Action<TimelinePlayer>? Played;

    public event Action<TimelinePlayer>? Paused;

    /// <summary>Raised by <see cref="Stop"/> and when a timeline that does not wrap reaches its end.</summary>
    public event Action<TimelinePlayer>? Stopped;

    /// <summary>Starts from the beginning when stopped, resumes when paused, and does nothing while playing.</summary>
    public void Play()
    {
        if (State == TimelinePlayState.Playing)
        {
            return;
        }
        if (State == TimelinePlayState.Stopped)
        {
            _time = 0;
            _fresh = true;
        }
        State = TimelinePlayState.Playing;
        Played?.Invoke(this);
        Advance(0f);
    }

    public void Pause()
    {
        if (State != TimelinePlayState.Playing)
        {
            return;
        }
        State = TimelinePlayState.Paused;
        Paused?.Invoke(this);
    }

    public void Resume()
    {
        if (State == TimelinePlayState.Paused)
        {
            State = TimelinePlayState.Playing;
        }
    }

    /// <summary>Stops and goes back to the start; nothing when already stopped.</summary>
    public void Stop()
    {
        if (State == TimelinePlayState.Stopped)
        {
            return;
        }
        State = TimelinePlayState.Stopped;
        _time = 0;
        _fresh = true;
        Stopped?.Invoke(this);
    }

    /// <summary>Moves a playing timeline on by that many seconds; the animation system calls it every frame.</summary>
    public void Advance(float deltaTime)
    {
        if (State != TimelinePlayState.Playing || Asset == null)
        {
            return;
        }
        var duration = Duration;
        var previous = _time;
        var time = previous + Math.Max(deltaTime, 0f);
        if (time < duration || (WrapMode == TimelineWrapMode.Hold && duration > 0))
        {
            _time = Math.Min(time, duration);
            Evaluate(previous);
            return;
        }
        if (WrapMode == TimelineWrapMode.Loop && duration > 0)
        {
            _time = duration;
            Evaluate(previous);
            _time = 0;
            _fresh = true;
            var remainder = (time - duration) % duration;
            _time = remainder;
            Evaluate(0);
            return;
        }
        _time = duration;
        Evaluate(previous);
        Stop();
    }

    public override void OnEnable()
    {
        AnimationSystem.For(SceneObject.Context).Register(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public override void OnDisable()
    {
        AnimationSystem.For(SceneObject.Context).Unregister(this);
        Stop();
    }

    private void Evaluate(double previous)
    {
        if (Asset == null)
        {
            return;
        }
        Asset.FireMarkers(previous, _time, _fresh, SceneObject.Context.ReportCallbackException);
        _fresh = false;
        foreach (var clip in Asset.Clips)
        {
            clip.Evaluate(previous, _time);
        }
    }
}
