/*
 * Sends bullets, bullet storms and landmines at a fighter in a stepped scene and checks how they
 * fly, hit, bounce back and disappear. Each test places its actors through Arena or EnemyKit,
 * moves the game on with Step or StepUntil, then reads the state left behind. Sixty steps make one
 * second, so speeds and delays turn directly into frame counts. Two clocks are in play:
 * Enemy.timeScale slows enemy things such as undeflected bullets, while Time.TimeScale slows the
 * whole game.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Game.Enemies;
using Kelvane.Game.Enemies.Weapons;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Enemies;

public sealed class ProjectileTests : GameTestBase
{
    [Fact]
    public void An_immune_fighter_sends_a_bullet_back_once_with_at_most_thirty_degrees_of_scatter()
    {
        Arena.Fighter(Vector3.Zero, fighter => fighter._invulnerable = true);
        var bullet = Arena.Bullet(new Vector2(0f, 2f), -Vector2.UnitY, speed: 10f);

        // Stopping on the very frame of the deflection lets the next line record the scattered
        // direction before anything else can touch it.
        StepUntil(() => bullet.Deflected, 60);
        var sentBack = bullet.GetTrajectory();
        // Both forms of Deflect are tried on a bullet already sent back; neither may change its
        // course.
        bullet.Deflect(Vector3.UnitX);
        bullet.Deflect();

        Assert.Equal(sentBack, bullet.GetTrajectory());
        // The bullet came in along -Y, so a perfect return is +Y and the angle to it is the
        // scatter. The extra 0.001 absorbs float rounding at the limit.
        Assert.InRange(MathUtil.Angle(Vector3.UnitY, sentBack), 0f, 30.001f);
    }

    [Fact]
    public void A_bullet_that_cannot_be_deflected_keeps_flying_past_an_immune_fighter()
    {
        var player = Arena.Fighter(Vector3.Zero, fighter => fighter._invulnerable = true);
        var bullet = Arena.Bullet(new Vector2(0f, 2f), -Vector2.UnitY, speed: 10f, deflectable: false);
        Enemy.timeScale = 1f;

        // Half a second at 10 units a second covers 5 units, from y = 2 to about -3, well past the
        // fighter and the -2 checked below.
        Step(30);

        Assert.False(bullet.IsDestroyed);
        Assert.False(bullet.Deflected);
        Assert.Equal(-Vector3.UnitY, bullet.GetTrajectory());
        Assert.True(bullet.Transform.Position.Y < -2f);
        Assert.False(player.Dead);
    }

    /// <summary>
    /// In one second the undeflected bullet covers 10 x 0.1 = 1 unit, while the deflected one
    /// ignores enemy time and covers the full 10.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, 1f)]
    [InlineData(true, 0.1f, 10f)]
    public void A_deflected_bullet_flies_at_full_speed_whatever_the_enemy_time(bool deflect, float enemyTimeScale, float expectedDistance)
    {
        var bullet = Arena.Bullet(Vector2.Zero, Vector2.UnitX, speed: 10f);
        Enemy.timeScale = enemyTimeScale;
        if (deflect)
        {
            bullet.Deflect();
        }
        var start = bullet.Transform.Position;

        Step(60);

        // Deflection may scatter the bullet, so the straight distance is compared and not the X
        // position.
        Assert.Equal(expectedDistance, Vector3.Distance(start, bullet.Transform.Position), 2);
    }

    [Fact]
    public void A_bullet_breaks_on_a_wall_and_passes_what_sight_ignores()
    {
        Arena.Wall(new Vector2(4f, 0f), new Vector2(0.5f, 4f));
        var ghost = new SceneObject("Zone") { Layer = Layers.NameToLayer(EnemyKit.IgnoreLineOfSight) };
        ghost.Transform.Position = new Vector3(2f, 0f, 0f);
        ghost.AddComponent<Engine.Physics.CircleCollider2D>().IsTrigger = true;
        var bullet = Arena.Bullet(Vector2.Zero, Vector2.UnitX, speed: 6f);

        // At 6 units a second, 20 frames bring the bullet to x = 2, the middle of the ignored
        // zone. The next 40 would carry it to x = 6, so the wall at x = 4 has to stop it.
        Step(20);
        Assert.False(bullet.IsDestroyed);
        Step(40);

        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void A_fast_bullet_hits_the_fighter_it_would_jump_over_in_one_frame()
    {
        var player = Arena.Fighter(Vector3.Zero);
        Enemy.timeScale = 1f;
        // 1.5 units a frame, from 0.5 above the fighter to 1 below: only the look-ahead can catch it.
        var bullet = EnemyKit.BulletTemplate(speed: 90f).Instantiate(new Vector3(0f, 2f, 0f), Quaternion.Identity).GetComponent<Bullet>()!;
        bullet.SetTrajectory(-Vector3.UnitY);

        Step(2);

        Assert.True(player.Dead);
    }

    [Fact]
    public void A_burst_of_three_starts_at_the_muzzle_one_and_two_units_along_the_aim()
    {
        var fighter = Arena.Fighter(new Vector3(0f, -10f, 0f));
        var owner = new SceneObject("Gunner");
        var gun = owner.AddComponent<Autogun>();
        // With no speed the bullets stay where they appear, so their spawn points can still be
        // read after the whole burst.
        gun._bulletTemplate = EnemyKit.BulletTemplate(speed: 0f);
        gun._bulletCount = 3;
        gun._timeBetweenBullets = 0.05f;
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.Position = new Vector3(1f, 2f, 0f);

        gun.Shoot(EnemyParts.Look(owner), Vector3.UnitY, muzzle.Transform, fighter.Transform, fixedTimeScale: false);
        // Three bullets need two gaps of 0.05 s, about 6 frames; 10 leaves a margin.
        Step(10);

        var bullets = SceneObject.FindObjectsOfType<Bullet>().Select(bullet => bullet.Transform.Position).ToArray();
        // The expected aim runs from the muzzle (1, 2) to the fighter (0, -10), not along the
        // UnitY handed to Shoot.
        var aim = Vector3.Normalize(new Vector3(-1f, -12f, 0f));
        Assert.Equal(3, bullets.Length);
        // Matching by index relies on the bullets being found in the order they were fired: bullet
        // 0 at the muzzle, bullet 2 two units along the aim.
        for (var k = 0; k < 3; k++)
        {
            Assert.True(Vector3.Distance(muzzle.Transform.Position + (aim * k), bullets[k]) < 1e-4f, $"Bullet {k} at {bullets[k]}.");
        }
    }

    [Fact]
    public void A_ring_of_four_storms_sits_at_quarter_turns_around_the_pivot_and_outlives_its_shooter()
    {
        Arena.Fighter(new Vector3(0f, -5f, 0f));
        var enemy = EnemyKit.Shooter(Vector2.Zero, owner =>
        {
            var storm = owner.AddComponent<BulletStorm>();
            // A storm speed of zero keeps the ring from turning, so the angles stay at the quarter
            // turns.
            storm._stormTemplate = EnemyKit.StormTemplate(speed: 0f);
            storm._stormCount = 4;
            storm._pivotDistance = 2f;
            return storm;
        });
        var ring = (BulletStorm)enemy.Weapon!;
        Step();

        enemy.Shoot(false);
        // The second shot must not add another ring: the count below is still four.
        enemy.Shoot(false);
        var angles = ring.Storms.Select(storm => Cone.AngleFromRight(storm.Transform.Position - storm.Pivot)).ToArray();
        enemy.Kill(Vector3.UnitY);
        Step(5);

        Assert.Equal(4, ring.Storms.Count);
        // Adding 360 before the remainder folds negative angles into 0 to 360, so -90 reads as
        // 270.
        Assert.Equal([0f, 90f, 180f, 270f], angles.Select(angle => MathF.Round((angle + 360f) % 360f, 3)));
        Assert.All(ring.Storms, storm => Assert.False(storm.IsDestroyed));
    }

    [Fact]
    public void A_storm_orbits_its_pivot_and_hits_the_fighter_without_breaking()
    {
        var player = Arena.Fighter(new Vector3(0f, 2f, 0f));
        Enemy.timeScale = 1f;
        var storm = EnemyKit.StormTemplate(speed: 90f).Instantiate().GetComponent<Storm>()!;
        // The second argument is the pivot, whatever order the method's name suggests. The storm
        // circles the origin from 2 units to its right, and that circle runs through the fighter
        // at (0, 2).
        storm.SetInitialPivotAndPosition(new Vector3(2f, 0f, 0f), Vector3.Zero);

        StepUntil(() => player.Dead, 120);

        Assert.False(storm.IsDestroyed);
        // Still being 2 units from the pivot shows that neither the orbiting nor the hit changed
        // the radius.
        Assert.Equal(2f, Vector3.Distance(storm.Transform.Position, Vector3.Zero), 3);
        Assert.False(storm.Deflectable());
    }

    [Fact]
    public void The_base_gun_bullets_die_with_their_shooter()
    {
        Arena.Fighter(new Vector3(0f, -30f, 0f));
        // A slow bullet and a fighter 30 units away make sure the bullet is still in flight when
        // its shooter dies.
        var enemy = EnemyKit.Shooter(Vector2.Zero, owner => EnemyKit.Gun(owner, EnemyKit.BulletTemplate(speed: 0.5f)));
        Step();
        enemy.Shoot(false);
        var bullet = enemy.Weapon!.MyBullets.Single();

        enemy.Kill(Vector3.UnitX);
        Step();

        Assert.True(bullet.IsDestroyed);
        Assert.Empty(enemy.Weapon.MyBullets);
    }

    [Fact]
    public void A_landmine_ignores_the_fighter_until_armed_and_spares_one_who_escapes_the_countdown()
    {
        var player = Arena.Fighter(Vector3.Zero);
        var mine = EnemyKit.LandmineTemplate(range: 1.5f, activation: 0.5f, countdown: 1f).Instantiate(new Vector3(1f, 0f, 0f), Quaternion.Identity).GetComponent<Landmine>()!;

        // The fighter is 1 unit away, inside the range of 1.5, but arming takes 0.5 s or 30
        // frames. After 20 frames nothing may start; after 40 the countdown must be running.
        Step(20);
        Assert.False(mine.Booming);
        Step(20);
        Assert.True(mine.Booming);

        player.Transform.Position = new Vector3(-5f, 0f, 0f);
        // The countdown lasts 60 frames and began before this point, so 70 more are sure to reach
        // the explosion, with the fighter now 6 units away.
        Step(70);

        Assert.True(mine.IsDestroyed);
        Assert.False(player.Dead);
    }

    [Fact]
    public void A_landmine_countdown_runs_in_real_time_and_hits_a_fighter_still_in_reach()
    {
        var player = Arena.Fighter(Vector3.Zero);
        EnemyKit.LandmineTemplate(activation: 0f, countdown: 1f).Instantiate(new Vector3(1f, 0f, 0f), Quaternion.Identity);
        Time.TimeScale = 0.1f;

        // At a tenth of the speed, 70 frames are only about 0.12 s of game time but 1.17 s of real
        // time, so the 1 s countdown can end only on the real clock.
        Step(70);

        Assert.True(player.Dead);
    }

    [Fact]
    public void A_thrown_mine_lands_where_the_fighter_stood_at_the_arm_extend_and_an_abandoned_one_never_lands()
    {
        var player = Arena.Fighter(new Vector3(3f, -4f, 0f));
        var owner = new SceneObject("Thrower");
        // The owner stays inactive while the fields are filled, so the thrower is fully set up
        // when it comes to life.
        owner.SetActive(false);
        var thrower = owner.AddComponent<LandmineThrower>();
        // The long activation keeps a landed mine from arming, so it is still there to be counted.
        thrower._landmineTemplate = EnemyKit.LandmineTemplate(activation: 100f);
        thrower._trailTemplate = new Template("Trail", _ => { });
        thrower._airTime = 0.5f;
        owner.SetActive(true);

        thrower.Shoot(EnemyParts.Look(owner), Vector3.UnitY, owner.Transform, player.Transform, fixedTimeScale: false);
        thrower.ArmExtend();
        player.Transform.Position = new Vector3(-3f, -4f, 0f);
        thrower.ArmExtend();
        Step(10);
        // Only 10 of the 30 flight frames have passed when the throwing stops. The 40 that follow
        // would be enough for both throws to land if they had not been dropped.
        thrower.StopShooting();
        Step(40);
        Assert.Empty(SceneObject.FindObjectsOfType<Landmine>());

        thrower.ArmExtend();
        Step(40);
        var mine = Assert.Single(SceneObject.FindObjectsOfType<Landmine>());
        // The fighter stood at (3, -4) when Shoot was called; landing at (-3, -4) shows that the
        // target is taken at the arm extend.
        Assert.Equal(new Vector3(-3f, -4f, 0f), mine.Transform.Position);
        Assert.Equal(0, thrower.FlightsInProgress);
    }
}
