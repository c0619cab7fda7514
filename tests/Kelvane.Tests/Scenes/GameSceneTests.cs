/*
 * Runs the real game scene without a window, from the shipped level data to whole runs of play.
 * LoadGame configures and starts the scene and hands back the flow object and the fighter, and the
 * tests drive these by direct calls or through the pointer. PlayUntilWon plays a level by asking
 * BestAim for a drag, dashing, and repeating until the level number changes. Time passes only
 * through Step, which advances the engine loop by fixed frames. A level other than the default has
 * to be saved before LoadGame.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.ABTests;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Game.Coins;
using Kelvane.Game.Enemies;
using Kelvane.Game.Flow;
using Kelvane.Game.Map;
using Kelvane.Game.Players;
using Kelvane.Scenes;
using Kelvane.Sdk.Adverts;
using Kelvane.Templates.Enemies;
using Kelvane.Templates.Level;

namespace Kelvane.Tests.Scenes;

public sealed class GameSceneTests : IDisposable
{
    private const float Frame = HeadlessHost.FrameSeconds;
    /// <summary>
    /// 36 directions put the tried aims 10 degrees apart.
    /// </summary>
    private const int AimDirections = 36;

    private readonly EngineContext _context = EngineContext.CreateForTests();

    /// <summary>
    /// A fixed seed makes the random choices in a run repeat, so a lost level can be played again
    /// exactly.
    /// </summary>
    public GameSceneTests() => Kelvane.Engine.Maths.EngineRandom.Seed(7);

    public void Dispose() => _context.Dispose();

    [Fact]
    public void The_shipped_chunks_all_load_and_fill_every_deck()
    {
        var library = ChunkLibrary.LoadFolder(Path.Combine(GameContent.ShippedFolder, "Chunks"), ChunkKinds.Create(EnemyTuningFile.Load(GameContent.ShippedFolder)));
        var layout = LevelLayout.LoadFile(Path.Combine(GameContent.ShippedFolder, GameScene.LayoutFile));

        Assert.Empty(library.Errors);
        // A reference check: it tells a layout read from the file apart from the shared fallback.
        Assert.NotSame(LevelLayout.Fallback, layout);
        // Counts only chunks open from level 1, so those that unlock later cannot hide a deck that
        // is too thin at the start.
        int Count(ChunkDeck.ChunkType type) => library.Chunks.Count(chunk => chunk.Definition.Type == type && chunk.Definition.FromLevel == 1);
        Assert.True(Count(ChunkDeck.ChunkType.START) >= 4 && Count(ChunkDeck.ChunkType.END) >= 4);
        Assert.True(Count(ChunkDeck.ChunkType.RELAX) >= 8 && Count(ChunkDeck.ChunkType.TENSION) >= 8 && Count(ChunkDeck.ChunkType.TENSIONZ) >= 8);
        Assert.Equal(5, Count(ChunkDeck.ChunkType.BOSS));
        Assert.Equal([1, 2, 3], layout.Overrides.Select(entry => entry.Level));
        Assert.All(layout.Overrides.SelectMany(entry => entry.ChunkNames), name => Assert.NotNull(library.Find(name)));
        Assert.Contains(library.Chunks, chunk => chunk.Definition.FromLevel == 10);
    }

    [Fact]
    public void The_program_opens_on_the_game_after_the_splash()
    {
        BuildOrder.RegisterAll(_context.Scenes);

        Assert.Equal(1, _context.Scenes.BuildIndexOf(GameScene.Name));
    }

    [Fact]
    public void Ten_levels_in_a_row_can_be_won_with_the_fighters_own_aim_chain()
    {
        var (manager, player) = LoadGame();
        manager.StartGame();
        for (var level = 1; level <= 10; level++)
        {
            Assert.Equal(level, manager.CurrentLevel);
            PlayUntilWon(manager, player, level);
            // The win is saved at once, before continue is clicked, so leaving here would not lose
            // it.
            Assert.Equal(level + 1, DataSave.Get(Homescreen.LevelKey, 0));
            Step(130);
            manager.ClickContinueAfterVictory();
            // Once the interstitial cap has passed, continue shows an advert first; the level goes on after it.
            StepUntilReal(() => AdNetwork.Current.Showing == null, 10f);
            // Starts the next level. Only the first is started by StartGame, above the loop.
            manager.TapToStart();
        }
        Assert.True(SceneObject.FindObjectOfType<CoinSystem>()!.CurrentMoneyCount >= 300);
    }

    [Fact]
    public void A_death_loses_the_run_and_a_retry_rebuilds_the_same_chunks_without_the_pending_coins()
    {
        DataSave.Set(Homescreen.LevelKey, 7);
        var (manager, player) = LoadGame();
        var map = SceneObject.FindObjectOfType<MapGenerator>()!;
        manager.StartGame();
        Step(20);
        // The first and last chunks are left out of the comparison. ToArray takes the names now; a
        // lazy query would read the rebuilt map later and compare it with itself.
        var chunks = map.CurrentChunkBounds.Skip(1).SkipLast(1).Select(bound => bound.chunkName).ToArray();
        var coins = SceneObject.FindObjectOfType<CoinSystem>()!;
        coins.AddPending(90);

        var bullet = new SceneObject("Bullet");
        // Kept inactive until the collider and the trajectory are set, so the bullet is never live
        // half built.
        bullet.SetActive(false);
        // Three units to the left of the fighter and flying right, so it meets the fighter within
        // the wait below.
        bullet.Transform.Position = player.Transform.Position + new Vector3(-3f, 0f, 0f);
        var collider = bullet.AddComponent<Kelvane.Engine.Physics.CircleCollider2D>();
        collider.Radius = 0.2f;
        collider.IsTrigger = true;
        bullet.AddComponent<Bullet>().SetTrajectory(Vector3.UnitX);
        bullet.SetActive(true);
        StepUntilReal(() => player.Dead, 4f);
        // Lets what follows the death play out before continue is pressed.
        Step(400);

        Assert.Equal(7, manager.CurrentLevel);
        manager.ClickContinueAfterDeath();
        Assert.Equal(0, coins.PendingMoneyCount);
        Assert.False(player.Dead);
        Assert.Equal(chunks, map.CurrentChunkBounds.Skip(1).SkipLast(1).Select(bound => bound.chunkName));
    }

    [Fact]
    public void The_scene_gives_the_player_a_control_group_and_the_fighter_aims_by_it()
    {
        var (_, player) = LoadGame();

        var group = ABTesting.GetGroup(GameABTests.CONTROLS);

        Assert.Contains(group, new[] { GameABTests.PULL, GameABTests.PUSH });
        // Either group may be drawn, so the expected sign follows from it: -1 for push and 1 for
        // pull.
        Assert.Equal(group == GameABTests.PUSH ? -1 : 1, player.GetComponent<PlayerInput>()!.Dir);
    }

    [Fact]
    public void A_quick_tap_on_tap_to_start_then_a_drag_and_release_with_the_pointer_makes_the_fighter_dash()
    {
        // Set before the scene loads, because the drag further down uses fixed screen positions.
        TestScreens.Phone();
        var (manager, player) = LoadGame();
        var tap = SceneObject.FindObjectsOfType<Button>().Single(button => button.SceneObject.Name == "Tap To Start");
        var rect = tap.GetComponent<RectTransform>()!.WorldRect;
        var onTap = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var start = player.Transform.Position;

        // Press and release between two frames, as a fast click arrives.
        _context.Pointer.Press(onTap);
        _context.Pointer.Release(onTap);
        Step();
        Assert.False(manager.IsFirstTime);
        // The tap does not enable input at once, and a drag begun too early would go unheard.
        StepUntilReal(() => player.GetComponent<PlayerInput>()!.Enabled, 1f);

        // Pull straight down (or push up): the fighter aims up the strip at full pull.
        var dir = player.GetComponent<PlayerInput>()!.Dir;
        var from = new Vector2(270f, 700f);
        // The length of a full pull on the screen: the longest aim times the input scale.
        var pull = player._maxAimDistance * player._inputScaleFactor;
        _context.Pointer.Press(from);
        Step();
        for (var i = 1; i <= 5; i++)
        {
            // Five equal steps, as a finger would move. With a pull of 200 and Dir 1, y goes from
            // 700 to 660, 620 and so on down to 500; with Dir -1 it rises to 900.
            _context.Pointer.MoveTo(from - new Vector2(0f, dir * pull * i / 5f));
            Step();
        }
        _context.Pointer.Release();
        Step();

        Assert.Equal(1, player.DashCount);
        StepUntilReal(() => !player.Dashing, 3f);
        Assert.True(player.Transform.Position.Y > start.Y + 1f, $"The fighter stayed at {player.Transform.Position}.");
    }

    private (Homescreen Manager, Player Player) LoadGame()
    {
        Assert.True(GameBoot.Configure(_context, new ProgramOptions { Scene = GameScene.Name }));
        Assert.Null(GameBoot.Start(_context, GameScene.Name));
        Step();
        return (SceneObject.FindObjectOfType<Homescreen>()!, SceneObject.FindObjectOfType<Player>()!);
    }

    /// <summary>Dashes along the chain that ends highest up the strip, as a player aiming for the finish line would.</summary>
    private void PlayUntilWon(Homescreen manager, Player player, int level)
    {
        Step(25);
        // A change of level number is the sign of a win. The cap of 60 dashes turns a fighter that
        // is stuck into a failed assertion instead of an endless loop.
        for (var dash = 0; dash < 60 && manager.CurrentLevel == level; dash++)
        {
            var best = BestAim(player);
            player.BeginDragCall(best);
            player.EndDragCall(best);
            // A win can come in mid-dash, so the wait also ends when the level changes.
            StepUntilReal(() => !player.Dashing || manager.CurrentLevel != level, 3f);
            Step(2);
        }
        Assert.True(manager.CurrentLevel == level + 1, $"Level {level} was not won.");
    }

    /// <summary>
    /// Tries every direction at full length and keeps the one whose aim chain ends highest.
    /// CreateAimChain leaves its result in the player's AimChain, which must be read before the
    /// next direction is tried.
    /// </summary>
    private static Vector3 BestAim(Player player)
    {
        var best = Vector3.UnitY;
        // Lower than any height, so the first direction is taken. Later ones must be strictly
        // higher, so a tie keeps the earlier.
        var bestHeight = float.NegativeInfinity;
        for (var i = 0; i < AimDirections; i++)
        {
            // Angles start at the right and turn anticlockwise: i = 9 gives 90 degrees, straight
            // up the strip.
            var angle = MathF.PI * 2f * i / AimDirections;
            var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            player.CreateAimChain(player.Transform.Position, direction, player._maxAimDistance);
            var chain = player.AimChain;
            var height = chain[^1].destinationPoint.Y;
            if (height > bestHeight)
            {
                bestHeight = height;
                best = direction;
            }
        }
        // Scaled to the length of a full pull, the same product the pointer test drags by.
        return best * player._maxAimDistance * player._inputScaleFactor;
    }

    /// <summary>
    /// Seconds here are simulated frames, not clock time. The condition is checked before each
    /// step, so one that already holds costs no frame. Running out of time is silent, so callers
    /// must assert the outcome themselves.
    /// </summary>
    private void StepUntilReal(Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds && !condition(); t += Frame)
        {
            Step();
        }
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _context.Loop.Step(Frame);
        }
    }
}
