/*
 * Checks group volumes, snapshot blends and ownership rules of the audio mixer. The mixer takes
 * its time from a delegate over _now, so a test moves a blend forward by assigning that field,
 * without an engine loop or real waiting. Volumes are worked out when they are read, which is why
 * an assertion can follow directly on a change of _now.
 */
using Kelvane.Engine.Audio;

namespace Kelvane.Engine.Tests.Audio;

public class AudioMixerTests
{
    private double _now;
    private readonly AudioMixer _mixer;
    private readonly AudioMixerGroup _music;
    private readonly AudioMixerGroup _effects;

    public AudioMixerTests()
    {
        // The lambda captures the test instance, not a value, so later writes to _now reach the
        // mixer.
        _mixer = new AudioMixer("Main", () => _now);
        _music = _mixer.AddGroup("Music");
        _effects = _mixer.AddGroup("Fx");
    }

    /// <summary>
    /// Music goes from 1 to 0 over 20 seconds, so 5 seconds give 1 - 5/20 = 0.75, and times past
    /// the end hold the target.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(5.0, 0.75)]
    [InlineData(15.0, 0.25)]
    [InlineData(20.0, 0.0)]
    [InlineData(60.0, 0.0)]
    public void A_snapshot_blends_linearly_over_the_given_seconds(double elapsed, double expected)
    {
        var mute = _mixer.AddSnapshot("MUTE").SetVolume(_music, 0f);

        mute.TransitionTo(20f);
        _now = elapsed;

        Assert.Equal((float)expected, _music.Volume, 4);
        Assert.Equal(1f, _effects.Volume);
        Assert.Same(mute, _mixer.TargetSnapshot);
    }

    [Fact]
    public void A_new_transition_starts_from_where_the_last_one_had_got()
    {
        var quiet = _mixer.AddSnapshot("TEST").SetVolume(_music, 0.5f);
        var loud = _mixer.AddSnapshot("LOUD").SetVolume(_music, 1f);
        _music.Volume = 0f;

        quiet.TransitionTo(10f);
        _now = 5;
        loud.TransitionTo(2f);
        // Halfway from 0 to 0.5 is 0.25. The second blend starts there, so one of its two seconds
        // later the volume is 0.25 + 0.75 / 2 = 0.625.
        Assert.Equal(0.25f, _music.Volume, 4);
        _now = 6;
        Assert.Equal(0.625f, _music.Volume, 4);
    }

    [Fact]
    public void A_zero_second_transition_applies_at_once_and_setting_a_volume_ends_a_blend()
    {
        var snapshot = _mixer.AddSnapshot("MUTE").SetVolume(_music, 0f);
        snapshot.TransitionTo(0f);
        Assert.Equal(0f, _music.Volume);

        _mixer.AddSnapshot("UP").SetVolume(_music, 1f).TransitionTo(10f);
        // Had the blend survived this write, the volume five seconds in would be 0.5.
        _music.Volume = 0.3f;
        _now = 5;
        Assert.Equal(0.3f, _music.Volume);
    }

    [Fact]
    public void Effective_volume_multiplies_down_the_tree()
    {
        var stems = _mixer.AddGroup("Stems", _music, 0.5f);
        _music.Volume = 0.5f;
        _mixer.Master.Volume = 0.8f;

        // 0.5 of the group, 0.5 of its parent and 0.8 of the master multiply to 0.2.
        Assert.Equal(0.2f, stems.EffectiveVolume, 4);
        Assert.Same(_music, _mixer.FindGroup("Music"));
        Assert.Null(_mixer.FindGroup("music"));
    }

    [Fact]
    public void Groups_and_snapshots_of_another_mixer_are_refused()
    {
        var other = new AudioMixer("Other", () => 0);
        var foreign = other.AddSnapshot("X");
        Assert.Throws<ArgumentException>(() => _mixer.TransitionTo(foreign, 1f));
        Assert.Throws<ArgumentException>(() => _mixer.AddSnapshot("Y").SetVolume(other.Master, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => _music.Volume = -1f);
    }
}
