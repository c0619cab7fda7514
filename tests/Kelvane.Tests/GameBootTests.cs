/*
 * Checks the two boot steps, Configure and Start: which scene names are accepted, which video
 * decoder is chosen and which content folder is used. Every test works on its own engine context
 * and temporary folder, both removed in Dispose. Where a second boot is needed, the test creates
 * another context, so that settings from the first cannot carry over.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Raylib.Video;
using Kelvane.Engine.Video;
using Kelvane.Scenes;

namespace Kelvane.Tests;

public sealed class GameBootTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();
    private readonly string _folder = Directory.CreateTempSubdirectory("kelvane-boot-").FullName;

    public void Dispose()
    {
        _context.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_every_scene_that_can_be_asked_for()
    {
        var errors = new List<string>();
        EngineLog.MessageLogged += entry =>
        {
            // Keeps errors only, so Assert.Single below means one error and ignores messages of
            // lower levels.
            if (entry.Level == LogLevel.Error)
            {
                errors.Add(entry.Message);
            }
        };

        Assert.False(GameBoot.Configure(_context, new ProgramOptions { Scene = "Nowhere" }));

        var error = Assert.Single(errors);
        // Only the start of the list is matched literally; the demo names are checked one by one
        // below, so adding a demo scene does not break this test.
        Assert.StartsWith("No scene named 'Nowhere'. The scenes are: Splash, Game, ", error, StringComparison.Ordinal);
        Assert.All(DemoScenes.Names, name => Assert.Contains(name, error, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(GameScene.Name)]
    [InlineData(UiDemoScene.Name)]
    public void A_known_scene_or_none_starts_and_loads(string? scene)
    {
        Assert.True(GameBoot.Configure(_context, new ProgramOptions { Scene = scene }));

        Assert.Null(GameBoot.Start(_context, scene));
        // With no scene asked for, the splash is expected; otherwise the active scene must be the
        // one named.
        Assert.Equal(scene ?? SplashScene.Name, _context.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Videos_get_the_ffmpeg_decoder_at_boot_when_the_tools_are_on_the_path_even_without_a_window()
    {
        var tools = Directory.CreateDirectory(Path.Combine(_folder, "tools")).FullName;
        foreach (var tool in new[] { "ffmpeg", "ffprobe" })
        {
            // Empty files marked executable are enough, because the test covers finding the tools
            // on the search path, not decoding with them.
            File.WriteAllText(Path.Combine(tools, tool), "");
            ExecutableFile.MakeExecutable(Path.Combine(tools, tool));
        }

        Assert.True(GameBoot.Configure(_context, new ProgramOptions { Headless = true, ToolSearchPath = tools }));

        // The concrete type shows which decoder was picked, and its path shows that it came from
        // the given search path rather than from the machine's own PATH.
        var decoder = Assert.IsType<FfmpegVideoDecoder>(VideoSystem.For(_context).Decoder);
        Assert.Equal(Path.Combine(tools, "ffmpeg"), decoder.FfmpegPath);
    }

    [Fact]
    public void Without_the_tools_videos_are_off_with_a_warning_and_a_decoder_set_before_boot_is_kept()
    {
        var warnings = new List<string>();
        EngineLog.MessageLogged += entry =>
        {
            if (entry.Level == LogLevel.Warning)
            {
                warnings.Add(entry.Message);
            }
        };

        // The temporary folder exists but holds no tools, so the result does not depend on what is
        // installed on the machine.
        Assert.True(GameBoot.Configure(_context, new ProgramOptions { ToolSearchPath = _folder }));
        Assert.Null(VideoSystem.For(_context).Decoder);
        Assert.Contains("Videos are off: ffmpeg and ffprobe are not on the PATH.", warnings);

        using var other = EngineContext.CreateForTests();
        var still = new StillVideoDecoder();
        // Assigned before Configure, and again with no tools to find: boot must leave this very
        // instance in place, hence Assert.Same.
        VideoSystem.For(other).Decoder = still;
        Assert.True(GameBoot.Configure(other, new ProgramOptions { ToolSearchPath = _folder }));
        Assert.Same(still, VideoSystem.For(other).Decoder);
    }

    [Fact]
    public void The_content_folder_is_chosen_per_boot_and_defaults_to_the_shipped_one()
    {
        Assert.True(GameBoot.Configure(_context, new ProgramOptions { ContentFolder = _folder }));
        // ContentFolder is read without naming a context, so each check has to follow directly
        // after the Configure call it belongs to.
        Assert.Equal(_folder, GameScene.ContentFolder);

        using var other = EngineContext.CreateForTests();
        Assert.True(GameBoot.Configure(other, new ProgramOptions()));
        Assert.Equal(GameContent.ShippedFolder, GameScene.ContentFolder);
    }
}
