using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Audio;

/// <summary>
/// Plays a clip on its object: play, pause, stop, loop, one-shots over it, volume, pitch, mute and an output
/// group. Its clock runs in real time, so sound goes on while the game's time scale is 0.
/// </summary>
public sealed class AudioSource : SceneBehaviour
{
    private readonly List<AudioPlayback> _oneShots = [];
    private AudioSystem? _system;
    private AudioPlayback? _main;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    /// <summary>Setting another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            _main?.Dispose();
            _main = null;
            _clip = value;
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 1 for normal; values below 0 are taken as 0 (the play head holds).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var pitch = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 16f);
            _pitch = pitch;
            _main?.SetPitch(pitch, Now);
            foreach (var oneShot in _oneShots)
            {
                oneShot.SetPitch(pitch, Now);
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null)
            {
                _main.Loop = value;
            }
        }
    }

    /// <summary>Silences the source; playback and its clock go on.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True while the clip or a one-shot is playing (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            Refresh();
            return (_main?.IsPlaying ?? false) || _oneShots.Count > 0;
        }
    }

    public bool IsPaused => _main?.IsPaused ?? false;

    /// <summary>Seconds into the clip; 0 once stopped or played out. Setting it seeks.</summary>
    public float Time
    {
        get
        {
            Refresh();
            return _main == null ? 0f : (float)_main.Position(Now);
        }
        set
        {
            if (_clip == null)
            {
                return;
            }
            Main.Seek(System.Device, float.IsNaN(value) ? 0f : value, Now);
        }
    }

    /// <summary>The gain the device plays the clip at: volume, mute and the output group's volume.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume * (OutputGroup?.EffectiveVolume ?? 1f);

    private AudioSystem System => _system ??= AudioSystem.For(SceneObject.Context);

    private double Now => System.Now;

    private AudioPlayback Main => _main ??= new AudioPlayback(_clip!) { Loop = _loop };

    /// <summary>Plays the clip from the start (or from where <see cref="Time"/> was set while stopped).</summary>
    public void Play()
    {
        EnsureCanPlay();
        if (_clip == null)
        {
            return;
        }
        var main = Main;
        var from = main.IsPlaying || main.IsPaused ? 0.0 : main.Position(Now);
        main.SetPitch(_pitch, Now);
        main.Play(System.Device, from, Now);
        main.Push(EffectiveVolume, _pitch);
    }

    /// <summary>Plays another clip once over whatever the source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EnsureCanPlay();
        var oneShot = new AudioPlayback(clip) { VolumeScale = Math.Max(volumeScale, 0f) };
        oneShot.SetPitch(_pitch, Now);
        oneShot.Play(System.Device, 0, Now);
        oneShot.Push(EffectiveVolume * oneShot.VolumeScale, _pitch);
        _oneShots.Add(oneShot);
    }

    /// <summary>Stops the clip and every one-shot; the play head goes back to 0.</summary>
    public void Stop()
    {
        _main?.Stop();
        foreach (var oneShot in _oneShots)
        {
            oneShot.Dispose();
        }
        _oneShots.Clear();
    }

    public void Pause()
    {
        _main?.Pause(Now);
    }

    public void UnPause()
    {
        _main?.Resume(Now);
    }

    public override void OnEnable()
    {
        System.Register(this);
        if (PlayOnAwake && _clip != null)
        {
            Play();
        }
    }

    public override void OnDisable()
    {
        Stop();
        _system?.Unregister(this);
    }

    public override void OnDestroy()
    {
        Stop();
        _main?.Dispose();
        _main = null;
        _system?.Unregister(this);
    }

    /// <summary>Ends what has played out and sends the current gains to the device; the audio system calls it every frame.</summary>
    internal void Sync()
    {
        Refresh();
        var volume = EffectiveVolume;
        _main?.Push(volume, _pitch);
        foreach (var oneShot in _oneShots)
        {
            oneShot.Push(volume * oneShot.VolumeScale, _pitch);
        }
    }

    internal void Reattach(IAudioDevice device)
    {
        _main?.Reattach(device, Now);
        foreach (var oneShot in _oneShots)
        {
            oneShot.Reattach(device, Now);
        }
    }

    private void Refresh()
    {
        if (_system == null)
        {
            return;
        }
        var now = Now;
        _main?.Refresh(now);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Refresh(now))
            {
                _oneShots[i].Dispose();
                _oneShots.RemoveAt(i);
            }
        }
    }

    private void EnsureCanPlay()
    {
        if (IsDestroyed || !IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"The audio source on '{SceneObject.Name}' cannot play: it is disabled, inactive or destroyed.");
        }
    }
}
