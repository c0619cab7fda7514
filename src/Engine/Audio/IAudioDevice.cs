namespace Kelvane.Engine.Audio;

/// <summary>
/// Where sound goes. The engine keeps every source's state and clock itself and tells the device what to
/// play; a device only renders, so a device without output changes nothing the game can observe.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Shown in logs: the backend and its output, or why there is none.</summary>
    string Description { get; }

    /// <summary>False when nothing is heard (no sound card, headless).</summary>
    bool HasOutput { get; }

    /// <summary>A voice that plays one clip; each playing source and one-shot gets its own.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once a frame after the engine has updated every voice: streaming backends refill here.</summary>
    void Update();
}
