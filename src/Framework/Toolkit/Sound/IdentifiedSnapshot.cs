/*
 * Ties a mixer snapshot to the identifier by which SoundManagerComponent finds it, before
 * SoundManager blends to it; a null identifier becomes empty text.
 */
using Kelvane.Engine.Audio;

namespace Kelvane.Framework.Toolkit.Sound;

/// <summary>A mixer snapshot under the catalogue's identifier.</summary>
public sealed class IdentifiedSnapshot
{
    public IdentifiedSnapshot(AudioMixerSnapshot snapshot, string id)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        Snapshot = snapshot;
        ID = id ?? string.Empty;
    }

    public string ID { get; set; }

    public AudioMixerSnapshot Snapshot { get; set; }
}
