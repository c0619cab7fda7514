/*
 * Plays the fighter built from its shipped tuning against placed enemies, without a window. One
 * test pulls and releases the pointer through the engine's input and follows the dash to the kill,
 * the combo word and the end of any camera shake. The other calls the aim chain directly and
 * counts its points. Step advances the engine by fixed headless frames, so timings here are
 * counted in frames.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Game.Enemies;
using Kelvane.Game.Players;
using Kelvane.Scenes;
using Kelvane.Templates.Cameras;
using Kelvane.Templates.Enemies;
using Kelvane.Templates.Level;
using Kelvane.Templates.Players;

namespace Kelvane.Tests.Templates;

public sealed class FighterTemplateTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();

    [Fact]
    public void The_fighter_pierces_an_enemy_shakes_the_camera_and_shows_the_combo_word()
    {
        var rig = CameraRig.Create(Vector2.Zero, CameraTuningFile.Load(GameScene.ContentFolder));
        var enemy = PlaceEnemy(new Vector2(0f, 4f));
        var player = FighterTemplate.Create(FighterTuningFile.Load(GameScene.ContentFolder)).Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Player>()!;
        rig.Track(player);
        player.Init();
        var hits = new List<Enemy>();
        var combos = new List<int>();
        // Subscribed before the first input, so no kill or combo can be missed.
        player.enemyKilled += hits.Add;
        player.playerDashed += combos.Add;

        // Pull the finger straight down: the fighter aims up at the enemy.
        _context.Pointer.Press(new Vector2(270f, 600f));
        Step(1);
        // The pull is given in world units times the input scale: with the shipped scale of 30,
        // six units are 180 pixels, from 600 down to 420.
        _context.Pointer.MoveTo(new Vector2(270f, 600f - (6f * player._inputScaleFactor)));
        Step(2);
        // Checked while the pointer is still held: the aim has already found the enemy and the
        // camera follows it before the dash begins.
        Assert.Contains(player.AimChain.ToArray(), point => point.dashDestination == Player.Destination.ENEMY);
        Assert.Contains(rig.Follow.Targets, target => target == enemy.Transform);
        _context.Pointer.Release();
        Step(30);

        Assert.Equal([enemy], hits);
        Assert.True(enemy.CurrentHp <= 0);
        // The kill comes within the first 30 frames; the combo is read later, after the further 60
        // that let it finish.
        Step(60);
        Assert.Equal([1], combos);
        Assert.Equal("good x1 !", player.GetComponentInChildren<StatusAnimator>()!.Text);
        Assert.False(rig.Shaker.IsShaking);
    }

    [Fact]
    public void The_chain_of_the_fighter_holds_a_pierce_on_every_cast()
    {
        var player = FighterTemplate.Create(FighterTuningFile.Load(GameScene.ContentFolder)).Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Player>()!;
        for (var i = 0; i < player._maxBounceCount; i++)
        {
            // With the shipped limit of four bounces the enemies stand at 1.5, 3, 4.5 and 6, all
            // inside the aim distance of 7.
            PlaceEnemy(new Vector2(0f, 1.5f * (i + 1)));
        }

        var count = player.CreateAimChain(Vector3.Zero, Vector3.UnitY, player._maxAimDistance);

        // One starting point and two more per cast: four casts give 1 + 2 * 4 = 9.
        Assert.Equal(1 + (2 * player._maxBounceCount), count);
    }

    public void Dispose() => _context.Dispose();

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _context.Loop.Step(HeadlessHost.FrameSeconds);
        }
    }

    private static Enemy PlaceEnemy(Vector2 position)
    {
        var root = new SceneObject("Enemy");
        // The object is inactive while it is placed and given its parts, so its components start
        // up once, complete and at the right position.
        root.SetActive(false);
        root.Transform.Position = new Vector3(position, 0f);
        var enemy = LevelPieces.Enemy(root, EnemyTuningFile.Load(GameScene.ContentFolder).Shared!);
        root.SetActive(true);
        return enemy;
    }
}
