/*
 * Follows an enemy from its last hit point to where its body comes to rest, and ends with a
 * complete run steered by the pointer. Each enemy comes from EnemyKit.Shooter or Arena, is killed
 * by Hit or Kill, and is then stepped until its death move is over.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Game.Enemies;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Enemies;

public sealed class EnemyTests : GameTestBase
{
    /// <summary>
    /// With three points, two blows leave the enemy alive and the third kills it; one more then
    /// lands on the body.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void An_enemy_dies_on_the_hit_that_takes_its_last_point(int hp, int hitsToDie)
    {
        Arena.Fighter(new Vector3(0f, -30f, 0f));
        var enemy = EnemyKit.Shooter(Vector2.Zero, configure: enemy => enemy._maxHp = hp);

        for (var hit = 1; hit < hitsToDie; hit++)
        {
            enemy.Hit(Vector3.UnitY);
            Assert.False(enemy.IsDead);
        }
        enemy.Hit(Vector3.UnitY);
        enemy.Hit(Vector3.UnitY);
        Step();

        Assert.True(enemy.IsDead);
        Assert.DoesNotContain(enemy, Enemy.CurrentEnemies);
        Assert.True(enemy.DashZone!.IsDestroyed);
        // The extra blow on the body counted nothing.
        Assert.Equal(1, Enemy.EnemyDestroyedLifetimeCount);
    }

    [Fact]
    public void A_death_with_no_wall_in_reach_ends_on_the_floor_within_thirty_degrees_of_the_blow()
    {
        Arena.Fighter(new Vector3(0f, -30f, 0f));
        var enemy = EnemyKit.Shooter(Vector2.Zero, configure: enemy => enemy._deathForce = 2f);

        enemy.Kill(Vector3.UnitX);
        Step(60);

        Assert.False(enemy.DiedAgainstWall);
        // The enemy started at the origin, so the length of its death position is the distance
        // travelled, equal to the death force of 2. The blow points along X, so the angle from the
        // right is the deviation from the blow.
        Assert.Equal(2f, enemy.DeathPosition.Length(), 3);
        Assert.InRange(Cone.AngleFromRight(enemy.DeathPosition), -30.001f, 30.001f);
        Assert.Equal(enemy.DeathPosition, enemy.Transform.Position);
    }

    [Fact]
    public void A_death_against_a_wall_ends_at_the_wall_and_sparks_after_most_of_the_move()
    {
        Arena.Fighter(new Vector3(0f, -30f, 0f));
        // The wall is centred at 1.25 and 0.5 wide, so its near face is at x = 1. A force of 3
        // reaches at least 2.6 along X even at thirty degrees, so the body must meet it.
        Arena.Wall(new Vector2(1.25f, 0f), new Vector2(0.5f, 10f));
        var enemy = EnemyKit.Shooter(Vector2.Zero, configure: enemy =>
        {
            enemy._deathForce = 3f;
            enemy._deathLerpDuration = 0.5f;
        });
        var sparks = enemy._enemyAnimator._wallHitParticle;

        enemy.Kill(Vector3.UnitX);
        // The move lasts 0.5 seconds, or 30 steps. After 15 it is half done and must not spark
        // yet; after 45 it is over.
        Step(15);
        Assert.False(sparks.IsPlaying);
        Step(30);

        Assert.True(enemy.DiedAgainstWall);
        Assert.Equal(1f, enemy.Transform.Position.X, 3);
        Assert.True(sparks.IsPlaying);
    }

    [Fact]
    public void A_dead_enemy_stops_firing_and_turning()
    {
        Arena.Fighter(new Vector3(0f, -5f, 0f));
        // Bullets of speed 0 stay where they are fired, so one shot after the death would still be
        // found at the end.
        var enemy = EnemyKit.Shooter(Vector2.Zero, owner => EnemyKit.Gun(owner, EnemyKit.BulletTemplate(speed: 0f)));
        Step();
        enemy.StartShooting();
        enemy.Kill(Vector3.UnitY);
        var angle = enemy.CurrentAngle;

        // Five seconds exceed the 0.25 second delay and the one second rate many times over, so a
        // live fire loop would have shown itself.
        Step(300);

        Assert.Empty(enemy.Weapon!.MyBullets);
        Assert.Empty(SceneObject.FindObjectsOfType<Bullet>());
        Assert.Equal(angle, enemy.CurrentAngle);
    }

    [Fact]
    public void A_headless_run_where_the_fighter_pierces_an_enemy_and_bounces_off_a_bumper_to_the_finish_line()
    {
        var player = Arena.Fighter(Vector3.Zero);
        var enemy = Arena.Enemy(new Vector2(0f, 3f));
        Arena.Bumper(new Vector2(0f, 6.5f), new Vector2(5f, 11f));
        // The line spans x from 0 to 6, so the position check at the end is what proves the bounce
        // to the right.
        Arena.FinishLine(new Vector2(3f, 9f), new Vector2(6f, 0.5f));
        var wins = 0;
        player.playerWin += () => wins++;

        Context.Pointer.Press(new Vector2(500f, 500f));
        Step();
        // The finger pulls down: the fighter aims up.
        Context.Pointer.MoveTo(new Vector2(500f, 500f - (8f * Arena.InputScale)));
        // Press and drag each get a step before the release, so the game sees the aim before the
        // shot.
        Step();
        Context.Pointer.Release();
        StepUntil(() => wins > 0, 300);

        Assert.True(enemy.IsDead);
        Assert.False(player.Dead);
        Assert.True(player.Transform.Position.X > 2f);
    }
}
