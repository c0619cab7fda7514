/*
 * Opens the sound output and owns what plays through it: the voices it hands out and one decoded
 * sound per clip, which voices borrow through SoundOf. TryOpen is the way to an instance, since
 * the constructor is private. Update has to be called regularly, because looping voices restart
 * there. Dispose ends the voices first, then the shared sounds, then the device.
 */
using Kelvane.Engine.Audio;
using Raylib_cs;

namespace Kelvane.Engine.Raylib.Audio;

/// <summary>Sound through Raylib's audio device. Each clip is decoded once; its voices share that sound.</summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Keyed by clip identity, not content; an entry lives until Dispose because the voices'
    /// aliases read its samples.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibAudioVoice> _voices = [];
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    public string Description => "Raylib audio device";

    public bool HasOutput => true;

    /// <summary>Opens the device; null with the reason when there is no sound output on this machine.</summary>
    public static RaylibAudioDevice? TryOpen(out string? failure)
    {
        var ready = QuietAlsa.While(() =>
        {
            Raylib_cs.Raylib.InitAudioDevice();
            return Raylib_cs.Raylib.IsAudioDeviceReady();
        });
        if (!ready)
        {
            failure = "no audio device could be opened";
            return null;
        }
        failure = null;
        return new RaylibAudioDevice();
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var voice = new RaylibAudioVoice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        foreach (var voice in _voices)
        {
            voice.Update();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Each voice removes itself from the list through Forget, so the loop walks a copy. Voices
        // go first because their aliases use the samples of the sounds unloaded next.
        foreach (var voice in _voices.ToArray())
        {
            voice.Dispose();
        }
        foreach (var sound in _sounds.Values)
        {
            Raylib_cs.Raylib.UnloadSound(sound);
        }
        _sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    internal void Forget(RaylibAudioVoice voice) => _voices.Remove(voice);

    /// <summary>The clip's whole sound, or null when it cannot be decoded.</summary>
    internal Sound? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        if (ClipWaves.Decode(clip) is not { } wave)
        {
            return null;
        }
        sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the wave can go at once.
        Raylib_cs.Raylib.UnloadWave(wave);
        _sounds[clip] = sound;
        return sound;
    }
}
