/*
 * Covers bosses in three parts: how earlier wins shift a boss's values, how a kill ends the level,
 * and how the camera locks on during the autogun fight. Level attaches a BossLevel whose key
 * decides which win count it reads, and bosses are built by EnemyKit.Shooter with that level set
 * in the configure callback. Fights run by Hit calls followed by steps, in which victories and
 * destroyed objects show.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Game.Enemies;
using Kelvane.Game.Enemies.Bosses;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Enemies;

public sealed class BossTests : GameTestBase
{
    /// <summary>
    /// Eight wins cover the whole range from 1.0 to 0.5: two wins give 1.0 - 0.5 * 2 / 8 = 0.875.
    /// Beyond eight the value stays at the end, so 20 wins still give 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(2, 0.875f)]
    [InlineData(4, 0.75f)]
    [InlineData(8, 0.5f)]
    [InlineData(20, 0.5f)]
    public void Each_win_moves_the_value_an_eighth_of_the_range(int wins, float expected)
    {
        Assert.Equal(expected, BossLevel.GetValueLerp(new Vector2(1.0f, 0.5f), wins), 5);
    }

    [Fact]
    public void Killing_a_boss_counts_one_win_for_its_key_only_and_removes_its_key_effect()
    {
        // The fighter stands 30 units away, well outside the shooting range of 10 that Shooter
        // sets.
        Arena.Fighter(new Vector3(0f, -30f, 0f));
        var keyFx = new SceneObject("Key");
        var boss = EnemyKit.Shooter(Vector2.Zero, configure: enemy => enemy._bossLevel = Level(enemy.SceneObject, "GOLEM", keyFx));
        var other = Level(new SceneObject("Other"), "WYRM", null);

        boss.Hit(Vector3.UnitY);
        // A further blow must not add a second win or a second kill.
        boss.Hit(Vector3.UnitY);
        Step();

        Assert.Equal(1, boss._bossLevel!.CurrentLevel);
        Assert.Equal(0, other.CurrentLevel);
        Assert.True(keyFx.IsDestroyed);
        Assert.Equal(1, Enemy.EnemyDestroyedLifetimeCount);
    }

    /// <summary>
    /// With the switch on, two wins in the range 1.0 to 0.5 give 0.875. With it off, the routine
    /// keeps its own rate of 3.
    /// </summary>
    [Theory]
    [InlineData(true, 0.875f)]
    [InlineData(false, 3f)]
    public void A_boss_fires_at_the_rate_its_wins_give_when_its_switch_is_on(bool changeFireRate, float expectedRate)
    {
        Arena.Fighter(new Vector3(0f, -30f, 0f));
        var boss = EnemyKit.Shooter(Vector2.Zero, cycle: routine => routine._shootingRate = 3f, configure: enemy =>
        {
            var level = Level(enemy.SceneObject, "GOLEM", null);
            level._changeFireRate = changeFireRate;
            level._fireRateRange = new Vector2(1.0f, 0.5f);
            level.CurrentLevel = 2;
            enemy._bossLevel = level;
        });

        boss.StartShooting();

        Assert.Equal(expectedRate, boss.ShootingRoutine!.ShootingRate, 5);
    }

    [Fact]
    public void The_boss_fight_ends_the_level_with_a_boss_victory_once()
    {
        var player = Arena.Fighter(new Vector3(0f, -30f, 0f));
        var wins = 0;
        player.playerWin += () => wins++;
        // Two points let the first blow prove that a wounded boss does not end the level. The
        // second kills, and the third checks that a dead boss does not report another win.
        var boss = EnemyKit.Shooter(Vector2.Zero, configure: enemy => enemy._maxHp = 2);
        new SceneObject("BossFight").AddComponent<BossFight>();
        Step();

        boss.Hit(Vector3.UnitY);
        Step(3);
        Assert.Equal(0, wins);
        boss.Hit(Vector3.UnitY);
        boss.Hit(Vector3.UnitY);
        Step(3);

        Assert.Equal(1, wins);
        Assert.Equal(1, Enemy.EnemyDestroyedLifetimeCount);
    }

    [Fact]
    public void Past_the_trigger_the_camera_settles_on_the_anchor_until_the_victory()
    {
        var player = Arena.Fighter(Vector3.Zero);
        var rig = new SceneObject("Rig");
        rig.SetActive(false);
        var follower = Followers.Follow(rig, player.Transform);
        rig.SetActive(true);
        var trigger = new SceneObject("Trigger");
        trigger.Transform.Position = new Vector3(0f, 5f, 0f);
        var anchor = new SceneObject("Anchor");
        anchor.Transform.Position = new Vector3(0f, 12f, -10f);
        var watcher = new SceneObject("AutogunBossFight");
        // The watcher is activated after its trigger, anchor and smoothing time are set.
        watcher.SetActive(false);
        var fight = watcher.AddComponent<AutogunBossFight>();
        fight._trigger = trigger.Transform;
        fight._cameraAnchor = anchor.Transform;
        fight._smoothTime = 0.1f;
        watcher.SetActive(true);
        Step();
        Assert.True(follower.Enabled);

        // The fighter is now at height 6, past the trigger at 5. With a smoothing time of 0.1, 120
        // steps (two seconds) leave the camera ample time to settle.
        player.Transform.Position = new Vector3(0f, 6f, 0f);
        Step(120);
        Assert.False(follower.Enabled);
        Assert.True(Vector3.Distance(anchor.Transform.Position, follower.Transform.Position) < 0.01f);

        player.Win(true);
        // Moving back below the trigger after the win must not hand the camera back to the
        // follower.
        player.Transform.Position = Vector3.Zero;
        Step(3);
        Assert.False(follower.Enabled);
    }

    /// <summary>
    /// The key keeps win counts apart, as with GOLEM and WYRM above. A null keyFx means the boss
    /// has no key effect to remove.
    /// </summary>
    private static BossLevel Level(SceneObject owner, string key, SceneObject? keyFx)
    {
        var level = owner.AddComponent<BossLevel>();
        level._bossKey = key;
        level._keyFx = keyFx;
        return level;
    }
}
