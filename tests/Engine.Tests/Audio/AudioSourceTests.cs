/*
 * Checks how an audio source plays, pauses, loops and mixes, as seen both on the source and on the
 * voices of a silent device. The constructor puts a source with a two-second clip into the current
 * context, and each test advances its clock by stepping the engine loop. Expected times are
 * therefore step counts times Tick, adjusted for pitch and looping. Nothing waits for real sound.
 */
using Kelvane.Engine.Audio;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Tests.Audio;

public class AudioSourceTests : EngineTestBase
{
    /// <summary>
    /// A quarter second is exact in binary, so repeated steps add up without rounding drift.
    /// </summary>
    private const float Tick = 0.25f;
    /// <summary>
    /// 200 mono samples at 100 Hz last two seconds; the content is silence, since only timing
    /// matters here.
    /// </summary>
    private static readonly AudioClip TwoSeconds = AudioClip.Create("tone", new float[2 * 100], 1, 100);
    private static readonly AudioClip HalfSecond = AudioClip.Create("blip", new float[50], 1, 100);

    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        // The base constructor has already made a context current by now, and the new object joins
        // it.
        _source = new SceneObject("Speaker").AddComponent<AudioSource>();
        _source.Clip = TwoSeconds;
    }

    /// <summary>
    /// The cast relies on the test context starting out with a NullAudioDevice, whose voices can be
    /// inspected.
    /// </summary>
    private NullAudioDevice Device => (NullAudioDevice)AudioSystem.For(Context).Device;

    [Fact]
    public void Play_pause_resume_and_stop_move_the_clock_like_a_player()
    {
        _source.Play();
        Step(2, Tick);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.5f, _source.Time, 4);

        _source.Pause();
        Step(4, Tick);
        Assert.False(_source.IsPlaying);
        Assert.True(_source.IsPaused);
        Assert.Equal(0.5f, _source.Time, 4);

        _source.UnPause();
        Step(1, Tick);
        Assert.Equal(0.75f, _source.Time, 4);

        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
        // Single also shows that the stopped voice is still listed on the device, only no longer
        // playing.
        Assert.False(Device.Voices.Single().IsPlaying);
    }

    [Fact]
    public void A_clip_that_plays_out_stops_at_time_zero_and_a_looping_one_wraps()
    {
        _source.Play();
        // Nine ticks are 2.25 seconds, past the end of the two-second clip. Without looping the
        // source stops and rewinds; with looping the same nine ticks leave it at 0.25.
        Step(9, Tick);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
        Assert.False(Device.Voices.Single().IsPlaying);

        _source.Loop = true;
        _source.Play();
        Step(9, Tick);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.25f, _source.Time, 4);
    }

    [Fact]
    public void Sound_runs_on_real_time_while_the_game_is_paused()
    {
        Time.TimeScale = 0f;
        _source.Play();
        Step(3, Tick);
        Assert.Equal(0.75f, _source.Time, 4);
    }

    [Fact]
    public void Pitch_changes_the_speed_of_the_clock_from_where_it_is()
    {
        _source.Play();
        Step(2, Tick);
        _source.Pitch = 2f;
        Step(2, Tick);
        // Two ticks at normal pitch give 0.5 and two at double pitch add 1. Applying the new pitch
        // to the time already played would give 2 instead.
        Assert.Equal(1.5f, _source.Time, 4);
        Assert.Equal(2f, Device.Voices.Single().Pitch);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_the_next_play_starts()
    {
        _source.Time = 1.25f;
        _source.Play();
        Assert.Equal(1.25, Device.Voices.Single().StartedAt, 4);
        Step(1, Tick);
        Assert.Equal(1.5f, _source.Time, 4);
    }

    [Fact]
    public void A_one_shot_keeps_the_source_playing_until_it_ends_without_moving_its_time()
    {
        // The half-second clip covers two ticks, so the source still plays after the first and
        // ends with the second, when its voice also leaves the device.
        _source.PlayOneShot(HalfSecond, 0.5f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
        Step(1, Tick);
        Assert.True(_source.IsPlaying);
        Step(1, Tick);
        Assert.False(_source.IsPlaying);
        Assert.DoesNotContain(Device.Voices, voice => voice.Clip == HalfSecond);
    }

    [Fact]
    public void The_device_hears_volume_mute_and_group_volume_together()
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music", volume: 0.5f);
        _source.OutputGroup = music;
        _source.Volume = 0.8f;
        _source.Play();
        var voice = Device.Voices.Single();
        // 0.8 of the source times 0.5 of the group is 0.4; halving the master later brings it to
        // 0.2.
        Assert.Equal(0.4f, voice.Volume, 4);

        _source.Mute = true;
        // Muting silences the voice but does not pause it: the clock still moves on by one tick.
        Step(1, Tick);
        Assert.Equal(0f, voice.Volume);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.25f, _source.Time, 4);

        _source.Mute = false;
        mixer.Master.Volume = 0.5f;
        Step(1, Tick);
        Assert.Equal(0.2f, voice.Volume, 4);
    }

    [Fact]
    public void Disabling_the_object_stops_the_sound_and_play_on_awake_starts_it_again()
    {
        _source.PlayOnAwake = true;
        _source.Play();
        _source.SceneObject.SetActive(false);
        Assert.False(_source.IsPlaying);
        // Playing on an inactive object is an error, so the restart below can only come from
        // PlayOnAwake.
        Assert.Throws<InvalidOperationException>(() => _source.Play());

        _source.SceneObject.SetActive(true);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void A_new_device_takes_over_what_is_playing_where_the_clock_is()
    {
        _source.Play();
        Step(2, Tick);
        var next = new NullAudioDevice("second");
        // The new device must start its voice at the current 0.5 seconds; starting from zero would
        // make the sound jump back while the source's time went on.
        AudioSystem.For(Context).UseDevice(next);

        var voice = next.Voices.Single();
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.5, voice.StartedAt, 4);
        Assert.Equal(0.5f, _source.Time, 4);
    }
}
