using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.Sound;

/// <summary>The operations of the sound test buttons: play music and an effect, stop, pause, resume, mute, snapshots.</summary>
public sealed class testSound : SceneBehaviour
{
    private const string MusicCategory = "Music";
    private const string FxCategory = "Fx";
    private const string DrumClip = "Drum";
    private const string MusicMixer = "Music";
    private const string FxMixer = "Fx";
    private const string TestSnapshot = "TEST";
    private const string MuteSnapshot = "MUTE";
    private const int SnapshotSeconds = 15;
    private const string NothingPlayedMessage = "NO SOUND PLAYED";

    /// <summary>The music last started by <see cref="PlayMusic"/>, for this run.</summary>
    public static TolvarAudioSource? playedMusic
    {
        get => Played.Music;
        private set => Played.Music = value;
    }

    /// <summary>The effect last started by <see cref="PlayFx"/>, for this run.</summary>
    public static TolvarAudioSource? playedFx
    {
        get => Played.Fx;
        private set => Played.Fx = value;
    }

    private static PlayedSounds Played => EngineContext.Current.GetOrAddService(static _ => new PlayedSounds());

    public void PlayMusic()
    {
        var sound = SoundManagerComponent.Play(MusicCategory, null, null, MusicMixer);
        playedMusic = sound;
        if (sound == null)
        {
            EngineLog.Warning(NothingPlayedMessage);
            return;
        }
        sound.OnEnd = _ => EngineLog.Log("ONEND Music");
        EngineLog.Log("PLAYED SOUND Music →" + sound);
    }

    public void PlayFx()
    {
        var sound = SoundManagerComponent.Play(FxCategory, DrumClip, null, FxMixer);
        playedFx = sound;
        if (sound == null)
        {
            EngineLog.Warning(NothingPlayedMessage);
            return;
        }
        sound.OnEnd = _ => EngineLog.Log("ONEND FX");
        EngineLog.Log("PLAYED SOUND →" + sound);
    }

    // Before any music was played there is nothing to stop, pause, resume or change.
    public void Stop()
    {
        if (playedMusic != null)
        {
            SoundManagerComponent.Stop(playedMusic);
        }
    }

    public void Pause()
    {
        if (playedMusic != null)
        {
            SoundManagerComponent.Pause(playedMusic);
        }
    }

    public void Resume()
    {
        if (playedMusic != null)
        {
            SoundManagerComponent.Resume(playedMusic);
        }
    }

    public void MuteAll() => SoundManagerComponent.MuteAll();

    public void MuteMusic() => SoundManagerComponent.MuteMusic();

    public void MuteFx() => SoundManagerComponent.MuteFX();

    public void UnMuteAll() => SoundManagerComponent.UnMuteAll();

    public void UnMuteMusic() => SoundManagerComponent.UnMuteMusic();

    public void UnMuteFx() => SoundManagerComponent.UnMuteFX();

    public void ChangeSnapshotToTest() => SoundManagerComponent.ChangeSnapshot(TestSnapshot, SnapshotSeconds);

    public void ChangeSnapshotToMute() => SoundManagerComponent.ChangeSnapshot(MuteSnapshot, SnapshotSeconds);

    public void ChangeAudio()
    {
        // A stopped sound has left the scene: there is nothing left to play the new clip on.
        if (playedMusic is { IsStopped: false })
        {
            SoundManagerComponent.ChangeAudioOn(playedMusic, MusicCategory);
        }
    }

    private sealed class PlayedSounds
    {
        public TolvarAudioSource? Music { get; set; }

        public TolvarAudioSource? Fx { get; set; }
    }
}
