using System.Diagnostics.CodeAnalysis;

namespace Kelvane.Engine.Audio;

/// <summary>One clip playing on a device. The engine calls these only on state changes, and the setters when a value changes.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts (or restarts) playback at that many seconds into the clip.</summary>
    void Play(double fromSeconds);

    void Pause();

    [SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "The playback verbs of a sound source; only this program's backends implement the interface.")]
    void Resume();

    [SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "The playback verbs of a sound source; only this program's backends implement the interface.")]
    void Stop();

    /// <summary>Linear gain after the source's volume, its mute switch and its mixer group.</summary>
    float Volume { set; }

    float Pitch { set; }

    [SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "The playback verbs of a sound source; only this program's backends implement the interface.")]
    bool Loop { set; }
}
