namespace Kelvane.Engine.Audio;

/// <summary>A stored set of group volumes that its mixer can blend to.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<AudioMixerGroup, float> _volumes = [];

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float volume)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != Mixer)
        {
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        }
        _volumes[group] = AudioMixerGroup.CheckVolume(volume);
        return this;
    }

    /// <summary>The stored volume; a group added after the snapshot was made is at full volume in it.</summary>
    public float GetVolume(AudioMixerGroup group) => _volumes.GetValueOrDefault(group, 1f);

    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);

    public override string ToString() => $"{Name} ({nameof(AudioMixerSnapshot)})";
}
