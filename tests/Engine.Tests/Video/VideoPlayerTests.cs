/*
 * Tests VideoPlayer's states and events without real decoding. The constructor makes a player and
 * writes its events to a journal in the order they arrive; UseDecoder installs a fake whose source
 * the test can change and inspect. Time moves only through Step, in ticks of one video frame, and
 * the red channel of the picture tells which frame was shown. UseDecoder has to run before Prepare
 * or Play, since without it the player reports that there is no decoder.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Video;

namespace Kelvane.Engine.Tests.Video;

public class VideoPlayerTests : EngineTestBase
{
    /// <summary>
    /// One frame of the fake video at 4 frames per second, so a count of ticks is a count of
    /// frames.
    /// </summary>
    private const float Tick = 0.25f;

    private readonly VideoPlayer _player;
    private readonly List<string> _journal = [];

    public VideoPlayerTests()
    {
        _player = new SceneObject("Creative").AddComponent<VideoPlayer>();
        _player.Url = "/media/app$video_square_404_434$7.mp4";
        _player.Prepared += _ => _journal.Add("prepared");
        _player.PlaybackStarted += _ => _journal.Add("started");
        _player.LoopPointReached += _ => _journal.Add("end");
        _player.ErrorReceived += (_, message) => _journal.Add(message);
    }

    /// <summary>A one-second, 4 frames-per-second video of 2 x 1 pixels whose red channel is the frame number.</summary>
    private sealed class FakeSource : IVideoFrameSource
    {
        public bool IsReady { get; set; } = true;

        public string? Error { get; set; }

        public int Width => 2;

        public int Height => 1;

        public double FrameRate => 4;

        public double Length => 1;

        public bool Disposed { get; private set; }

        /// <summary>
        /// Always succeeds. The red byte is the time times 4, rounded down: 0.5 s gives 2. The rest
        /// stays 255.
        /// </summary>
        public bool TryReadFrame(double time, Span<byte> rgba)
        {
            rgba.Fill(255);
            rgba[0] = (byte)Math.Floor(time * FrameRate);
            return true;
        }

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Hands out the one source it was given, so the test holds the same object as the player and
    /// can make it fail or see it disposed.
    /// </summary>
    private sealed class FakeDecoder(FakeSource source) : IVideoDecoder
    {
        public string Description => "test";

        public List<string> Opened { get; } = [];

        public IVideoFrameSource Open(string url)
        {
            Opened.Add(url);
            return source;
        }
    }

    private FakeSource UseDecoder()
    {
        var source = new FakeSource();
        VideoSystem.For(Context).Decoder = new FakeDecoder(source);
        return source;
    }

    [Fact]
    public void Without_a_decoder_preparing_reports_the_error_and_the_player_never_becomes_ready()
    {
        _player.Prepare();
        Step(3, Tick);

        Assert.False(_player.IsPrepared);
        // Three steps but a single entry: the error is not repeated every frame.
        Assert.StartsWith(VideoPlayer.NoDecoderError, Assert.Single(_journal));
        Assert.Equal(_journal[0], _player.LastError);
    }

    [Fact]
    public void A_prepared_player_plays_frames_into_its_target_on_real_time()
    {
        UseDecoder();
        var texture = new Texture2D(0, 0);
        _player.TargetTexture = texture;
        _player.Prepare();
        // Even a source that is ready at once makes the player prepared only in the next Step.
        Assert.False(_player.IsPrepared);

        Step(1, Tick);
        Assert.True(_player.IsPrepared);
        Assert.Equal(4, _player.FrameCount);

        // Playback must ignore the game's time scale: two ticks still move it 0.5 s, to frame 2.
        Time.TimeScale = 0f;
        _player.Play();
        Step(2, Tick);

        Assert.Equal(2, _player.Frame);
        Assert.Equal(2, texture.Width);
        Assert.Equal(2, texture.Pixels[0]);
        Assert.Equal(["prepared", "started"], _journal);
    }

    [Fact]
    public void Play_before_prepared_starts_once_ready_and_the_end_stops_unless_looping()
    {
        UseDecoder();
        _player.Play();
        // Five ticks are 1.25 s, enough to pass the one-second end even if the first is spent on
        // preparing.
        Step(5, Tick);
        Assert.Equal(["prepared", "started", "end"], _journal);
        Assert.False(_player.IsPlaying);

        _player.IsLooping = true;
        _player.Frame = 0;
        _player.Play();
        // Already prepared, the player uses all five ticks: 1.25 s wraps round the length of 1 to
        // 0.25.
        Step(5, Tick);
        Assert.True(_player.IsPlaying);
        Assert.Equal(0.25, _player.Time, 4);
    }

    [Fact]
    public void Pause_and_seek_hold_the_picture_and_stop_lets_the_video_go()
    {
        var source = UseDecoder();
        var texture = new Texture2D(0, 0);
        _player.TargetTexture = texture;
        _player.Play();
        Step(3, Tick);
        _player.Pause();
        // Seeking while paused must still refresh the texture, while the two ticks that follow
        // must not advance the time.
        _player.Frame = 0;
        Step(2, Tick);
        Assert.Equal(0, _player.Time);
        Assert.Equal(0, texture.Pixels[0]);

        _player.Stop();
        Assert.False(_player.IsPrepared);
        Assert.True(source.Disposed);
    }

    [Fact]
    public void A_source_that_fails_while_opening_is_reported_once_and_released()
    {
        var source = UseDecoder();
        // Not ready and without an error, the source keeps the player waiting; the error set after
        // the first step is then reported only once over two more.
        source.IsReady = false;
        _player.Prepare();
        Step(1, Tick);
        source.Error = "ffmpeg exited with code 1";
        Step(2, Tick);

        Assert.Contains("ffmpeg exited with code 1", Assert.Single(_journal));
        Assert.True(source.Disposed);
        Assert.False(_player.IsPrepared);
    }

    [Fact]
    public void Direct_audio_tracks_remember_their_mute_switch()
    {
        // The switch is kept per track, so muting track 0 leaves track 1 as it was. No video needs
        // to be loaded.
        _player.SetDirectAudioMute(0, true);
        Assert.True(_player.GetDirectAudioMute(0));
        Assert.False(_player.GetDirectAudioMute(1));
    }
}
