using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Toolkit.Sound;

/// <summary>
/// The sound catalogue of a scene: clip categories, mixer groups and snapshots by identifier. Its static
/// operations resolve identifiers through the catalogue that woke last and hand over to <see cref="SoundManager"/>.
/// </summary>
public sealed class SoundManagerComponent : SceneBehaviour
{
    public const string INVALID_AUDIO_MIXER_ID_ERROR = "INVALID AUDIO MIXER ID";
    public const string INVALID_AUDIO_SNAPSHOT_ID_ERROR = "INVALID AUDIO SNAPSHOT ID";
    public const string INVALID_AUDIO_CLIP_KEY_ERROR = "INVALID AUDIO CLIP KEY";
    public const string INVALID_AUDIO_CLIP_ID_ERROR = "INVALID AUDIO CLIP ID";

    public SoundManagerComponent()
    {
        MusicIsMuted = SoundManager.IsMusicMuted;
        FXIsMuted = SoundManager.IsFXMuted;
    }

    public List<IdentifiedMixer> Mixers { get; } = [];

    public List<IdentifiedSnapshot> Snapshots { get; } = [];

    public List<AudioClipsCategory> AudioClips { get; } = [];

    /// <summary>Mirror of <see cref="SoundManager.IsMusicMuted"/>, brought up to date every frame.</summary>
    public bool MusicIsMuted { get; private set; }

    /// <summary>Mirror of <see cref="SoundManager.IsFXMuted"/>, brought up to date every frame.</summary>
    public bool FXIsMuted { get; private set; }

    /// <summary>Draws a clip from a category asked without an identifier; a new generator for each draw when unset.</summary>
    public RandomGenerator? ClipRandom { get; set; }

    /// <summary>The catalogue that woke last, while it lives.</summary>
    public static SoundManagerComponent? Instance =>
        SoundManager.Catalogue is { IsDestroyed: false } catalogue ? catalogue : null;

    public override void Awake() => SoundManager.Catalogue = this;

    public override void Update()
    {
        MusicIsMuted = SoundManager.IsMusicMuted;
        FXIsMuted = SoundManager.IsFXMuted;
    }

    /// <summary>Plays a clip of the category at the transform (the catalogue's own object when none); none, with a warning, for an unknown mixer group or category.</summary>
    /// <exception cref="KeyNotFoundException">The identifier names no clip of a category of two or more clips.</exception>
    public static TolvarAudioSource? Play(string category, string? id = null, Transform? position = null, string? mixerId = null)
    {
        var catalogue = Catalogue();
        IdentifiedMixer? mixer = null;
        if (mixerId != null)
        {
            mixer = GetIdentifiedMixer(mixerId);
            if (mixer?.Mixer == null)
            {
                BrennLog.LogWarning(INVALID_AUDIO_MIXER_ID_ERROR);
                return null;
            }
        }
        var clip = GetIdentifiedClip(category, id);
        if (clip == null)
        {
            BrennLog.LogWarning(INVALID_AUDIO_CLIP_KEY_ERROR);
            return null;
        }
        var at = (position ?? catalogue.Transform).Position;
        return SoundManager.Play(at, clip, mixer?.Mixer);
    }

    public static void Stop(TolvarAudioSource sound) => SoundManager.Stop(sound);

    public static void Stop(Func<TolvarAudioSource, bool> filter) => SoundManager.Stop(filter);

    public static TolvarAudioSource Pause(TolvarAudioSource sound) => SoundManager.Pause(sound);

    public static TolvarAudioSource Resume(TolvarAudioSource sound) => SoundManager.Resume(sound);

    public static void MuteAll() => SoundManager.MuteAll();

    public static void MuteMusic() => SoundManager.MuteMusic();

    public static void MuteFX() => SoundManager.MuteFX();

    public static void UnMuteAll() => SoundManager.UnMuteAll();

    public static void UnMuteMusic() => SoundManager.UnMuteMusic();

    public static void UnMuteFX() => SoundManager.UnMuteFX();

    /// <summary>Blends to the snapshot of that identifier; an unknown one leaves the active snapshot as it is, with a warning.</summary>
    public static IdentifiedSnapshot? ChangeSnapshot(string id, int timeDelay = 0)
    {
        var snapshot = GetIdentifiedSnapshot(id);
        if (snapshot == null)
        {
            BrennLog.LogWarning(INVALID_AUDIO_SNAPSHOT_ID_ERROR);
            return null;
        }
        return SoundManager.ChangeSnapshot(snapshot, timeDelay);
    }

    /// <summary>Plays a clip of the category on the sound; an unknown category leaves the sound as it is, with a warning.</summary>
    /// <exception cref="KeyNotFoundException">The identifier names no clip of a category of two or more clips.</exception>
    public static TolvarAudioSource ChangeAudioOn(TolvarAudioSource sound, string category, string? id = null)
    {
        ArgumentNullException.ThrowIfNull(sound);
        var clip = GetIdentifiedClip(category, id);
        if (clip == null)
        {
            BrennLog.LogWarning(INVALID_AUDIO_CLIP_KEY_ERROR);
            return sound;
        }
        return SoundManager.ChangeAudioOn(sound, clip);
    }

    public static IdentifiedMixer? GetIdentifiedMixer(string id) => Catalogue().Mixers.Find(mixer => mixer.ID == id);

    public static IdentifiedSnapshot? GetIdentifiedSnapshot(string id) => Catalogue().Snapshots.Find(snapshot => snapshot.ID == id);

    /// <summary>
    /// The clip of the category: the one named by <paramref name="id"/>, any one drawn at random without an
    /// identifier, the only one of a single-clip category whatever is asked; none for an unknown or empty category.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The identifier names no clip of a category of two or more clips.</exception>
    public static IdentifiedAudioClip? GetIdentifiedClip(string key, string? id = null)
    {
        var catalogue = Catalogue();
        var clips = catalogue.AudioClips.Find(category => category.ID == key)?.AudioClips;
        if (clips == null || clips.Count == 0)
        {
            return null;
        }
        if (clips.Count == 1)
        {
            return clips[0];
        }
        if (id != null)
        {
            return clips.Find(clip => clip.ID == id) ?? throw new KeyNotFoundException(INVALID_AUDIO_CLIP_ID_ERROR);
        }
        var random = catalogue.ClipRandom ?? new RandomGenerator();
        return clips[random.Range(0, clips.Count)];
    }

    private static SoundManagerComponent Catalogue() =>
        Instance ?? throw new InvalidOperationException("No sound catalogue is awake: add a SoundManagerComponent to the scene first.");
}
