/*
 * Covers the life of sounds started through SoundManager: playing, muting, pausing, changing clip,
 * stopping and blending mixer snapshots. Play wraps an audio source in a TolvarAudioSource and
 * registers it in a list for its clip's type, which ActiveSounds exposes. A sound leaves that list
 * when its clip runs out, when it is stopped or flushed, or when its object is destroyed, and its
 * end callback then runs once. Mute flags are kept per type and also apply to sounds started
 * later. Time moves only through Step and StepSeconds, so positions and endings are predictable.
 */
using System.Numerics;
using Kelvane.Engine.Audio;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Toolkit.Sound;

namespace Kelvane.Framework.Tests.Toolkit.Sound;

public sealed class SoundManagerTests : SoundTestBase
{
    [Fact]
    public void A_played_sound_is_named_registered_and_ends_by_itself_once_its_clip_is_over()
    {
        var ended = new List<TolvarAudioSource>();
        var sound = SoundManager.Play(new Vector3(2f, 3f, 0f), Clip("Hit"), FxGroup, ended.Add);
        var soundObject = sound.SceneObject;

        // The identifier joins the prefix, the group name and the clip identifier:
        // "TolvarAudioSource_" + "FxGroup" + "Hit". Without a group that part is left out, as in
        // "TolvarAudioSource_Hit".
        Assert.Equal("TolvarAudioSource_FxGroupHit", sound.ID);
        Assert.Equal(sound.ID, soundObject.Name);
        Assert.Equal(new Vector3(2f, 3f, 0f), soundObject.Transform.Position);
        Assert.Same(FxGroup, sound.Source.OutputGroup);
        Assert.True(sound.Source.IsPlaying);
        Assert.Equal([sound], SoundManager.ActiveSounds(SoundType.FX));

        StepSeconds(ClipSeconds / 2f);
        Assert.Empty(ended);
        // Half of the one-second clip has played, so this covers the other half plus 0.4 s of
        // slack for the end to be noticed and the object destroyed.
        StepSeconds(ClipSeconds / 2f + 0.4f);

        Assert.Equal([sound], ended);
        Assert.True(sound.IsStopped);
        Assert.True(soundObject.IsDestroyed);
        Assert.Empty(SoundManager.ActiveSounds(SoundType.FX));
    }

    [Fact]
    public void A_sound_played_under_a_parent_becomes_its_child_in_place()
    {
        var parent = new SceneObject("Speaker");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);

        var sound = SoundManager.Play(parent, Clip("Hit"));

        Assert.Same(parent.Transform, sound.Transform.Parent);
        Assert.Equal(Vector3.Zero, sound.Transform.Position);
        Assert.Equal("TolvarAudioSource_Hit", sound.ID);
    }

    [Fact]
    public void A_sound_played_while_its_type_is_muted_starts_muted_and_still_ends()
    {
        // Muting comes before playing, so the new sound has to take its state from the type flag.
        // Muted playback still advances, which is why the callback is expected on time.
        SoundManager.MuteFX();
        var ended = 0;

        var sound = PlayFx(onEnd: _ => ended++);

        Assert.True(sound.IsMuted);
        Assert.True(sound.Source.Mute);
        Assert.Equal(0f, sound.Source.EffectiveVolume);
        StepSeconds(ClipSeconds + 0.4f);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Muting_everything_then_unmuting_music_leaves_only_the_effects_muted()
    {
        var fx = PlayFx();
        var music = PlayMusic();

        SoundManager.MuteAll();
        Assert.True(fx.IsMuted && music.IsMuted);
        // Clears the music flag alone. Effects stay muted, and the two "Later" sounds show that
        // new sounds follow their own type's flag.
        SoundManager.UnMuteMusic();

        Assert.True(SoundManager.IsFXMuted);
        Assert.False(SoundManager.IsMusicMuted);
        Assert.True(fx.IsMuted);
        Assert.False(music.IsMuted);
        Assert.True(PlayFx("Later").IsMuted);
        Assert.False(PlayMusic("Later").IsMuted);
    }

    [Fact]
    public void A_filtered_mute_returns_the_sounds_it_muted_and_leaves_the_type_flags_alone()
    {
        var first = PlayFx("A");
        var second = PlayFx("B");
        var music = PlayMusic();

        // The filter passes "A" and "Theme" but not "B". Only the matching sounds change; the type
        // flags stay off, so this kind of mute does not carry over to later sounds.
        var muted = SoundManager.Mute(sound => sound.Clip.ID != "B");

        Assert.Equal([first, music], muted);
        Assert.True(first.IsMuted && music.IsMuted);
        Assert.False(second.IsMuted);
        Assert.False(SoundManager.IsFXMuted);
        Assert.False(SoundManager.IsMusicMuted);
        // The filter sees each sound before it is unmuted, so it selects exactly the two that were
        // muted above.
        Assert.Equal([first, music], SoundManager.UnMute(sound => sound.IsMuted));
    }

    [Fact]
    public void Stopping_a_sound_twice_ends_it_once_and_warns_the_second_time()
    {
        var ended = 0;
        var sound = PlayFx(onEnd: _ => ended++);

        SoundManager.Stop(sound);
        // The first call has already unregistered the sound, so this one only warns and does not
        // run the callback again.
        SoundManager.Stop(sound);
        Step();

        Assert.Equal(1, ended);
        Assert.Equal([SoundManager.AUDIO_SOURCE_IS_NOT_REGISTERED], Warnings);
        Assert.True(sound.SceneObject.IsDestroyed);
        Assert.False(sound.Source.IsPlaying);
    }

    [Fact]
    public void Pausing_an_unregistered_sound_warns_and_resuming_it_does_nothing()
    {
        // Created and initialised by hand, so SoundManager has no entry for it.
        var sound = new SceneObject("Loose").AddComponent<TolvarAudioSource>().Init(Clip("Hit"));

        SoundManager.Pause(sound);
        SoundManager.Resume(sound);

        // The single warning comes from Pause. Resume ignores an unregistered sound silently and
        // does not start it.
        Assert.Equal([SoundManager.AUDIO_SOURCE_IS_NOT_REGISTERED], Warnings);
        Assert.False(sound.IsPaused);
        Assert.False(sound.Source.IsPlaying);
    }

    [Fact]
    public void Resuming_a_playing_sound_restarts_it_and_keeps_it_registered_once()
    {
        var sound = PlayFx();
        StepSeconds(0.5f);
        Assert.True(sound.Source.Time > 0.4f);

        // Resuming a sound that is not paused starts it again from the beginning, so its time
        // falls from above 0.4 s to near zero. The list must still hold it only once.
        SoundManager.Resume(sound);

        Assert.True(sound.Source.Time < 0.01f);
        Assert.True(sound.Source.IsPlaying);
        Assert.Equal([sound], SoundManager.ActiveSounds(SoundType.FX));
    }

    [Fact]
    public void A_paused_sound_holds_its_place_for_as_long_as_it_is_paused_and_then_plays_on()
    {
        var sound = PlayFx();
        StepSeconds(0.5f);

        SoundManager.Pause(sound);
        var heldAt = sound.Source.Time;
        // Three seconds is longer than the whole clip, so a sound ended by elapsed time rather
        // than by playback would be gone by now.
        StepSeconds(3f);

        Assert.False(sound.IsStopped);
        Assert.Equal(heldAt, sound.Source.Time);
        SoundManager.Resume(sound);
        Assert.False(sound.IsPaused);
        Assert.True(sound.Source.IsPlaying);
        // Only the part after the held position remains: a clip held at 0.5 s needs another 0.5 s,
        // plus 0.4 s of slack.
        StepSeconds(ClipSeconds - heldAt + 0.4f);
        Assert.True(sound.IsStopped);
    }

    [Fact]
    public void A_sound_paused_before_any_of_it_played_is_not_taken_for_ended()
    {
        var ended = 0;
        var sound = PlayFx(onEnd: _ => ended++);
        // No frame has passed, so the source is silent at time zero, a state that resembles a clip
        // that has finished. The pause must keep it registered and its callback unused.
        SoundManager.Pause(sound);
        Assert.Equal(0f, sound.Source.Time);

        StepSeconds(2f);

        Assert.Equal(0, ended);
        Assert.False(sound.SceneObject.IsDestroyed);
        Assert.True(SoundManager.IsSourceRegistered(sound));
        SoundManager.Resume(sound);
        StepSeconds(ClipSeconds + 0.4f);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_sound_played_through_a_callers_own_source_leaves_that_object_and_source_in_place()
    {
        var speaker = new SceneObject("Speaker");
        var source = speaker.AddComponent<AudioSource>();
        var clip = AudioClip.Synthesize("Ping", ClipSeconds, 8000, _ => 0.25f);
        var ended = 0;

        // This overload takes a raw clip, so the type is passed separately and the identifier uses
        // the clip's name, "Ping".
        var sound = SoundManager.Play(source, clip, SoundType.Music, _ => ended++);

        Assert.Equal("Speaker", speaker.Name);
        Assert.Equal("TolvarAudioSource_Ping", sound.ID);
        Assert.Equal(SoundType.Music, sound.Clip.Type);
        Assert.Same(source, sound.Source);
        Assert.Equal([sound], SoundManager.ActiveSounds(SoundType.Music));
        StepSeconds(ClipSeconds + 0.4f);

        Assert.Equal(1, ended);
        // The caller owns the object and the source. Ending the sound removes only the added
        // TolvarAudioSource, and the source can still be played directly afterwards.
        Assert.False(speaker.IsDestroyed);
        Assert.False(source.IsDestroyed);
        Assert.Null(speaker.GetComponent<TolvarAudioSource>());
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Flush_stops_every_sound_of_every_type_and_empties_the_lists()
    {
        var ended = 0;
        // Mixing the types makes the flush go through both lists, and the shared counter must
        // reach 3, one callback for each sound.
        var sounds = new[] { PlayFx("A", _ => ended++), PlayMusic("B", _ => ended++), PlayFx("C", _ => ended++) };

        SoundManager.Flush();

        Assert.Equal(3, ended);
        Assert.All(sounds, sound => Assert.True(sound.IsStopped));
        Assert.Empty(SoundManager.ActiveSounds(SoundType.FX));
        Assert.Empty(SoundManager.ActiveSounds(SoundType.Music));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_filtered_stop_ends_only_the_sounds_that_pass()
    {
        var fx = PlayFx("A");
        var otherFx = PlayFx("B");
        var music = PlayMusic();

        SoundManager.Stop(sound => sound.Clip.Type == SoundType.FX);

        Assert.True(fx.IsStopped && otherFx.IsStopped);
        Assert.False(music.IsStopped);
        Assert.Equal([music], SoundManager.ActiveSounds(SoundType.Music));
    }

    [Fact]
    public void Filtered_pause_and_resume_walk_the_types_in_the_order_their_lists_were_made()
    {
        // Music is played first, so its list is made first. The filtered calls return sounds list
        // by list in that order.
        var music = PlayMusic();
        var fx = PlayFx();

        Assert.Equal([music, fx], SoundManager.Pause(_ => true));
        Assert.True(music.IsPaused && fx.IsPaused);
        Assert.Equal([music, fx], SoundManager.Resume(_ => true));
        Assert.False(music.IsPaused || fx.IsPaused);
    }

    [Fact]
    public void Changing_an_effect_to_a_music_clip_moves_the_sound_and_keeps_its_identifier()
    {
        var sound = PlayFx("Hit");
        StepSeconds(0.5f);
        // Two seconds long, so that it can be told apart from the one-second clip it replaces.
        var theme = Clip("Theme", SoundType.Music, 2f);

        SoundManager.ChangeAudioOn(sound, theme);

        Assert.Empty(SoundManager.ActiveSounds(SoundType.FX));
        Assert.Equal([sound], SoundManager.ActiveSounds(SoundType.Music));
        // The identifier is fixed when the sound starts and does not follow the new clip.
        Assert.Equal("TolvarAudioSource_Hit", sound.ID);
        Assert.Same(theme, sound.Clip);
        Assert.Same(theme.Clip, sound.Source.Clip);
        Assert.True(sound.Source.IsPlaying);
        Assert.True(sound.Source.Time < 0.01f);
        // The sound changed clip after 0.5 s and restarted at zero. At 1.5 s a one-second clip
        // would be over, but the two-second one is still playing.
        StepSeconds(1.5f);
        Assert.False(sound.IsStopped);
    }

    [Fact]
    public void Destroying_a_playing_sounds_object_stops_and_unregisters_it()
    {
        var ended = 0;
        var sound = PlayMusic(onEnd: _ => ended++);

        // Destroys the object without calling Stop. The sound must still unregister itself, run
        // its callback once and raise no warning.
        SceneObject.Destroy(sound.SceneObject);
        Step();

        Assert.Equal(1, ended);
        Assert.True(sound.IsStopped);
        Assert.Empty(SoundManager.ActiveSounds(SoundType.Music));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_snapshot_blends_the_mixer_over_the_given_seconds_and_becomes_the_active_one()
    {
        // The snapshot lowers only the music group to zero, and the ten-second clip below outlasts
        // the two-second blend.
        var quiet = new IdentifiedSnapshot(Mixer.AddSnapshot("Quiet").SetVolume(MusicGroup, 0f), "QUIET");
        var sound = SoundManager.Play(Vector3.Zero, Clip("Theme", SoundType.Music, 10f), MusicGroup);
        Assert.Null(SoundManager.ActiveSnapshot);

        Assert.Same(quiet, SoundManager.ChangeSnapshot(quiet, 2));
        StepSeconds(1f);

        Assert.Same(quiet, SoundManager.ActiveSnapshot);
        // Halfway through the blend from 1 to 0 the volume is about 0.5; the range allows for
        // frame rounding.
        Assert.InRange(sound.Source.EffectiveVolume, 0.45f, 0.55f);
        // Brings the total to about 2.1 s, just past the end of the blend.
        StepSeconds(1.1f);
        Assert.Equal(0f, sound.Source.EffectiveVolume);
        Assert.Equal(1f, FxGroup.Volume);
    }
}
