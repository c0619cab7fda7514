/*
 * Checks how a timeline player moves its time, samples clips, fires markers and raises its events.
 * The constructor builds a timeline that ends at one second and records samples in one list and
 * everything else in a journal, so order can be checked. Tests step quarter seconds, which land
 * exactly on the clip's start, the marker and the end.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Tests.Animation;

public class TimelinePlayerTests : EngineTestBase
{
    private const float Tick = 0.25f;

    private readonly List<string> _journal = [];
    private readonly List<float> _samples = [];
    private readonly TimelinePlayer _player;

    public TimelinePlayerTests()
    {
        var asset = new TimelineAsset("Victory");
        // The clip starts at 0.5 and lasts 0.5, and its callback receives progress: time 0.75
        // gives (0.75 - 0.5) / 0.5 = 0.5.
        asset.AddClip(0.5f, 0.5f, _samples.Add);
        asset.AddMarker(0.75f, () => _journal.Add("marker"));
        _player = new SceneObject("Director").AddComponent<TimelinePlayer>();
        _player.Asset = asset;
        _player.Played += _ => _journal.Add("played");
        _player.Stopped += _ => _journal.Add("stopped");
    }

    [Fact]
    public void A_timeline_plays_to_its_end_then_stops_and_says_so()
    {
        _player.Play();
        Step(2, Tick);
        Assert.Equal(0.5, _player.Time, 4);
        Assert.Equal([0f], _samples);

        // The first two frames reach the marker and the end; the third finds the player stopped
        // and adds nothing.
        Step(3, Tick);

        Assert.Equal(TimelinePlayState.Stopped, _player.State);
        Assert.Equal(0, _player.Time);
        Assert.Equal([0f, 0.5f, 1f], _samples);
        Assert.Equal(["played", "marker", "stopped"], _journal);
    }

    [Fact]
    public void Stop_rewinds_once_and_a_stopped_player_stays_put()
    {
        _player.Play();
        Step(1, Tick);
        _player.Stop();
        _player.Stop();
        Step(4, Tick);

        Assert.Equal(["played", "stopped"], _journal);
        Assert.Equal(0, _player.Time);
    }

    [Fact]
    public void Pause_holds_the_time_and_hold_mode_keeps_the_last_frame_playing()
    {
        _player.WrapMode = TimelineWrapMode.Hold;
        _player.Play();
        Step(1, Tick);
        _player.Pause();
        Step(4, Tick);
        Assert.Equal(0.25, _player.Time, 4);

        _player.Resume();
        // Two seconds run well past the end, yet the time is held at 1 and the player still counts
        // as playing.
        Step(8, Tick);
        Assert.Equal(TimelinePlayState.Playing, _player.State);
        Assert.Equal(1.0, _player.Time, 4);
        Assert.DoesNotContain("stopped", _journal);
    }

    [Fact]
    public void A_looping_timeline_fires_its_markers_on_every_pass()
    {
        _player.WrapMode = TimelineWrapMode.Loop;
        _player.Play();
        // Over 2.25 seconds the marker is passed at 0.75 and 1.75, and the third pass is 0.25 in.
        Step(9, Tick);

        Assert.Equal(["played", "marker", "marker"], _journal);
        Assert.Equal(0.25, _player.Time, 4);
    }

    [Fact]
    public void Setting_the_time_samples_there_and_unscaled_players_run_while_time_stands_still()
    {
        _player.Time = 0.75;
        Assert.Equal([0.5f], _samples);

        Time.TimeScale = 0f;
        _player.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        _player.Play();
        // Play starts from 0, not from the time set above, so two frames lead to 0.5.
        Step(2, Tick);
        Assert.Equal(0.5, _player.Time, 4);
    }
}
