/*
 * Checks that the game's camera shows almost nothing outside the level strip and keeps the fighter
 * between the foot of the view and the HUD. LoadGame sets the screen size, saves the wanted level
 * and starts the game scene on it. Each test then places the fighter, steps 180 frames so the
 * camera can come to rest, and compares the edges of the view with those of the strip.
 * AssertFramed holds the vertical checks shared by the tests that start a run.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Game.Flow;
using Kelvane.Game.Map;
using Kelvane.Game.Players;
using Kelvane.Scenes;
using Kelvane.Templates.Level;

namespace Kelvane.Tests.Scenes;

public sealed class GameCameraTests : IDisposable
{
    /// <summary>
    /// The share of the view's full width or height that may lie outside the strip. A view 20 units
    /// high may show 0.4 units of void.
    /// </summary>
    private const float MostVoid = 0.02f;
    private const float FighterRadius = 0.5f;

    private readonly EngineContext _context = EngineContext.CreateForTests();
    private readonly HeadlessHost _host;

    public GameCameraTests()
    {
        // Seeded before any scene is built, so whatever draws on EngineRandom repeats from run to
        // run.
        Kelvane.Engine.Maths.EngineRandom.Seed(11);
        _host = new HeadlessHost(_context);
    }

    public void Dispose() => _context.Dispose();

    [Theory]
    [InlineData(-4.4f)]
    [InlineData(4.4f)]
    [InlineData(0f)]
    public void Beside_a_wall_the_view_stays_on_the_strip_and_shows_both_walls(float fighterX)
    {
        var (_, player, camera, _) = LoadGame(540, 960, level: 1);

        player.Transform.Position = player.Transform.Position with { X = fighterX };
        Step(180);

        var halfView = camera.OrthographicSize * camera.Aspect;
        var outerWall = ChunkKinds.StripHalfWidth + (ChunkKinds.SideWallWidth / 2f);
        var x = camera.Transform.Position.X;
        // Clamped at zero, so only a view reaching past the wall counts. With the wall at -6 and a
        // view from -6.5 to 4.5, the void is 0.5, more than the 0.22 allowed for a width of 11.
        var voidLeft = MathF.Max(0f, -outerWall - (x - halfView));
        var voidRight = MathF.Max(0f, (x + halfView) - outerWall);
        Assert.True(voidLeft <= MostVoid * 2f * halfView && voidRight <= MostVoid * 2f * halfView,
            $"The view from x {x} shows {voidLeft} and {voidRight} units beyond the walls.");
    }

    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(540, 960, 10)]
    [InlineData(378, 672, 5)]
    [InlineData(960, 640, 1)]
    public void At_both_ends_of_the_strip_the_view_stays_on_it_and_the_fighter_stays_in_view_below_the_hud(int width, int height, int level)
    {
        var (manager, player, camera, map) = LoadGame(width, height, level);
        manager.StartGame();
        // Keeps a hit from ending the run while the camera settles.
        player._invulnerable = true;
        // Relies on the chunk bounds running from the bottom of the strip to the top: the first
        // gives the floor and the last the top wall.
        var floor = map.CurrentChunkBounds[0].startOfChunk.Y - ChunkKinds.FloorDepth;
        var top = map.CurrentChunkBounds[^1].endOfChunk.Y;

        Step(180);
        AssertFramed(camera, player, floor, top, "at the start");

        // Short of the finish line, which lies 3.5 below the top wall's top.
        player.Transform.Position = new Vector3(1f, top - 5f, 0f);
        Step(180);
        AssertFramed(camera, player, floor, top, "before the finish line");
    }

    [Fact]
    public void In_a_boss_arena_that_holds_the_camera_the_fighter_high_up_stays_below_the_hud()
    {
        var (manager, player, camera, map) = LoadGame(540, 960, level: 10);
        manager.StartGame();
        player._invulnerable = true;
        var arena = map.CurrentChunkBounds.Single(bound => bound.chunkName.StartsWith("boss", StringComparison.Ordinal));

        // Low in the arena, just under its upper end, and two units past it, where the fighter has
        // left the arena.
        foreach (var height in new[] { arena.startOfChunk.Y + 4f, arena.endOfChunk.Y - 1f, arena.endOfChunk.Y + 2f })
        {
            player.Transform.Position = new Vector3(-2f, height, 0f);
            Step(180);
            AssertFramed(camera, player, map.CurrentChunkBounds[0].startOfChunk.Y - ChunkKinds.FloorDepth, map.CurrentChunkBounds[^1].endOfChunk.Y, $"at {height} in the arena");
        }
    }

    private static void AssertFramed(Camera camera, Player player, float floor, float top, string where)
    {
        var y = camera.Transform.Position.Y;
        var halfHeight = camera.OrthographicSize;
        var voidBelow = MathF.Max(0f, floor - (y - halfHeight));
        var voidAbove = MathF.Max(0f, (y + halfHeight) - top);
        Assert.True(voidBelow <= MostVoid * 2f * halfHeight && voidAbove <= MostVoid * 2f * halfHeight,
            $"{where}, the view from y {y} shows {voidBelow} units below the floor and {voidAbove} above the top wall.");

        var band = SceneObject.FindObjectsOfType<RectTransform>().Single(rect => rect.SceneObject.Name == "HUD Band");
        // The band's rectangle is in screen units, so its lower edge is turned into a world height
        // before it is compared with the fighter.
        var hudBottom = camera.ScreenToWorldPoint(new Vector3(0f, band.WorldRect.Y, 0f)).Y;
        var fighter = player.Transform.Position.Y;
        // The radius is added above the centre and taken off below it, so the fighter's whole body
        // has to be in view, not just its middle.
        Assert.True(fighter + FighterRadius <= hudBottom, $"{where}, the fighter at y {fighter} reaches under the HUD, whose foot is at {hudBottom}.");
        Assert.True(fighter - FighterRadius >= y - halfHeight, $"{where}, the fighter at y {fighter} is below the view's foot at {y - halfHeight}.");
    }

    private (Homescreen Manager, Player Player, Camera Camera, MapGenerator Map) LoadGame(int width, int height, int level)
    {
        Application.SetScreen(width, height, 100f);
        Assert.True(GameBoot.Configure(_context, new ProgramOptions { Scene = GameScene.Name }));
        // The level must be in the save before Start, because the scene opens on the saved level.
        DataSave.Set(Homescreen.LevelKey, level);
        Assert.Null(GameBoot.Start(_context, GameScene.Name));
        Step(2);
        var camera = SceneObject.FindObjectsOfType<Camera>().Single(found => found.SceneObject.CompareTag(Camera.MainCameraTag));
        return (SceneObject.FindObjectOfType<Homescreen>()!, SceneObject.FindObjectOfType<Player>()!, camera, SceneObject.FindObjectOfType<MapGenerator>()!);
    }

    private void Step(int frames) => _host.Step(frames);
}
