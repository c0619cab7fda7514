using Kelvane.Engine.Core;

namespace Kelvane.Engine.Audio;

/// <summary>
/// A tree of output groups under "Master", and snapshots of their volumes that the mixer blends to over
/// real seconds (blends go on while the game's time scale is 0).
/// </summary>
public sealed class AudioMixer
{
    public const string MasterGroupName = "Master";

    private readonly List<AudioMixerGroup> _groups = [];
    private readonly List<AudioMixerSnapshot> _snapshots = [];
    private readonly Func<double> _clock;

    /// <param name="clock">Real seconds; the current engine context's real time when not given.</param>
    public AudioMixer(string name, Func<double>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        _clock = clock ?? (() => EngineContext.Current.Time.UnscaledTotal);
        Master = new AudioMixerGroup(this, MasterGroupName, null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first, in the order added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => _snapshots;

    /// <summary>The snapshot last transitioned to, none before the first transition.</summary>
    public AudioMixerSnapshot? TargetSnapshot { get; private set; }

    internal double Now => _clock();

    /// <summary>Adds a group under <paramref name="parent"/> (the master when not given).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parent ??= Master;
        if (parent.Mixer != this)
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }
        var group = new AudioMixerGroup(this, name, parent) { Volume = volume };
        _groups.Add(group);
        return group;
    }

    /// <summary>The first group of that name (ordinal), or none.</summary>
    public AudioMixerGroup? FindGroup(string name) => _groups.Find(group => group.Name == name);

    /// <summary>A snapshot that starts as the groups' volumes now; change it with <see cref="AudioMixerSnapshot.SetVolume"/>.</summary>
    public AudioMixerSnapshot AddSnapshot(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var snapshot = new AudioMixerSnapshot(this, name);
        foreach (var group in _groups)
        {
            snapshot.SetVolume(group, group.Volume);
        }
        _snapshots.Add(snapshot);
        return snapshot;
    }

    /// <summary>Blends every group linearly from its volume now to the snapshot's over that many real seconds (at once for 0 or less).</summary>
    public void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.Mixer != this)
        {
            throw new ArgumentException("The snapshot belongs to another mixer.", nameof(snapshot));
        }
        var now = Now;
        foreach (var group in _groups)
        {
            group.BlendTo(snapshot.GetVolume(group), now, float.IsFinite(seconds) ? Math.Max(seconds, 0f) : 0f);
        }
        TargetSnapshot = snapshot;
    }

    public override string ToString() => $"{Name} ({nameof(AudioMixer)})";
}
