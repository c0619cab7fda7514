/*
 * Checks two timed components by stepping frames: Stopwatch counts scaled game time and then
 * destroys its object, while WheelRotator turns in real time even when game time stands still.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Game.Boosts;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Boosts;

public sealed class StopwatchAndWheelTests : GameTestBase
{
    [Fact]
    public void A_stopwatch_runs_its_action_after_its_time_in_game_seconds()
    {
        var calls = 0;
        var watch = Stopwatch.StartWatch(1f, () => calls++);

        // At half speed one game second takes two real ones, which 100 steps do not reach and 130
        // do.
        Time.TimeScale = 0.5f;
        Step(100);
        Assert.Equal(0, calls);
        Step(30);

        Assert.Equal(1, calls);
        Assert.True(watch.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_stopwatch_without_action_only_destroys_its_object()
    {
        var watch = Stopwatch.StartWatch(0.1f, null);

        Step(10);

        Assert.True(watch.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_wheel_thrown_at_index_2_ends_near_2340_degrees_in_real_time()
    {
        var wheel = new SceneObject("Wheel").AddComponent<WheelRotator>();
        wheel._duration = 1f;
        Time.TimeScale = 0f;

        wheel.Throw(2);
        Step(70);

        Assert.InRange(wheel.CurrentAngle, 2339f, 2340f);
        // 2340 degrees are six full turns plus 180, so the dial itself shows about 180.
        var dial = wheel.Transform.LocalEulerAngles.Z;
        Assert.InRange(dial, 179f, 181f);
    }
}
