/*
 * Ties an engine clip to an identifier and a sound type, which is FX unless given; a null
 * identifier becomes empty text, while a null clip throws.
 */
using Kelvane.Engine.Audio;

namespace Kelvane.Framework.Toolkit.Sound;

/// <summary>A clip with its identifier inside its category and its sound type.</summary>
public sealed class IdentifiedAudioClip
{
    public IdentifiedAudioClip(AudioClip clip, string id, SoundType type)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clip = clip;
        ID = id ?? string.Empty;
        Type = type;
    }

    public IdentifiedAudioClip(AudioClip clip, string id) : this(clip, id, SoundType.FX)
    {
    }

    public string ID { get; set; }

    /// <summary>
    /// SoundManager picks a sound's list and mute flag by its clip's type.
    /// </summary>
    public SoundType Type { get; set; }

    public AudioClip Clip { get; set; }

    public override string ToString() => "IdentifiedAudioClip{ \nID : " + ID + "\ntype : " + Type + "\nAudioClip" + Clip + "\n}";
}
