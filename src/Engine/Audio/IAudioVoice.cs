namespace Kelvane.Engine.Audio;

/// <summary>One clip playing on a device. The engine calls these only on state changes, and the setters when a value changes.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts (or restarts) playback at that many seconds into the clip.</summary>
    void Play(double fromSeconds);

    void Pause();

    void Resume();

    void Stop();

    /// <summary>Linear gain after the source's volume, its mute switch and its mixer group.</summary>
    float Volume { set; }

    float Pitch { set; }

    bool Loop { set; }
}
