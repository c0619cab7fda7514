/*
 * Plays one clip, holding at most one Raylib sound at a time. Play releases the previous sound,
 * obtains a new one and starts it; Pause, Resume and Stop act on that sound and set the flags that
 * Update reads to decide on a restart. The device's Update drives those restarts, and Dispose
 * takes the voice off the device's list.
 */
using Kelvane.Engine.Audio;
using Raylib_cs;

namespace Kelvane.Engine.Raylib.Audio;

/// <summary>
/// One clip on the device: an alias of the clip's sound when it starts from the beginning, its own cropped
/// sound when it starts part-way. Raylib sounds do not loop, so a looping voice restarts when it runs out.
/// </summary>
internal sealed class RaylibAudioVoice : IAudioVoice
{
    private readonly RaylibAudioDevice _device;
    private readonly AudioClip _clip;
    private Sound? _sound;
    private bool _ownsData;
    private bool _playing;
    private bool _paused;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;

    public RaylibAudioVoice(RaylibAudioDevice device, AudioClip clip)
    {
        _device = device;
        _clip = clip;
    }

    public float Volume
    {
        set
        {
            _volume = value;
            if (_sound is { } sound)
            {
                Raylib_cs.Raylib.SetSoundVolume(sound, value);
            }
        }
    }

    public float Pitch
    {
        set
        {
            _pitch = value;
            if (_sound is { } sound)
            {
                Raylib_cs.Raylib.SetSoundPitch(sound, value);
            }
        }
    }

    public bool Loop
    {
        set => _loop = value;
    }

    public void Play(double fromSeconds)
    {
        // Comes before _ownsData changes, since that flag still tells how the old sound must be
        // freed.
        Release();
        // A start of up to one millisecond counts as the beginning: 0.0005 takes the shared alias,
        // while 0.5 decodes the clip again and crops it.
        if (fromSeconds > 0.001)
        {
            if (ClipWaves.Decode(_clip, fromSeconds) is { } wave)
            {
                _sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
                Raylib_cs.Raylib.UnloadWave(wave);
                _ownsData = true;
            }
        }
        else if (_device.SoundOf(_clip) is { } whole)
        {
            _sound = Raylib_cs.Raylib.LoadSoundAlias(whole);
            _ownsData = false;
        }
        if (_sound is not { } sound)
        {
            return;
        }
        // A freshly loaded sound has default volume and pitch, so the values kept by the setters
        // are applied here, even those set before the first Play.
        Raylib_cs.Raylib.SetSoundVolume(sound, _volume);
        Raylib_cs.Raylib.SetSoundPitch(sound, _pitch);
        Raylib_cs.Raylib.PlaySound(sound);
        _playing = true;
        _paused = false;
    }

    public void Pause()
    {
        if (_sound is { } sound)
        {
            Raylib_cs.Raylib.PauseSound(sound);
        }
        _paused = true;
    }

    public void Resume()
    {
        if (_sound is { } sound)
        {
            Raylib_cs.Raylib.ResumeSound(sound);
        }
        _paused = false;
    }

    public void Stop()
    {
        if (_sound is { } sound)
        {
            Raylib_cs.Raylib.StopSound(sound);
        }
        _playing = false;
        _paused = false;
    }

    public void Update()
    {
        // A paused sound also reports as not playing, so without the _paused test a paused loop
        // would start over.
        if (_loop && _playing && !_paused && _sound is { } sound && !Raylib_cs.Raylib.IsSoundPlaying(sound))
        {
            // The next turn starts from the top, so a part-way start gives way to the whole clip.
            Play(0);
        }
    }

    public void Dispose()
    {
        Release();
        _device.Forget(this);
    }

    private void Release()
    {
        if (_sound is not { } sound)
        {
            return;
        }
        Raylib_cs.Raylib.StopSound(sound);
        // An alias shares the samples of the device's cached sound; UnloadSound on it would free
        // them under the other voices.
        if (_ownsData)
        {
            Raylib_cs.Raylib.UnloadSound(sound);
        }
        else
        {
            Raylib_cs.Raylib.UnloadSoundAlias(sound);
        }
        _sound = null;
    }
}
