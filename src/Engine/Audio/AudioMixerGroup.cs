namespace Kelvane.Engine.Audio;

/// <summary>An output of a mixer; a source routed to it is heard at its volume times every ancestor's.</summary>
public sealed class AudioMixerGroup
{
    private float _from = 1f;
    private float _to = 1f;
    private double _blendStart;
    private float _blendSeconds;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Linear gain, 0 or more; mid-blend, the value the blend has reached. Setting it ends a blend at once.</summary>
    public float Volume
    {
        get
        {
            if (_blendSeconds <= 0f || _from == _to)
            {
                return _to;
            }
            var progress = (Mixer.Now - _blendStart) / _blendSeconds;
            return progress >= 1.0 ? _to : _from + (_to - _from) * (float)Math.Max(progress, 0.0);
        }
        set
        {
            var volume = CheckVolume(value);
            _from = volume;
            _to = volume;
            _blendSeconds = 0f;
        }
    }

    /// <summary>This group's volume times its ancestors'.</summary>
    public float EffectiveVolume
    {
        get
        {
            var volume = Volume;
            for (var group = Parent; group != null; group = group.Parent)
            {
                volume *= group.Volume;
            }
            return volume;
        }
    }

    internal void BlendTo(float target, double now, float seconds)
    {
        _from = Volume;
        _to = target;
        _blendStart = now;
        _blendSeconds = seconds;
    }

    internal static float CheckVolume(float value) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A volume must be a finite value of 0 or more.");

    public override string ToString() => $"{Name} ({nameof(AudioMixerGroup)})";
}
