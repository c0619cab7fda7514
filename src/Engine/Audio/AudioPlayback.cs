namespace Kelvane.Engine.Audio;

/// <summary>
/// The clock of one clip playing: the position is worked out from real time, so it is the same with or
/// without a device. The voice on the device follows the state changes.
/// </summary>
internal sealed class AudioPlayback : IDisposable
{
    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    private IAudioVoice? _voice;
    private State _state;
    private double _offset;
    private double _startedAt;
    private float _pitch = 1f;
    private bool _loop;
    private float _sentVolume = float.NaN;
    private float _sentPitch = float.NaN;

    public AudioPlayback(AudioClip clip)
    {
        Clip = clip;
    }

    public AudioClip Clip { get; }

    /// <summary>A one-shot's share of its source's volume.</summary>
    public float VolumeScale { get; init; } = 1f;

    public bool IsPlaying => _state == State.Playing;

    public bool IsPaused => _state == State.Paused;

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value)
            {
                return;
            }
            _loop = value;
            if (_voice != null)
            {
                _voice.Loop = value;
            }
        }
    }

    /// <summary>Seconds into the clip at real time <paramref name="now"/>; 0 when stopped.</summary>
    public double Position(double now)
    {
        if (_state != State.Playing)
        {
            return _offset;
        }
        var position = _offset + (now - _startedAt) * _pitch;
        var length = Clip.Length;
        if (_loop && length > 0f)
        {
            position %= length;
        }
        return position;
    }

    /// <summary>Ends a non-looping clip that has played out; true when it ended now.</summary>
    public bool Refresh(double now)
    {
        if (_state != State.Playing || _loop || _offset + (now - _startedAt) * _pitch < Clip.Length)
        {
            return false;
        }
        Stop();
        return true;
    }

    public void Play(IAudioDevice device, double from, double now)
    {
        _offset = Math.Clamp(from, 0.0, Clip.Length);
        _startedAt = now;
        _state = State.Playing;
        var voice = _voice ??= CreateVoice(device);
        voice.Play(_offset);
    }

    public void Pause(double now)
    {
        if (_state != State.Playing)
        {
            return;
        }
        _offset = Position(now);
        _state = State.Paused;
        _voice?.Pause();
    }

    public void Resume(double now)
    {
        if (_state != State.Paused)
        {
            return;
        }
        _startedAt = now;
        _state = State.Playing;
        _voice?.Resume();
    }

    public void Stop()
    {
        _state = State.Stopped;
        _offset = 0;
        _voice?.Stop();
    }

    /// <summary>Moves the play head; a stopped clip starts there at its next play.</summary>
    public void Seek(IAudioDevice device, double position, double now)
    {
        var clamped = Math.Clamp(position, 0.0, Clip.Length);
        if (_state == State.Playing)
        {
            Play(device, clamped, now);
            return;
        }
        _offset = clamped;
    }

    public void SetPitch(float pitch, double now)
    {
        if (_state == State.Playing)
        {
            _offset = Position(now);
            _startedAt = now;
        }
        _pitch = pitch;
    }

    /// <summary>Sends the gain and pitch to the voice when they changed.</summary>
    public void Push(float volume, float pitch)
    {
        if (_voice == null)
        {
            return;
        }
        if (volume != _sentVolume)
        {
            _sentVolume = volume;
            _voice.Volume = volume;
        }
        if (pitch != _sentPitch)
        {
            _sentPitch = pitch;
            _voice.Pitch = pitch;
        }
    }

    /// <summary>Moves to another device, carrying on where the clock is.</summary>
    public void Reattach(IAudioDevice device, double now)
    {
        _voice?.Dispose();
        _voice = null;
        _sentVolume = float.NaN;
        _sentPitch = float.NaN;
        if (_state == State.Stopped)
        {
            return;
        }
        var voice = _voice = CreateVoice(device);
        voice.Play(Position(now));
        if (_state == State.Paused)
        {
            voice.Pause();
        }
    }

    private IAudioVoice CreateVoice(IAudioDevice device)
    {
        var voice = device.CreateVoice(Clip);
        voice.Loop = _loop;
        return voice;
    }

    public void Dispose()
    {
        _state = State.Stopped;
        _voice?.Dispose();
        _voice = null;
    }
}
