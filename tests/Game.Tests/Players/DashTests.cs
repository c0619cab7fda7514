/*
 * Plays drags on the pointer and checks what the fighter does: aiming, dashing, bouncing, winning,
 * dying and coming back. Drag presses, moves and leaves the finger down; Release lifts it and lets
 * the dash begin. Both step the scene after each pointer change, so that each change is seen in a
 * frame of its own. Finger moves are world units times Arena.InputScale, and by default the
 * fighter dashes opposite to the pull. Tests of deaths and hits may skip the pointer and call the
 * player directly.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.ABTests;
using Kelvane.Game.Enemies;
using Kelvane.Game.Players;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Players;

public sealed class DashTests : GameTestBase
{
    private static readonly Vector2 PressPoint = new(500f, 500f);

    [Fact]
    public void Drag_and_release_moves_the_fighter_along_the_chain_to_its_end()
    {
        // Centre 3 and width 2 put the near face at x = 2, so a ten-unit diagonal aim must bounce
        // there.
        Arena.Wall(new Vector2(3f, 0f), new Vector2(2f, 40f));
        var player = Arena.Fighter(Vector3.Zero);
        var visited = new List<Vector3>();

        // Pull down and to the left: the fighter aims up and to the right, off the wall.
        Drag(-Vector2.Normalize(Vector2.One) * 10f * Arena.InputScale);
        // Copied before the release, so the dash is compared with the chain as it was aimed. Index
        // 1 is the bounce and the last entry the resting place.
        var chain = player.AimChain.ToArray();
        Assert.Equal(3, chain.Length);
        Release();
        // Record stands first in the condition, so a position is noted at each check, including
        // the one that ends the wait.
        StepUntil(() => Record(visited, player) && !player.Dashing);

        Assert.True(Vector3.Distance(chain[^1].destinationPoint, player.Transform.Position) < 1e-3f);
        Assert.Contains(visited, position => Vector3.Distance(position, chain[1].destinationPoint) < 1e-3f);
        Assert.Single(player.AimingTimes);
    }

    [Fact]
    public void A_press_that_begins_on_a_button_clicks_it_and_neither_aims_nor_dashes()
    {
        TestScreens.Reference();
        UiControls.EnsureEventSystem();
        var clicks = 0;
        var button = UiControls.CreateButton(UiControls.CreateCanvas().Transform, "BACK", () => clicks++);
        // Stretched over the whole canvas, the button lies under PressPoint.
        button.GetComponent<RectTransform>()!.Stretch();
        var player = Arena.Fighter(Vector3.Zero);

        // A full pull, which would dash if it had begun off the button. The empty chain shows that
        // the press never reached the aim.
        Drag(new Vector2(0f, -10f * Arena.InputScale));
        Assert.Equal(0, player.AimChain.Length);
        Context.Pointer.Release(PressPoint);
        Step(30);

        Assert.Equal(1, clicks);
        Assert.Equal(0, player.DashCount);
        Assert.Equal(Vector3.Zero, player.Transform.Position);
    }

    /// <summary>
    /// The full pull is 10 units, so 0.19 is a pull of 1.9, just short of the 2 units a dash needs.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.19f)]
    public void A_release_under_a_fifth_of_the_full_pull_does_not_dash(float share)
    {
        var player = Arena.Fighter(Vector3.Zero);

        Drag(new Vector2(0f, share * 10f * Arena.InputScale));
        Release();
        Step(30);

        Assert.Equal(Vector3.Zero, player.Transform.Position);
        Assert.Equal(0, player.DashCount);
        // A cancelled release leaves no aiming time behind, whereas a dash records one.
        Assert.Empty(player.AimingTimes);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData("Pull", 1f)]
    [InlineData("Push", -1f)]
    public void The_push_group_aims_along_the_drag(string? group, float expectedY)
    {
        // Null means no "Controls" test is configured at all, and the result must match the "Pull"
        // group: finger down 5, fighter up 5. "Push" turns the sign, so the fighter ends at y =
        // -5.
        if (group != null)
        {
            var controls = new ABTestingConfig { ABTestName = "Controls" };
            controls.groups.Add(new ABTestingConfig.Group(group, 1));
            ABTesting.Instance!.ABTestingConfigs.Add(controls);
        }
        var player = Arena.Fighter(Vector3.Zero);

        // The finger moves down.
        Drag(new Vector2(0f, -5f * Arena.InputScale));
        Release();
        StepUntil(() => !player.Dashing);

        Assert.Equal(expectedY * 5f, player.Transform.Position.Y, 3);
    }

    [Fact]
    public void Crossing_the_finish_line_raises_the_win_once()
    {
        // The line lies at y = 4 and the dash runs 8 units, so the fighter passes right through it
        // and must still raise only one win.
        Arena.FinishLine(new Vector2(0f, 4f), new Vector2(10f, 0.5f));
        var player = Arena.Fighter(Vector3.Zero);
        var wins = 0;
        player.playerWin += () => wins++;

        Drag(new Vector2(0f, -8f * Arena.InputScale));
        Release();
        StepUntil(() => !player.Dashing);

        Assert.Equal(1, wins);
    }

    [Fact]
    public void A_bullet_reaching_an_idle_fighter_kills_it()
    {
        var player = Arena.Fighter(Vector3.Zero);
        var bulletDeaths = 0;
        player.playerDiesByBullet += () => bulletDeaths++;
        // Three units at speed 10 take about 0.3 seconds, well within the limit of the wait below.
        Arena.Bullet(new Vector2(0f, 3f), -Vector2.UnitY, speed: 10f);

        StepUntil(() => player.Dead, 120);
        // Steps on after the death, so that a second report of the same bullet would show in the
        // count.
        Step(10);

        Assert.Equal(1, bulletDeaths);
        Assert.Equal(0.03f, Time.TimeScale, 4);
    }

    [Fact]
    public void A_dash_without_enemies_gives_no_protection_from_a_bullet_on_its_path()
    {
        var player = Arena.Fighter(Vector3.Zero);
        var bulletDeaths = 0;
        player.playerDiesByBullet += () => bulletDeaths++;
        // At speed 0 the bullet waits at y = 4, and it is the dash that brings the two together.
        var bullet = Arena.Bullet(new Vector2(0f, 4f), Vector2.UnitX, speed: 0f);

        Drag(new Vector2(0f, -8f * Arena.InputScale));
        Release();
        StepUntil(() => player.Dead, 120);

        Assert.Equal(1, bulletDeaths);
        Assert.False(bullet.Deflected);
    }

    [Fact]
    public void A_dash_through_an_enemy_deflects_a_bullet_on_its_path()
    {
        var player = Arena.Fighter(Vector3.Zero);
        // The enemy stands at 6 and the bullet at 3, so the fighter meets the bullet first. The
        // protection must already hold before the enemy is struck.
        Arena.Enemy(new Vector2(0f, 6f));
        var bullet = Arena.Bullet(new Vector2(0f, 3f), Vector2.UnitX, speed: 0f);

        Drag(new Vector2(0f, -8f * Arena.InputScale));
        Release();
        StepUntil(() => !player.Dashing);

        Assert.False(player.Dead);
        Assert.True(bullet.Deflected);
    }

    [Fact]
    public void A_hit_freeze_stopped_by_a_death_leaves_the_death_slow_motion_in_place()
    {
        // The two slowdowns can be told apart by their scale: 0.1 is the hit freeze and 0.03 the
        // death. The hit freeze is also the shorter one, 0.5 against 2, so one left running would
        // end inside the death's slow motion and disturb the scale checked at the end.
        var player = Arena.Fighter(Vector3.Zero, configure: fighter =>
        {
            fighter._screenShakeProbability = 1f;
            fighter._enemyHitFreezeTime = 0.5f;
            fighter._timeFreezeScale = 0.1f;
            fighter._deathFreezeTime = 2f;
        });
        // Two hit points let the enemy survive the dash's hit, and the 1 left at the end shows
        // that just one hit landed.
        var enemy = Arena.Enemy(new Vector2(0f, 3f), hp: 2, decorate: AddMeleeCone);
        Drag(new Vector2(0f, -8f * Arena.InputScale));
        Release();
        StepUntil(() => Time.TimeScale == 0.1f, 120);

        // A second enemy's swing lands during the freeze: the first enemy's cone took melee protection away.
        Assert.False(player.ImmuneToCloseAttack);
        player.HitByMeleeAttack(Vector3.UnitX);
        Step(60);

        Assert.True(player.Dead);
        Assert.Equal(0.03f, Time.TimeScale, 4);
        Assert.Equal(1, enemy.CurrentHp);
    }

    [Fact]
    public void A_press_during_a_dash_stops_it_and_aims_again()
    {
        // At speed 5 the eight units take far longer than ten steps, so the press below comes in
        // mid-dash.
        var player = Arena.Fighter(Vector3.Zero, configure: fighter => fighter._speed = 5f);
        Drag(new Vector2(0f, -8f * Arena.InputScale));
        Release();
        Step(10);
        Assert.True(player.Dashing);
        var stoppedAt = player.Transform.Position;

        // The finger only presses and does not move, which is enough to stop the dash. The
        // enemies' time scale of 0.2 is the sign that aiming has begun again.
        Context.Pointer.Press(PressPoint);
        Step(5);

        Assert.False(player.Dashing);
        Assert.Equal(stoppedAt, player.Transform.Position);
        Assert.Equal(0.2f, Enemy.timeScale);
    }

    /// <summary>
    /// The wall's near face is at 4 - 1 = 3 and the fighter stops 0.1 before it, at 2.9. In the
    /// open it runs 10 units although the vector given to Die is 3 long, so that length does not
    /// set the distance.
    /// </summary>
    [Theory]
    [InlineData(true, 2.9f)]
    [InlineData(false, 10f)]
    public void The_knock_back_stops_short_of_a_wall_or_runs_ten_units(bool wall, float expectedX)
    {
        if (wall)
        {
            Arena.Wall(new Vector2(4f, 0f), new Vector2(2f, 20f));
        }
        var player = Arena.Fighter(Vector3.Zero);

        player.Die(Vector3.UnitX * 3f);
        // The return of the time scale to 1 marks the end of the death. Slowed game time gains
        // little per step, so the wait needs a high limit.
        StepUntil(() => Time.TimeScale == 1f, 20_000);

        Assert.Equal(expectedX, player.Transform.Position.X, 3);
    }

    [Fact]
    public void A_revived_fighter_is_back_where_it_died_and_deflects_bullets_for_three_seconds()
    {
        var player = Arena.Fighter(new Vector3(1f, 2f, 0f));
        var status = player._statusAnimator!;
        var text = status._comboText;
        player.Die(Vector3.UnitX);
        // Moved away on purpose: without this, a Revived that left the position alone would pass
        // too.
        player.Transform.Position = Vector3.Zero;

        player.Revived();
        // The protection runs in game time; the revived run plays at full speed.
        Time.TimeScale = 1f;
        Assert.Equal(new Vector3(1f, 2f, 0f), player.Transform.Position);
        // The three seconds run out between 170 and 190 steps, so the first hit falls inside the
        // protection and the second after it.
        Step(170);
        Assert.False(player.HitByRangeAttack(Vector3.UnitX));
        Assert.Equal("deflect !", status.Text);

        // Emptied so that old text cannot pass for a new deflection; if the second hit were
        // deflected, "deflect !" would come back.
        text.Text = "";
        Step(20);
        player.HitByRangeAttack(Vector3.UnitX);
        Assert.Equal("", status.Text);
    }

    /// <summary>
    /// Returns true so that it can sit in a StepUntil condition without changing the outcome.
    /// </summary>
    private static bool Record(List<Vector3> visited, Player player)
    {
        visited.Add(player.Transform.Position);
        return true;
    }

    /// <summary>
    /// The press gets its own step before the move, so it is read at PressPoint and the move counts
    /// as a pull from there. The finger stays down: callers look at the aim first, then call
    /// Release.
    /// </summary>
    private void Drag(Vector2 fingerMove)
    {
        Context.Pointer.Press(PressPoint);
        Step();
        Context.Pointer.MoveTo(PressPoint + fingerMove);
        Step();
    }

    private void Release()
    {
        Context.Pointer.Release();
        Step();
    }

    /// <summary>
    /// Passed as the decorate callback of Arena.Enemy. It looks up the Enemy component, so that
    /// must already be on the object when this runs.
    /// </summary>
    private static void AddMeleeCone(SceneObject enemy)
    {
        var cone = new SceneObject("Cone");
        cone.Transform.SetParent(enemy.Transform, worldPositionStays: false);
        // Off to the side and short: the dash up the middle never comes within its reach.
        cone.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var attack = cone.AddComponent<MeleeAttack>();
        attack._meleeAttackRangeLength = 0.2f;
        enemy.GetComponent<Enemy>()!._mainMeleeAttack = attack;
    }
}
