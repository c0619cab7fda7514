/*
 * Covers the video decoder that runs ffmpeg and ffprobe: finding the tools, turning an address
 * into an input, parsing the probe's answer, and decoding a real clip. Tests marked FfmpegFact
 * need the tools and are skipped without them; the others use empty files and literal JSON.
 * Decoding goes on in another process, so those tests poll through WaitFor until a state is
 * reached instead of expecting it at once. The clip made by MakeClip carries its frame number in
 * the red channel, which tells which frame was read.
 */
using System.Diagnostics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Raylib.Video;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Video;

namespace Kelvane.Engine.Tests.Video;

public sealed class FfmpegVideoDecoderTests : EngineTestBase
{
    // The tools run as separate processes: waits are bounded generously and never measured.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share a folder; Dispose deletes
    /// it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kelvane-video-").FullName;

    private string MakeFile(string name, string text = "")
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>One second at 10 frames per second, 8 x 4 pixels, losslessly coded: frame n is red 20n, green 128, blue 255 - 20n.</summary>
    private string MakeClip()
    {
        // ffv1 is lossless, so tests can compare exact bytes instead of allowing for coding error.
        var path = Path.Combine(_folder, "clip.mkv");
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in new[]
        {
            "-nostdin", "-v", "error", "-y", "-f", "lavfi",
            "-i", "color=c=black:size=8x4:rate=10:duration=1,format=rgb24,geq=r='N*20':g='128':b='255-N*20'",
            "-c:v", "ffv1", "-pix_fmt", "bgr0", path,
        })
        {
            // Each entry reaches ffmpeg as one argument, so the quotes and commas of the filter
            // need no escaping.
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        // Read the errors to the end before waiting: with a full pipe ffmpeg would block on
        // writing and never exit.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors);
        return path;
    }

    /// <summary>
    /// The result is null without the tools, so only tests marked FfmpegFact may call this.
    /// </summary>
    private static FfmpegVideoDecoder RealDecoder() => FfmpegVideoDecoder.TryFind(Environment.GetEnvironmentVariable("PATH"))!;

    /// <summary>
    /// Polls every 5 ms and fails the test once Patience has run out. The condition runs on the
    /// test's own thread, so it may step the engine.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, $"Gave up waiting for {what}.");
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Ten frames give reds from 0 to 180, which fit a byte and differ from frame to frame.
    /// </summary>
    private static byte Red(int frame) => (byte)(frame * 20);

    /// <summary>The picture at that time once decoding has reached it; until then the source shows the latest frame before it.</summary>
    private static byte[] FrameAt(IVideoFrameSource source, double time, int frame)
    {
        var rgba = new byte[source.Width * source.Height * 4];
        // A successful read is not enough, since it may deliver an earlier frame; the red of the
        // first pixel shows whether the wanted one has arrived.
        WaitFor(() => source.TryReadFrame(time, rgba) && rgba[0] == Red(frame), $"frame {frame} at {time} s (showing red {rgba[0]})");
        return rgba;
    }

    [Fact]
    public void The_tools_are_found_only_when_both_are_executable_in_a_folder_of_the_path()
    {
        var empty = Directory.CreateDirectory(Path.Combine(_folder, "empty")).FullName;
        var tools = Directory.CreateDirectory(Path.Combine(_folder, "tools")).FullName;
        // The folder without tools comes first, so the search has to go on past it.
        var path = string.Join(Path.PathSeparator, empty, tools);
        File.WriteAllText(Path.Combine(tools, "ffmpeg"), "");
        File.WriteAllText(Path.Combine(tools, "ffprobe"), "");

        Assert.Null(FfmpegVideoDecoder.TryFind(null));
        Assert.Null(FfmpegVideoDecoder.TryFind(empty));
        Assert.Null(FfmpegVideoDecoder.TryFind(path));

        // With ffmpeg alone executable the result is still null; the second call completes the
        // pair.
        ExecutableFile.MakeExecutable(Path.Combine(tools, "ffmpeg"));
        Assert.Null(FfmpegVideoDecoder.TryFind(path));

        ExecutableFile.MakeExecutable(Path.Combine(tools, "ffprobe"));
        var decoder = FfmpegVideoDecoder.TryFind(path);
        Assert.NotNull(decoder);
        Assert.Equal(Path.Combine(tools, "ffmpeg"), decoder.FfmpegPath);
        Assert.Equal(Path.Combine(tools, "ffprobe"), decoder.FfprobePath);
    }

    [Fact]
    public void Without_the_tools_a_player_reports_that_no_decoder_is_available()
    {
        // The folder holds no tools, so TryFind gives null and the system is left without a
        // decoder.
        VideoSystem.For(Context).Decoder = FfmpegVideoDecoder.TryFind(_folder);
        var player = new SceneObject("Creative").AddComponent<VideoPlayer>();
        player.Url = MakeFile("advert.mp4");
        string? error = null;
        player.ErrorReceived += (_, message) => error = message;

        player.Play();
        Step(3);

        Assert.False(player.IsPrepared);
        Assert.StartsWith(VideoPlayer.NoDecoderError, error);
    }

    /// <summary>
    /// These are forms that ffmpeg itself would accept as inputs, through its own protocols.
    /// ToInput has to throw for them instead of passing them on.
    /// </summary>
    [Theory]
    [InlineData("concat:a.mp4|b.mp4")]
    [InlineData("pipe:0")]
    [InlineData("ftp://example.com/advert.mp4")]
    [InlineData("data:video/mp4;base64,AAAA")]
    [InlineData("subfile,,start,0,end,0,,:/etc/passwd")]
    public void Addresses_other_than_files_and_http_are_refused(string url) =>
        Assert.Throws<ArgumentException>(() => FfmpegVideoDecoder.ToInput(url));

    [Fact]
    public void Files_are_passed_as_full_file_paths_and_web_addresses_as_they_are()
    {
        // The name starts with a dash and holds a space: the "file:" prefix keeps it from being
        // read as an option, and the URI form, where the space is escaped, must come back as the
        // same path.
        var file = MakeFile("-i movie.mp4");

        Assert.Equal("file:" + file, FfmpegVideoDecoder.ToInput(file));
        Assert.Equal("file:" + file, FfmpegVideoDecoder.ToInput(new Uri(file).AbsoluteUri));
        Assert.Equal("https://cdn.example.com/v/advert.mp4?x=1", FfmpegVideoDecoder.ToInput("https://cdn.example.com/v/advert.mp4?x=1"));
        Assert.Throws<FileNotFoundException>(() => FfmpegVideoDecoder.ToInput(Path.Combine(_folder, "missing.mp4")));
    }

    /// <summary>
    /// The average rate wins over r_frame_rate when it is usable: 30000/1001 gives 29.97003
    /// although the other says 30. An average of 0/0 falls back to r_frame_rate. The length comes
    /// from the format, then from the stream, and is 0 when neither gives a number.
    /// </summary>
    [Theory]
    [InlineData("""{"streams":[{"width":8,"height":4,"avg_frame_rate":"30000/1001","r_frame_rate":"30/1"}],"format":{"duration":"2.5"}}""", 8, 4, 29.97003, 2.5)]
    [InlineData("""{"streams":[{"width":8,"height":4,"avg_frame_rate":"0/0","r_frame_rate":"25/1","duration":"1.5"}],"format":{}}""", 8, 4, 25, 1.5)]
    [InlineData("""{"streams":[{"width":8,"height":4,"avg_frame_rate":"24/1"}],"format":{"duration":"N/A"}}""", 8, 4, 24, 0)]
    public void The_format_is_read_from_the_probe_answer(string json, int width, int height, double frameRate, double length)
    {
        var format = VideoFormat.Parse(json);

        Assert.NotNull(format);
        Assert.Equal((width, height), (format.Value.Width, format.Value.Height));
        Assert.Equal(frameRate, format.Value.FrameRate, 4);
        Assert.Equal(length, format.Value.Length, 6);
    }

    /// <summary>
    /// No stream, a zero width, no usable rate in either field and text that is not JSON all give
    /// null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"streams":[]}""")]
    [InlineData("""{"streams":[{"width":0,"height":4,"avg_frame_rate":"24/1"}]}""")]
    [InlineData("""{"streams":[{"width":8,"height":4,"avg_frame_rate":"0/0","r_frame_rate":"0/0"}]}""")]
    [InlineData("not json")]
    public void An_answer_without_a_usable_picture_stream_reads_as_none(string json) => Assert.Null(VideoFormat.Parse(json));

    [FfmpegFact]
    public void A_clip_reads_its_format_and_the_frame_shown_at_each_time_forwards_backwards_and_past_the_end()
    {
        using var source = RealDecoder().Open(MakeClip());
        // Waiting for an error as well lets a failed open show its message below instead of
        // running into the time limit.
        WaitFor(() => source.IsReady || source.Error != null, "the format");

        Assert.Null(source.Error);
        Assert.Equal((8, 4), (source.Width, source.Height));
        Assert.Equal(10, source.FrameRate, 6);
        Assert.Equal(1, source.Length, 3);
        // At 10 frames per second the frame is the time times ten, rounded down: 0.35 s shows
        // frame 3. Going from 0.55 to 0.1 needs a step back, and 5.0 lies past the end, where the
        // last frame stays.
        foreach (var (time, frame) in new[] { (0.0, 0), (0.35, 3), (0.55, 5), (0.1, 1), (0.99, 9), (5.0, 9) })
        {
            var pixels = FrameAt(source, time, frame);
            Assert.Equal([Red(frame), 128, (byte)(255 - Red(frame)), 255], pixels[..4]);
            // The first and last pixels agree, so the picture was read with the right size and no
            // shift.
            Assert.Equal(pixels[..4], pixels[^4..]);
        }
    }

    [FfmpegFact]
    public void Disposing_a_source_ends_its_decoding_process()
    {
        var source = (FfmpegFrameSource)RealDecoder().Open(MakeClip());
        WaitFor(() => source.IsReady, "the format");
        // Reading a frame makes sure that decoding is under way, so there is a process id to take.
        // It is kept before Dispose, which clears it.
        FrameAt(source, 0.2, 2);
        var processId = source.DecoderProcessId!.Value;

        source.Dispose();

        Assert.Null(source.DecoderProcessId);
        // GetProcessById throws this exception when no process with that id is running.
        Assert.Throws<ArgumentException>(() => Process.GetProcessById(processId));
    }

    [FfmpegFact]
    public void A_file_that_is_no_video_reports_why_and_never_becomes_ready()
    {
        using var source = RealDecoder().Open(MakeFile("broken.mp4", "not a video"));
        WaitFor(() => source.Error != null, "the error");

        Assert.False(source.IsReady);
        Assert.Contains("Invalid data", source.Error);
    }

    [FfmpegFact]
    public void A_player_plays_a_clip_into_its_texture()
    {
        VideoSystem.For(Context).Decoder = RealDecoder();
        var player = new SceneObject("Creative").AddComponent<VideoPlayer>();
        player.Url = MakeClip();
        // Starts empty: the player has to give the texture the video's size, which the wait for a
        // width of 8 relies on.
        player.TargetTexture = new Texture2D(0, 0);
        player.Play();
        WaitFor(() =>
        {
            Step();
            return player.IsPrepared;
        }, "the player to be prepared");
        player.Time = 0.45;
        WaitFor(() =>
        {
            // Steps of zero seconds let the decoder catch up without moving the playing clock on
            // from 0.45, which is frame 4.
            Step(1, 0f);
            return player.TargetTexture.Width == 8 && player.TargetTexture.GetPixel(0, 0).R == Red(4);
        }, "frame 4");

        Assert.True(player.IsPlaying);
        Assert.Equal(new Color32(Red(4), 128, 175, 255), player.TargetTexture.GetPixel(0, 0));

        player.Stop();
        Assert.False(player.IsPrepared);
    }

    /// <summary>
    /// The engine is torn down before the folder is deleted. The delete is recursive because tests
    /// leave files and subfolders behind.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
