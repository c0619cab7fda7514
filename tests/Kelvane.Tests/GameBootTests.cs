using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Scenes;

namespace Kelvane.Tests;

public sealed class GameBootTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();

    public void Dispose() => _context.Dispose();

    [Fact]
    public void An_unknown_scene_is_refused_with_every_scene_that_can_be_asked_for()
    {
        var errors = new List<string>();
        EngineLog.MessageLogged += entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                errors.Add(entry.Message);
            }
        };

        Assert.False(GameBoot.Configure(_context, new ProgramOptions { Scene = "Nowhere" }));

        var error = Assert.Single(errors);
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
        Assert.Equal(scene ?? SplashScene.Name, _context.Scenes.ActiveScene.Name);
    }
}
