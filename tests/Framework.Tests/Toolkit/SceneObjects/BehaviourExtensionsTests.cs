/*
 * Tests the helpers that run an action later on behalf of a component, either after a delay or
 * once a predicate holds, and the check for destroyed components. A FrameProbe owns the waiting
 * actions and Step moves time on frame by frame, so each test can say in which frame something may
 * happen. Waiting is tied to the owner: deactivating or destroying it drops the action.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Tests.Toolkit.Threading;
using Kelvane.Framework.Toolkit.SceneObjects;

namespace Kelvane.Framework.Tests.Toolkit.SceneObjects;

public sealed class BehaviourExtensionsTests : EngineTestBase
{
    private readonly FrameProbe _owner;
    /// <summary>
    /// A count rather than a flag, so that an action run twice is noticed.
    /// </summary>
    private int _ran;

    public BehaviourExtensionsTests() => _owner = FrameProbe.Create();

    /// <summary>
    /// Zero and negative delays do not wait for a frame, so no Step is needed before the check.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-2f, false)]
    [InlineData(0f, true)]
    public void No_delay_runs_the_action_before_returning(float delay, bool realTime)
    {
        _owner.ExecuteWithDelay(delay, () => _ran++, realTime);
        Assert.Equal(1, _ran);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delay_waits_its_seconds(bool realTime)
    {
        _owner.ExecuteWithDelay(0.5f, () => _ran++, realTime);

        // 0.4 seconds is still short of 0.5. Three more frames reach 0.7, well past the limit, so
        // rounding of the 0.1 steps does not matter, and the last ten show that it does not
        // repeat.
        Step(4, 0.1f);
        Assert.Equal(0, _ran);
        Step(3, 0.1f);
        Assert.Equal(1, _ran);
        Step(10, 0.1f);
        Assert.Equal(1, _ran);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Stopped_game_time_holds_only_a_game_time_delay(bool realTime, int ran)
    {
        Time.TimeScale = 0f;
        _owner.ExecuteWithDelay(0.2f, () => _ran++, realTime);

        // Three seconds of real time pass here, far more than the 0.2 asked for, while game time
        // stands still.
        Step(30, 0.1f);

        Assert.Equal(ran, _ran);
    }

    [Fact]
    public void A_deactivated_owner_never_runs_its_delayed_action()
    {
        _owner.ExecuteWithDelay(0.2f, () => _ran++);
        _owner.SceneObject.SetActive(false);
        Step(5, 0.1f);
        // Activating the owner again does not resume the delay that was dropped.
        _owner.SceneObject.SetActive(true);
        Step(5, 0.1f);

        Assert.Equal(0, _ran);
    }

    [Fact]
    public void A_predicate_that_already_holds_runs_the_action_before_returning()
    {
        _owner.Wait(() => true, () => _ran++);
        Assert.Equal(1, _ran);
    }

    [Fact]
    public void The_action_runs_once_in_the_frame_the_predicate_first_holds()
    {
        var frames = 0;
        var checks = 0;
        _owner.OnUpdate = () => frames++;

        // The first half of the condition is always true and only counts the calls.
        _owner.Wait(() => ++checks > 0 && frames >= 3, () => _ran++);
        Step(2);
        Assert.Equal(0, _ran);
        Step();
        Assert.Equal(1, _ran);
        Step(3);

        Assert.Equal(1, _ran);
        // One check is made at once by Wait and one in each of the three frames. The probe's
        // update comes before the check, so the third frame already sees frames at 3, and no
        // checks follow after that.
        Assert.Equal(4, checks);
    }

    [Fact]
    public void An_owner_destroyed_while_waiting_never_runs_the_action()
    {
        var ready = false;
        _owner.Wait(() => ready, () => _ran++);
        Step();

        SceneObject.Destroy(_owner.SceneObject);
        Step();
        // The predicate becomes true only after the owner is gone, so an action that was still
        // waiting would run now.
        ready = true;
        Step(3);

        Assert.Equal(0, _ran);
    }

    /// <summary>
    /// Covers a component destroyed itself, one whose object was destroyed, null, and one that was
    /// created but never added to an object.
    /// </summary>
    [Fact]
    public void Destroyed_is_true_for_anything_missing_gone_or_never_placed()
    {
        var kept = FrameProbe.Create();
        var removed = FrameProbe.Create();
        var orphaned = FrameProbe.Create();
        SceneObject.Destroy(removed);
        _owner.ForceDestroy(orphaned.SceneObject);
        Step();

        Assert.False(BehaviourExtensions.IsDestroyed(kept));
        Assert.True(BehaviourExtensions.IsDestroyed(removed));
        Assert.True(BehaviourExtensions.IsDestroyed(orphaned));
        Assert.True(BehaviourExtensions.IsDestroyed(null));
        Assert.True(BehaviourExtensions.IsDestroyed(new FrameProbe()));
    }
}
