using Kelvane.Engine.Audio;

namespace Kelvane.Framework.Toolkit.Sound;

/// <summary>A mixer output group under the catalogue's identifier; the group may be left unset.</summary>
public sealed class IdentifiedMixer
{
    public IdentifiedMixer(AudioMixerGroup? mixer, string id)
    {
        Mixer = mixer;
        ID = id ?? string.Empty;
    }

    public string ID { get; set; }

    public AudioMixerGroup? Mixer { get; set; }
}
