/*
 * Checks when an enemy sees its target, when it opens fire, how regularly it shoots and when it
 * stops. EnemyKit.Shooter builds the enemy, with callbacks that supply the weapon and adjust the
 * shooting routine. Tests that start fire step once beforehand, so range and line of sight are up
 * to date. Most timing tests use RecordingWeapon, which writes shot times into a list owned by the
 * test instead of firing.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Game.Enemies;
using Kelvane.Game.Enemies.Weapons;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Enemies;

public sealed class ShootingTests : GameTestBase
{
    [Fact]
    public void A_wall_between_enemy_and_fighter_blocks_its_sight_but_its_own_zone_does_not()
    {
        Arena.Fighter(new Vector3(0f, -5f, 0f));
        var enemy = EnemyKit.Shooter(Vector2.Zero);
        Step();
        Assert.True(enemy.InRange);
        Assert.True(enemy.InLineOfSight);

        // The wall stands halfway to the fighter. It cuts the line of sight only; range does not
        // depend on what lies between.
        Arena.Wall(new Vector2(0f, -2.5f), new Vector2(4f, 0.5f));
        Step();

        Assert.True(enemy.InRange);
        Assert.False(enemy.InLineOfSight);
    }

    [Fact]
    public void With_both_sight_switches_off_the_enemy_fires_through_walls()
    {
        Arena.Fighter(new Vector3(0f, -5f, 0f));
        Arena.Wall(new Vector2(0f, -2.5f), new Vector2(4f, 0.5f));
        var shots = new List<float>();
        var enemy = EnemyKit.Shooter(Vector2.Zero, owner => Recorder(owner, shots), routine =>
        {
            routine._needToSeePlayer = false;
            routine._needToHavePlayerInRange = false;
        });
        Step();

        enemy.StartShooting();
        // Half a second is enough for the first shot and too short for a second one.
        Step(30);

        Assert.Single(shots);
    }

    [Fact]
    public void A_fighter_out_of_range_or_behind_a_wall_draws_no_fire()
    {
        Arena.Fighter(new Vector3(0f, -12f, 0f));
        Arena.Wall(new Vector2(0f, -2.5f), new Vector2(4f, 0.5f));
        var shots = new List<float>();
        // Sight is not required here, so the wall has no say: at 12 units it is the range
        // requirement that holds the fire.
        var enemy = EnemyKit.Shooter(Vector2.Zero, owner => Recorder(owner, shots), routine => routine._needToSeePlayer = false);
        Step();

        enemy.StartShooting();
        Step(120);

        Assert.Empty(shots);
    }

    [Fact]
    public void The_cycle_pre_shoots_at_once_when_fire_starts_with_the_fighter_in_sight()
    {
        Arena.Fighter(new Vector3(0f, -5f, 0f));
        var shots = new List<float>();
        var enemy = EnemyKit.Shooter(Vector2.Zero, owner => Recorder(owner, shots));
        Step();
        var recorder = (RecordingWeapon)enemy.Weapon!;

        enemy.StartShooting();

        // No step is taken after StartShooting, so the pre-shot has to happen inside that call.
        // The shot itself comes later.
        Assert.Equal(1, recorder.PreShots);
        Assert.Empty(shots);
    }

    /// <summary>
    /// Enemy time stretches only the shooting rate: 0.5 s at a scale of 0.1 becomes 5 s, and the
    /// other 0.25 s stays as it is, giving 5.25 s. With a fixed timescale the period remains 0.75
    /// s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, 10f * 0.5f + 0.25f)]
    [InlineData(false, 1f, 0.5f + 0.25f)]
    [InlineData(true, 0.1f, 0.5f + 0.25f)]
    public void The_period_between_shots_follows_the_enemy_time_unless_fixed(bool fixedTimescale, float enemyTimeScale, float expectedPeriod)
    {
        Arena.Fighter(new Vector3(0f, -5f, 0f));
        var shots = new List<float>();
        var enemy = EnemyKit.Shooter(
            Vector2.Zero,
            owner => Recorder(owner, shots),
            routine => routine._shootingRate = 0.5f,
            configure => configure._fixedTimescale = fixedTimescale);
        Step();
        Enemy.timeScale = enemyTimeScale;

        enemy.StartShooting();
        // Waiting for the third shot allows a gap between two shots of the settled cycle, free of
        // the delay at the start. Two slow periods take about 630 frames, well under the limit.
        StepUntil(() => shots.Count >= 3, 2000);

        // The cycle gives up to two frames to the shot itself.
        Assert.InRange(shots[2] - shots[1], expectedPeriod - 0.001f, expectedPeriod + (2f * Frame));
    }

    [Fact]
    public void A_second_start_replaces_the_running_cycle_so_fire_never_doubles()
    {
        Arena.Fighter(new Vector3(0f, -5f, 0f));
        var shots = new List<float>();
        var enemy = EnemyKit.Shooter(Vector2.Zero, owner => Recorder(owner, shots), routine => routine._shootingRate = 0.5f);
        Step();
        Enemy.timeScale = 1f;

        enemy.StartShooting();
        Step(30);
        enemy.StartShooting();
        Step(300);

        // One shot at each start, then one every 0.75 s: never two in the same moment.
        var gaps = shots.Zip(shots.Skip(1), (first, second) => second - first).ToArray();
        Assert.All(gaps, gap => Assert.True(gap > 0.3f, $"Shots {gap} s apart."));
        // The 300 frames after the restart are 5 s, room for six or seven shots 0.75 s apart, plus
        // one from the first half second. Two cycles side by side would give nearly twice as many.
        Assert.InRange(shots.Count, 7, 8);
    }

    [Fact]
    public void Stopped_fire_shoots_no_more()
    {
        Arena.Fighter(new Vector3(0f, -5f, 0f));
        var shots = new List<float>();
        var enemy = EnemyKit.Shooter(Vector2.Zero, owner => Recorder(owner, shots));
        Step();
        enemy.StartShooting();
        Step(30);

        enemy.StopShooting();
        Step(300);

        // The one shot dates from before the stop; the 5 s that follow would have held several
        // more.
        Assert.Single(shots);
        Assert.False(enemy.ShootingRoutine!.Shooting);
    }

    [Fact]
    public void The_flame_thrower_lights_on_the_fighter_arriving_and_goes_out_as_it_leaves()
    {
        var player = Arena.Fighter(new Vector3(0f, -5f, 0f));
        // Without a delay before shooting, the flames can light within the three frames allowed
        // after the fighter arrives.
        var enemy = EnemyKit.Shooter(Vector2.Zero, owner => owner.AddComponent<FlameThrower>(), routine => routine._timeBeforeShooting = 0f, flamethrower: true);
        var flames = (FlameThrower)enemy.Weapon!;
        Step();

        // Already in sight when fire starts: no flames until the fighter has left once.
        enemy.StartShooting();
        Step(10);
        Assert.False(flames.Burning);

        // Twenty units is out of range, so this counts as leaving. A few frames let the enemy
        // notice each move before the next one.
        player.Transform.Position = new Vector3(0f, -20f, 0f);
        Step(3);
        player.Transform.Position = new Vector3(0f, -5f, 0f);
        Step(3);
        Assert.True(flames.Burning);

        player.Transform.Position = new Vector3(0f, -20f, 0f);
        Step(3);
        Assert.False(flames.Burning);
    }

    [Fact]
    public void A_headless_run_where_an_enemy_shoots_the_fighter_dead()
    {
        var player = Arena.Fighter(new Vector3(0f, -5f, 0f));
        var bulletDeaths = 0;
        player.playerDiesByBullet += () => bulletDeaths++;
        var enemy = EnemyKit.Shooter(Vector2.Zero, owner => EnemyKit.Gun(owner));
        Step();

        enemy.StartShooting();
        // The whole chain runs here without help: the routine fires, the bullet flies and the hit
        // kills, all within 4 s.
        StepUntil(() => player.Dead, 240);

        Assert.Equal(1, bulletDeaths);
        Assert.Single(enemy.Weapon!.MyBullets);
    }

    [Fact]
    public void The_enemy_turns_to_face_the_fighter_it_can_aim_at()
    {
        Arena.Fighter(new Vector3(5f, 0f, 0f));
        var enemy = EnemyKit.Shooter(Vector2.Zero);

        Step(60);

        // Angle zero faces up and turning clockwise is negative, so a fighter straight to the
        // right is at -90.
        Assert.Equal(-90f, enemy.TargetAngle, 2);
        // The enemy turns towards its target angle over time, so the current angle is compared to
        // the nearest degree only.
        Assert.Equal(-90f, enemy.CurrentAngle, 0);
    }

    /// <summary>
    /// The list comes from the test, which can therefore read the shots without reaching into the
    /// enemy.
    /// </summary>
    private static RecordingWeapon Recorder(SceneObject owner, List<float> shots)
    {
        var weapon = owner.AddComponent<RecordingWeapon>();
        weapon.Shots = shots;
        return weapon;
    }

    /// <summary>Notes when it pre-shoots and shoots, and fires nothing.</summary>
    private sealed class RecordingWeapon : Weapon
    {
        public List<float> Shots { get; set; } = [];

        public int PreShots { get; private set; }

        public override void PreShoot(EnemyAnimator? animator) => PreShots++;

        /// <summary>
        /// The engine clock is not slowed by enemy time, so differences between entries show how
        /// far a slowed enemy stretches its period.
        /// </summary>
        public override void Shoot(EnemyAnimator? animator, Vector3 direction, Transform muzzle, Transform fighter, bool fixedTimeScale) =>
            Shots.Add(Time.TimeSinceStart);
    }
}
