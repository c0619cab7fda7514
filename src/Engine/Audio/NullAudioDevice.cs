namespace Kelvane.Engine.Audio;

/// <summary>The device used when no sound can be heard: voices remember what they were told and make no sound.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<NullAudioVoice> _voices = [];

    public NullAudioDevice(string description = "no audio output")
    {
        Description = description;
    }

    public string Description { get; }

    public bool HasOutput => false;

    /// <summary>Voices not yet disposed, oldest first.</summary>
    public IReadOnlyList<NullAudioVoice> Voices => _voices;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new NullAudioVoice(clip, _voices);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
    }

    public void Dispose() => _voices.Clear();
}
