/*
 * Tests the reach of melee cones, shields and the close range window, the swing of a rotating
 * cone, and the picture drawn for a shield. Targets are placed by angle from the facing direction,
 * which is straight up for an unturned cone. TryAttack and IsInRange agree on a fresh attack, but
 * TryAttack also remembers a target that once stood beside it and then refuses to strike. AddCone
 * supplies the cones for the tests that need a whole enemy.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Enemies;
using Kelvane.Game.Enemies.Melee;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Enemies;

public sealed class MeleeTests : GameTestBase
{
    /// <summary>
    /// The length is exclusive and the angle inclusive: a target at distance 2 is out, one at 45
    /// degrees is in, and one at 45.01 is out.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.999f, true)]
    [InlineData(0f, 2f, false)]
    [InlineData(45f, 1f, true)]
    [InlineData(45.01f, 1f, false)]
    [InlineData(-45f, 1f, true)]
    [InlineData(180f, 0.5f, false)]
    public void A_cone_reaches_strictly_inside_its_length_and_to_its_edges(float degreesFromFacing, float distance, bool reached)
    {
        var cone = new SceneObject("Cone").AddComponent<MeleeAttack>();
        cone._meleeAttackRangeLength = 2f;
        cone._rangeAngle = 45f;
        // Adding 90 turns an angle from the facing into one from the X axis, so 0 puts the target
        // straight above the cone.
        var radians = (90f + degreesFromFacing) * MathUtil.Deg2Rad;
        var target = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * distance;

        Assert.Equal(reached, cone.TryAttack(target));
        Assert.Equal(reached, cone.IsInRange(target));
    }

    [Theory]
    [InlineData(44f, true)]
    [InlineData(45f, true)]
    [InlineData(46f, false)]
    [InlineData(135f, false)]
    public void A_shield_covers_forty_five_degrees_each_side_and_never_behind(float degreesFromFacing, bool covered)
    {
        var shield = new SceneObject("Shield").AddComponent<Shield>();
        // Only the length is set, so the 45 degrees on each side come from the shield itself. The
        // targets lie at distance 1, leaving the angle alone to decide.
        shield._meleeAttackRangeLength = 2f;
        var radians = (90f + degreesFromFacing) * MathUtil.Deg2Rad;

        Assert.Equal(covered, shield.IsInRange(new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f)));
    }

    [Fact]
    public void A_swing_of_speed_two_and_ninety_degrees_a_second_sweeps_forty_five_degrees_reversing_every_half_second()
    {
        // At 90 degrees a second a step of 1/60 second turns 1.5 degrees, so one sweep of 45
        // degrees takes 30 steps.
        var cone = new SceneObject("Cone").AddComponent<MeleeAttack>();
        cone._rotate = true;
        cone._rotationSpeed = 2f;
        cone._rotationDelta = 90f;
        // Angles are measured from here, one end of the swing, so they run from 0 to 45 and back.
        var start = cone.CurrentAngle;
        var angles = new List<float>();

        for (var i = 0; i < 120; i++)
        {
            Step();
            angles.Add(MathUtil.DeltaAngle(start, cone.CurrentAngle));
        }

        // One frame turns 1.5 degrees, so the ends are met to within a frame.
        Assert.InRange(angles.Max(), 43.4f, 45f);
        Assert.InRange(angles.Min(), -1.6f, 1.6f);
        // A turn is an index where the change before and the change after differ in sign. Starting
        // at 1 and stopping one short of the last keeps both neighbours inside the list.
        var turns = Enumerable.Range(1, angles.Count - 2)
            .Where(i => MathF.Sign(angles[i] - angles[i - 1]) != MathF.Sign(angles[i + 1] - angles[i]))
            .ToArray();
        // In 120 steps the swing reverses near 30, 60 and 90. A fourth turn may or may not fall
        // inside the window, so both counts pass.
        Assert.InRange(turns.Length, 3, 4);
        Assert.All(turns.Zip(turns.Skip(1), (first, second) => second - first), gap => Assert.InRange(gap, 29, 31));
    }

    [Fact]
    public void The_shield_image_is_a_quarter_turn_centred_on_the_shield_and_coloured_by_its_flag()
    {
        var shield = new SceneObject("Shield").AddComponent<Shield>();
        shield.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * MathUtil.Deg2Rad);
        var image = new SceneObject("Image").AddComponent<ShapeRenderer>();
        var owner = new SceneObject("Graphics");
        // Both components are activated only after they hold their attack, image and colours.
        owner.SetActive(false);
        var range = owner.AddComponent<MeleeAttackGraphicRange>();
        range._meleeAttack = shield;
        range._closeAttackRangeImg = image;
        var status = owner.AddComponent<MeleeAttackGraphicStatus>();
        status._meleeAttack = shield;
        status._closeAttackRangeImg = image;
        status._attackZoneColors = [Color.White, Color.Red];
        owner.SetActive(true);

        Step();
        Assert.Equal(0.25f, image.FillAmount);
        // An unturned shield faces 90 degrees, so one turned by 30 faces 120. The quarter fill
        // starts half its width earlier, at 75.
        Assert.Equal(120f - 45f, image.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(Color.White, image.Color);

        // Immunity selects the second colour; without it the first is used.
        shield.SetImmunity(true);
        Step();
        Assert.Equal(Color.Red, image.Color);
    }

    [Fact]
    public void Once_the_fighter_stood_beside_the_main_cone_the_sub_cones_never_strike_again()
    {
        // At 0.8 below the enemy the fighter is within the main cone's length of 1.5 but behind
        // it, which counts as standing beside it.
        var player = Arena.Fighter(new Vector3(0f, -0.8f, 0f));
        var enemy = EnemyKit.Shooter(Vector2.Zero, configure: enemy =>
        {
            enemy._mainMeleeAttack = AddCone(enemy.SceneObject, "Main", 0f);
            // A long sub cone behind the main one, which would reach the fighter further back.
            AddCone(enemy.SceneObject, "Back", 180f)._meleeAttackRangeLength = 3f;
        });

        Step(2);
        Assert.False(enemy.HasCloseRange());
        // At distance 2 the fighter is out of the main cone's length yet inside the back cone's 3,
        // so only the remembered miss keeps it alive.
        player.Transform.Position = new Vector3(0f, -2f, 0f);
        Step(2);

        Assert.False(player.Dead);
    }

    [Fact]
    public void A_headless_run_where_a_swinging_cone_cuts_the_fighter_down()
    {
        var player = Arena.Fighter(new Vector3(1f, 0f, 0f));
        var closeDeaths = 0;
        player.playerDiesByCloseAttack += () => closeDeaths++;
        var enemy = EnemyKit.Shooter(new Vector2(0f, 0f), configure: enemy =>
        {
            // The blade starts facing left, away from the fighter on the right. At 120 degrees a
            // second its 20 degree edge needs a turn of 160, about 80 steps, so ten steps cannot
            // kill but 120 can.
            var cone = AddCone(enemy.SceneObject, "Blade", 90f);
            cone._rangeAngle = 20f;
            cone._rotate = true;
            cone._rotationSpeed = 0.5f;
            cone._rotationDelta = 120f;
            enemy._mainMeleeAttack = cone;
        });

        Step(10);
        Assert.False(player.Dead);
        StepUntil(() => player.Dead, 120);

        Assert.Equal(1, closeDeaths);
        Assert.InRange(MathUtil.DeltaAngle(0f, enemy._mainMeleeAttack!.CurrentAngle), -45f, 45f);
    }

    [Fact]
    public void The_close_range_window_strikes_only_until_the_target_was_once_beside_it()
    {
        var owner = new SceneObject("Window");
        var window = owner.AddComponent<CloseRangeAttack>();
        window._targetAngle = 90f;
        window._rangeAngle = 30f;
        window._closeAttackRangeLength = 2f;
        var target = new SceneObject("Target").Transform;

        target.Position = new Vector3(0f, 1f, 0f);
        Assert.True(window.TryAttack(target));
        // The target is at distance 1, inside the length of 2, but 90 degrees off a window that
        // covers 30 on each side. This miss blocks the later strike, although IsInRange, which
        // keeps no memory, still says yes.
        target.Position = new Vector3(1f, 0f, 0f);
        Assert.False(window.TryAttack(target));
        target.Position = new Vector3(0f, 1f, 0f);
        Assert.False(window.TryAttack(target));
        Assert.True(window.IsInRange(target.Position));
    }

    [Fact]
    public void An_area_zone_spans_its_corners_and_draws_points_inside()
    {
        var zone = new SceneObject("Zone").AddComponent<AreaZone>();
        zone.Transform.Position = new Vector3(2f, 3f, 0f);
        var end = new SceneObject("End");
        // The end point lies up and to the left, so neither corner equals a given point: each
        // takes its x from one point and its y from the other.
        end.Transform.Position = new Vector3(-1f, 5f, 0f);
        zone._endPoint = end.Transform;

        Assert.Equal(new Vector3(2f, 5f, 0f), zone.TopRight);
        Assert.Equal(new Vector3(-1f, 3f, 0f), zone.BottomLeft);
        // The bounds must hold on every draw, so the loop needs no fixed seed.
        for (var i = 0; i < 50; i++)
        {
            var point = zone.GetRandomPosition();
            Assert.InRange(point.X, -1f, 2f);
            Assert.InRange(point.Y, 3f, 5f);
        }
    }

    /// <summary>
    /// Hangs a cone at the enemy's centre, turned counterclockwise from straight up: 0 faces up, 90
    /// left and 180 down. The callers use it in configure, before the enemy is activated, and may
    /// then change the length or angle set here.
    /// </summary>
    private static MeleeAttack AddCone(SceneObject enemy, string name, float degrees)
    {
        var cone = new SceneObject(name);
        cone.Transform.SetParent(enemy.Transform, worldPositionStays: false);
        cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
        var attack = cone.AddComponent<MeleeAttack>();
        attack._meleeAttackRangeLength = 1.5f;
        attack._rangeAngle = 45f;
        return attack;
    }
}
