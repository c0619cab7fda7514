using Kelvane.Engine.Audio;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Sequences;

namespace Kelvane.Framework.Toolkit.Sound;

/// <summary>
/// One played sound: drives an engine audio source, finds the end of playback by polling about three times a
/// second of game time, and then stops itself. Stopping ends it for good.
/// </summary>
public sealed class TolvarAudioSource : SceneBehaviour
{
    private const string IdPrefix = "TolvarAudioSource_";
    private const string SourceClipPrefix = "Clip_";
    private const float EndCheckInterval = 0.33f;

    private AudioSource? _source;
    private IdentifiedAudioClip? _clip;
    private Sequence? _stopSequence;
    private bool _addedSource;
    private bool _destroying;

    public TolvarAudioSource()
    {
    }

    public TolvarAudioSource(AudioSource source, SoundType type, string? id = null) => Init(source, type, id);

    /// <summary>"TolvarAudioSource_" + the mixer group's name + the clip's identifier; fixed by <see cref="Init(IdentifiedAudioClip, AudioMixerGroup?, AudioSource?, Action{TolvarAudioSource}?)"/>.</summary>
    public string ID { get; private set; } = string.Empty;

    public AudioSource Source => _source ?? throw new InvalidOperationException("The sound has no audio source: call Init first.");

    public IdentifiedAudioClip Clip => _clip ?? throw new InvalidOperationException("The sound has no clip: call Init first.");

    internal bool HasClip => _clip != null;

    public bool IsPaused { get; private set; }

    public bool IsStopped { get; private set; }

    public bool IsMuted { get; private set; }

    /// <summary>Called once, when the sound stops.</summary>
    public Action<TolvarAudioSource>? OnEnd { get; set; }

    /// <summary>
    /// True when the sound manager made the object for this sound; an object that already carried the audio
    /// source belongs to its caller, so stopping removes only what the sound added to it.
    /// </summary>
    internal bool OwnsSceneObject { get; set; }

    public TolvarAudioSource Init(IdentifiedAudioClip clip, AudioMixerGroup? mixer = null, AudioSource? source = null, Action<TolvarAudioSource>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (source == null)
        {
            source = SceneObject.AddComponent<AudioSource>();
            _addedSource = true;
        }
        source.Clip = clip.Clip;
        if (mixer != null)
        {
            source.OutputGroup = mixer;
        }
        ID = IdPrefix + mixer?.Name + clip.ID;
        _source = source;
        _clip = clip;
        OnEnd = onEnd;
        IsPaused = false;
        IsStopped = false;
        return this;
    }

    /// <summary>Takes over a source that already holds a clip; <paramref name="id"/> is accepted for callers and not used.</summary>
    public TolvarAudioSource Init(AudioSource source, SoundType type, string? id = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var clip = source.Clip ?? throw new ArgumentException("The audio source has no clip.", nameof(source));
        _source = source;
        _clip = new IdentifiedAudioClip(clip, SourceClipPrefix + clip.Name, type);
        return this;
    }

    public void Play()
    {
        Source.Play();
        if (_stopSequence == null)
        {
            _stopSequence = Sequence.Create().AddAction(CheckEnd);
            _stopSequence.RunRepeat(-1, 0f, EndCheckInterval);
        }
    }

    public void Stop()
    {
        if (IsStopped)
        {
            return;
        }
        IsStopped = true;
        SoundManager.Stop(this);
        _stopSequence?.StopNow();
        _source?.Stop();
        OnEnd?.Invoke(this);
        RemoveFromScene();
    }

    public void Pause()
    {
        if (!IsPaused)
        {
            IsPaused = true;
            Source.Pause();
        }
    }

    public void Resume()
    {
        if (IsPaused)
        {
            IsPaused = false;
            Source.UnPause();
        }
        else if (!Source.IsPlaying)
        {
            Play();
        }
    }

    public void Mute() => SetMute(true);

    public void UnMute() => SetMute(false);

    public void Replace(IdentifiedAudioClip newAudio)
    {
        ArgumentNullException.ThrowIfNull(newAudio);
        Source.Stop();
        Source.Clip = newAudio.Clip;
        _clip = newAudio;
        Play();
    }

    public override void OnDestroy()
    {
        _destroying = true;
        Stop();
    }

    public override string ToString() =>
        "TolvarAudioSource{\nID : " + ID + ",\nAudioSource : " + _source + ",\nIdentifiedAudioClip : " + _clip
        + "\nIsPaused : " + IsPaused + "\nIsStopped : " + IsStopped + "\nOnEnd : " + OnEnd + "}";

    private void SetMute(bool muted)
    {
        Source.Mute = muted;
        IsMuted = muted;
    }

    private void CheckEnd()
    {
        // A sound paused before any of it was heard also sits at time 0: it has not ended.
        if (IsPaused || _source == null)
        {
            return;
        }
        if (_source.Time == 0f && !_source.IsPlaying)
        {
            Stop();
        }
    }

    private void RemoveFromScene()
    {
        if (_destroying || IsDestroyed)
        {
            return;
        }
        if (OwnsSceneObject)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (_addedSource)
        {
            SceneObject.Destroy(_source);
        }
        SceneObject.Destroy(this);
    }
}
