namespace Kelvane.Framework.Toolkit.Sound;

/// <summary>What the sound tool keeps for one run: the mute flags, the registry, the snapshot and the catalogue.</summary>
internal sealed class SoundManagerState
{
    public Dictionary<SoundType, bool> MutedType { get; } = new() { [SoundType.Music] = false, [SoundType.FX] = false };

    // Ordered: the filtered walks visit the types in the order their lists were made.
    public OrderedDictionary<SoundType, List<TolvarAudioSource>> ActiveSounds { get; } = [];

    public IdentifiedSnapshot? ActiveSnapshot { get; set; }

    public SoundManagerComponent? Catalogue { get; set; }
}
