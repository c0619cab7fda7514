namespace Kelvane.Framework.Toolkit.Sound;

/// <summary>A named set of clips that a sound is drawn from.</summary>
public sealed class AudioClipsCategory
{
    public AudioClipsCategory(List<IdentifiedAudioClip> audioClips, string id)
    {
        ArgumentNullException.ThrowIfNull(audioClips);
        AudioClips = audioClips;
        ID = id ?? string.Empty;
    }

    public string ID { get; set; }

    public List<IdentifiedAudioClip> AudioClips { get; }
}
