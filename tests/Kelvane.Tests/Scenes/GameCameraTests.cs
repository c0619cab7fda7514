using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Players;
using Kelvane.Scenes;
using Kelvane.Templates.Level;

namespace Kelvane.Tests.Scenes;

public sealed class GameCameraTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();

    public void Dispose() => _context.Dispose();

    [Theory]
    [InlineData(-4.4f)]
    [InlineData(4.4f)]
    [InlineData(0f)]
    public void Beside_a_wall_the_view_stays_on_the_strip_and_shows_both_walls(float fighterX)
    {
        Application.SetScreen(540, 960, 100f);
        Assert.True(GameBoot.Configure(_context, new ProgramOptions { Scene = GameScene.Name }));
        Assert.Null(GameBoot.Start(_context, GameScene.Name));
        var host = new HeadlessHost(_context);
        host.Step();
        var player = SceneObject.FindObjectOfType<Player>()!;
        var camera = SceneObject.FindObjectsOfType<Camera>().Single(found => found.SceneObject.CompareTag(Camera.MainCameraTag));

        player.Transform.Position = player.Transform.Position with { X = fighterX };
        host.Step(180);

        var halfView = camera.OrthographicSize * camera.Aspect;
        var outerWall = ChunkKinds.StripHalfWidth + (ChunkKinds.SideWallWidth / 2f);
        var x = camera.Transform.Position.X;
        var voidLeft = MathF.Max(0f, -outerWall - (x - halfView));
        var voidRight = MathF.Max(0f, (x + halfView) - outerWall);
        Assert.True(voidLeft <= 0.02f * 2f * halfView && voidRight <= 0.02f * 2f * halfView,
            $"The view from x {x} shows {voidLeft} and {voidRight} units beyond the walls.");
    }
}
