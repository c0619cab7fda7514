namespace Kelvane.Engine.Audio;

/// <summary>A silent voice that keeps the last state it was told, so tests can see what a real device would hear.</summary>
public sealed class NullAudioVoice : IAudioVoice
{
    private readonly List<NullAudioVoice> _owner;

    internal NullAudioVoice(AudioClip clip, List<NullAudioVoice> owner)
    {
        Clip = clip;
        _owner = owner;
    }

    public AudioClip Clip { get; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Where the last <see cref="Play"/> started.</summary>
    public double StartedAt { get; private set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public void Play(double fromSeconds)
    {
        StartedAt = fromSeconds;
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void Resume()
    {
        if (IsPaused)
        {
            IsPlaying = true;
            IsPaused = false;
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    public void Dispose()
    {
        Stop();
        _owner.Remove(this);
    }
}
