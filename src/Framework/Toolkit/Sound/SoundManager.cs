using System.Numerics;
using Kelvane.Engine.Audio;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Toolkit.Sound;

/// <summary>
/// The registry of the sounds playing, by type, with the rules to play, mute, pause, resume and stop them one
/// by one, by type or by a filter. Its state lasts for the run and is never stored.
/// </summary>
public static class SoundManager
{
    public const string AUDIO_SOURCE_IS_NOT_REGISTERED = "AUDIO SOURCE IS NOT REGISTERED";

    private static SoundManagerState State => EngineContext.Current.GetOrAddService(static _ => new SoundManagerState());

    public static bool IsFXMuted => State.MutedType[SoundType.FX];

    public static bool IsMusicMuted => State.MutedType[SoundType.Music];

    /// <summary>The snapshot last applied through <see cref="ChangeSnapshot"/>; none at start.</summary>
    public static IdentifiedSnapshot? ActiveSnapshot => State.ActiveSnapshot;

    internal static SoundManagerComponent? Catalogue
    {
        get => State.Catalogue;
        set => State.Catalogue = value;
    }

    /// <summary>The registered sounds of a type, in the order they were registered.</summary>
    public static IReadOnlyList<TolvarAudioSource> ActiveSounds(SoundType type) =>
        State.ActiveSounds.TryGetValue(type, out var list) ? list.ToArray() : [];

    /// <summary>Plays the clip on a new object at a world position.</summary>
    public static TolvarAudioSource Play(Vector3 position, IdentifiedAudioClip clip, AudioMixerGroup? mixer = null, Action<TolvarAudioSource>? onEnd = null)
    {
        var sound = NewSoundObject();
        sound.Transform.Position = position;
        return Play(sound.Init(clip, mixer, null, onEnd));
    }

    /// <summary>Plays the clip on a new child of <paramref name="parent"/>.</summary>
    public static TolvarAudioSource Play(SceneObject parent, IdentifiedAudioClip clip, AudioMixerGroup? mixer = null, Action<TolvarAudioSource>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var sound = NewSoundObject();
        sound.Transform.SetParent(parent.Transform, worldPositionStays: true);
        return Play(sound.Init(clip, mixer, null, onEnd));
    }

    /// <summary>Gives the source the clip, then plays it as a sound attached to the source's own object.</summary>
    public static TolvarAudioSource Play(AudioSource source, AudioClip clip, SoundType type, Action<TolvarAudioSource>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Clip = clip;
        return Play(source, type, onEnd);
    }

    /// <summary>Plays the source's clip as a sound attached to the source's own object, which stays its caller's.</summary>
    public static TolvarAudioSource Play(AudioSource source, SoundType type, Action<TolvarAudioSource>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var clip = source.Clip ?? throw new ArgumentException("The audio source has no clip.", nameof(source));
        var sound = source.SceneObject.AddComponent<TolvarAudioSource>();
        return Play(sound.Init(new IdentifiedAudioClip(clip, clip.Name, type), null, source, onEnd));
    }

    /// <summary>Starts the sound (muted when its type is) and registers it once.</summary>
    public static TolvarAudioSource Play(TolvarAudioSource sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        // Only an object made for the sound takes its name; a caller's object keeps its own.
        if (sound.OwnsSceneObject)
        {
            sound.SceneObject.Name = sound.ID;
        }
        if (State.MutedType.GetValueOrDefault(sound.Clip.Type))
        {
            sound.Mute();
        }
        sound.Play();
        var list = ListOf(sound.Clip.Type);
        if (!list.Contains(sound))
        {
            list.Add(sound);
        }
        return sound;
    }

    public static void Stop(TolvarAudioSource sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (!IsSourceRegistered(sound))
        {
            BrennLog.LogWarning(AUDIO_SOURCE_IS_NOT_REGISTERED);
            return;
        }
        if (!sound.IsStopped)
        {
            sound.Stop();
        }
        State.ActiveSounds[sound.Clip.Type].Remove(sound);
    }

    public static TolvarAudioSource Pause(TolvarAudioSource sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (IsSourceRegistered(sound))
        {
            sound.Pause();
        }
        else
        {
            BrennLog.LogWarning(AUDIO_SOURCE_IS_NOT_REGISTERED);
        }
        return sound;
    }

    /// <summary>Resumes a paused sound; a registered sound that is not paused starts again from its beginning.</summary>
    public static TolvarAudioSource Resume(TolvarAudioSource sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (!IsSourceRegistered(sound))
        {
            return sound;
        }
        if (sound.IsPaused)
        {
            sound.Resume();
        }
        else
        {
            Play(sound);
        }
        return sound;
    }

    public static void Stop(Func<TolvarAudioSource, bool> filter) => AffectAllFilteredAudio(filter, static sound => sound.Stop());

    public static List<TolvarAudioSource> Pause(Func<TolvarAudioSource, bool> filter) => AffectAllFilteredAudio(filter, static sound => sound.Pause());

    public static List<TolvarAudioSource> Resume(Func<TolvarAudioSource, bool> filter) => AffectAllFilteredAudio(filter, static sound => sound.Resume());

    /// <summary>Mutes the sounds that pass; the type flags stay as they are.</summary>
    public static List<TolvarAudioSource> Mute(Func<TolvarAudioSource, bool> filter) => AffectAllFilteredAudio(filter, static sound => sound.Mute());

    public static List<TolvarAudioSource> UnMute(Func<TolvarAudioSource, bool> filter) => AffectAllFilteredAudio(filter, static sound => sound.UnMute());

    public static void MuteMusic() => SetTypeMuted(SoundType.Music, true);

    public static void MuteFX() => SetTypeMuted(SoundType.FX, true);

    public static void UnMuteMusic() => SetTypeMuted(SoundType.Music, false);

    public static void UnMuteFX() => SetTypeMuted(SoundType.FX, false);

    public static void MuteAll()
    {
        MuteFX();
        MuteMusic();
    }

    public static void UnMuteAll()
    {
        UnMuteFX();
        UnMuteMusic();
    }

    public static void Mute(SoundType type) => ForEachOfType(type, static sound => sound.Mute());

    public static void UnMute(SoundType type) => ForEachOfType(type, static sound => sound.UnMute());

    /// <summary>Stops every registered sound.</summary>
    public static void Flush()
    {
        foreach (var sound in Registered())
        {
            Stop(sound);
        }
    }

    /// <summary>Blends the mixer to the snapshot over <paramref name="timeDelay"/> seconds.</summary>
    public static IdentifiedSnapshot ChangeSnapshot(IdentifiedSnapshot snapshot, int timeDelay = 0)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        snapshot.Snapshot.TransitionTo(timeDelay);
        State.ActiveSnapshot = snapshot;
        return snapshot;
    }

    /// <summary>Plays another clip on the sound; a clip of another type moves the sound to that type's list.</summary>
    public static TolvarAudioSource ChangeAudioOn(TolvarAudioSource sound, IdentifiedAudioClip newAudio)
    {
        ArgumentNullException.ThrowIfNull(sound);
        ArgumentNullException.ThrowIfNull(newAudio);
        var oldType = sound.Clip.Type;
        if (newAudio.Type != oldType && IsSourceRegistered(sound))
        {
            State.ActiveSounds[oldType].Remove(sound);
            ListOf(newAudio.Type).Add(sound);
        }
        sound.Replace(newAudio);
        return sound;
    }

    /// <summary>Hands every registered sound that passes the filter to the action, types in registry order; the sounds are listed before any action runs.</summary>
    public static List<TolvarAudioSource> AffectAllFilteredAudio(Func<TolvarAudioSource, bool> filter, Action<TolvarAudioSource> action)
    {
        ArgumentNullException.ThrowIfNull(filter);
        ArgumentNullException.ThrowIfNull(action);
        var affected = new List<TolvarAudioSource>();
        foreach (var sound in Registered())
        {
            if (filter(sound))
            {
                affected.Add(sound);
                action(sound);
            }
        }
        return affected;
    }

    public static bool IsSourceRegistered(TolvarAudioSource sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        return sound.HasClip && State.ActiveSounds.TryGetValue(sound.Clip.Type, out var list) && list.Contains(sound);
    }

    private static TolvarAudioSource NewSoundObject()
    {
        var sound = new SceneObject().AddComponent<TolvarAudioSource>();
        sound.OwnsSceneObject = true;
        return sound;
    }

    private static List<TolvarAudioSource> ListOf(SoundType type)
    {
        var sounds = State.ActiveSounds;
        if (!sounds.TryGetValue(type, out var list))
        {
            list = [];
            sounds.Add(type, list);
        }
        return list;
    }

    private static void SetTypeMuted(SoundType type, bool muted)
    {
        State.MutedType[type] = muted;
        if (muted)
        {
            Mute(type);
        }
        else
        {
            UnMute(type);
        }
    }

    private static void ForEachOfType(SoundType type, Action<TolvarAudioSource> action)
    {
        if (State.ActiveSounds.TryGetValue(type, out var list))
        {
            foreach (var sound in list.ToArray())
            {
                action(sound);
            }
        }
    }

    private static List<TolvarAudioSource> Registered() => State.ActiveSounds.Values.SelectMany(static list => list).ToList();
}
