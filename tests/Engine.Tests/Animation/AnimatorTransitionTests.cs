/*
 * Checks when an animator changes state and how it blends on the way. The constructor chains idle,
 * dash and hit, whose clips hold x at 0, 10 and 20, and assigns the controller; tests then add
 * transitions or parameters, set values and step. With quarter-second frames and one-second clips,
 * each frame adds 0.25 to the normalised time, which is what most of the expected numbers rest on.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Core;

namespace Kelvane.Engine.Tests.Animation;

public class AnimatorTransitionTests : AnimatorTestBase
{
    private readonly AnimatorController _controller = new("Fighter");
    private readonly AnimatorState _idle;
    private readonly AnimatorState _dash;
    private readonly AnimatorState _hit;

    public AnimatorTransitionTests()
    {
        _controller.AddParameter("dash", AnimatorParameterType.Trigger);
        _idle = _controller.AddState("idle", HoldX("idle", 0f, loop: true));
        _dash = _controller.AddState("dash", HoldX("dash", 10f));
        _hit = _controller.AddState("hit", HoldX("hit", 20f));
        _idle.AddTransition(_dash).When("dash");
        // Both links wait for the same trigger, so a trigger that outlived its first use would
        // carry the animator on to hit.
        _dash.AddTransition(_hit).When("dash");
        Animator.Controller = _controller;
    }

    [Fact]
    public void A_trigger_moves_to_the_next_state_only_once()
    {
        Step();
        Assert.Equal("idle", CurrentState());

        Animator.SetTrigger("dash");
        Step();
        Assert.Equal("dash", CurrentState());
        Assert.False(Animator.IsTriggerSet("dash"));

        Step(5);
        Assert.Equal("dash", CurrentState());
        Assert.Equal(10f, X);
    }

    [Fact]
    public void A_reset_trigger_is_never_taken()
    {
        Animator.SetTrigger("dash");
        Animator.ResetTrigger("dash");
        Step(3);
        Assert.Equal("idle", CurrentState());
    }

    [Fact]
    public void A_trigger_set_by_hash_waits_until_a_transition_uses_it()
    {
        var dash = Animator.StringToHash("dash");
        // Idle lasts one second, so the exit time is reached on the second quarter-second frame.
        // Until then the condition holds but the trigger must stay set, not be used up.
        _idle.Transitions[0].WithExitTime(0.5f);
        Animator.SetTrigger(dash);
        Step(1, Tick);
        Assert.Equal("idle", CurrentState());
        Assert.True(Animator.IsTriggerSet("dash"));

        Step(1, Tick);
        Assert.Equal("dash", CurrentState());
    }

    [Fact]
    public void An_exit_time_transition_without_conditions_leaves_when_the_state_has_played_that_far()
    {
        // Added after the controller was assigned, and still followed: the animator sees new
        // transitions without a new assignment.
        _dash.AddTransition(_idle).WithExitTime(1f);
        Animator.Play("dash");
        Step(3, Tick);
        Assert.Equal("dash", CurrentState());
        Assert.Equal(0.75f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        Step(1, Tick);
        Assert.Equal("idle", CurrentState());
    }

    [Fact]
    public void A_cross_fade_blends_the_two_states_over_its_duration()
    {
        Step();
        Animator.CrossFadeInFixedTime("dash", 1f);
        // Half of the one-second fade has passed, so x is midway between idle's 0 and dash's 10.
        Step(2, Tick);
        Assert.True(Animator.IsInTransition(0));
        Assert.Equal("dash", Animator.GetNextStateInfo(0).Name);
        Assert.Equal(5f, X, 3);

        Step(2, Tick);
        Assert.False(Animator.IsInTransition(0));
        Assert.Equal("dash", CurrentState());
        Assert.Equal(10f, X, 3);
    }

    [Fact]
    public void A_normalised_cross_fade_lasts_that_share_of_the_state_it_leaves()
    {
        _idle.Clip = HoldX("long idle", 0f, length: 4f, loop: true);
        Step();
        Animator.CrossFade("dash", 0.5f);
        // Half of the four-second state being left is a fade of two seconds, so one second in x is
        // 5. Measured against dash's one second, the fade would already be over.
        Step(4, Tick);
        Assert.Equal(5f, X, 3);
        Step(4, Tick);
        Assert.Equal("dash", CurrentState());
    }

    [Fact]
    public void A_transition_with_a_duration_fades_and_the_destination_starts_at_its_offset()
    {
        var transition = _idle.Transitions[0];
        transition.WithDuration(0.5f);
        transition.Offset = 0.5f;
        Animator.SetTrigger("dash");
        // The frame that takes the transition only starts the fade: dash stands at its offset with
        // no weight yet. The next frame adds 0.25 to its time and reaches half of the 0.5 second
        // fade, and the third completes it.
        Step(1, Tick);
        Assert.Equal(0.5f, Animator.GetNextStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0f, X, 3);
        Step(1, Tick);
        Assert.Equal(0.75f, Animator.GetNextStateInfo(0).NormalizedTime, 4);
        Assert.Equal(5f, X, 3);
        Step(1, Tick);
        Assert.Equal("dash", CurrentState());
    }

    [Theory]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.25f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    public void Integer_and_float_conditions_compare_with_their_threshold(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        // The default equals the threshold, so a strict comparison holds only if the value set
        // below really arrives.
        _controller.AddParameter("value", type, defaultValue: threshold);
        _idle.AddTransition(_hit).AddCondition(mode, threshold, "value");
        // The parameter was added after the constructor assigned the controller. Clearing and
        // assigning again makes the animator take it up.
        Animator.Controller = null;
        Animator.Controller = _controller;

        if (type == AnimatorParameterType.Int)
        {
            Animator.SetInteger("value", (int)value);
        }
        else
        {
            Animator.SetFloat(Animator.StringToHash("value"), value);
        }
        Step();
        Assert.Equal(taken ? "hit" : "idle", CurrentState());
    }

    [Fact]
    public void Bools_hold_their_transition_open_until_cleared()
    {
        _controller.AddParameter("aim", AnimatorParameterType.Bool);
        _idle.AddTransition(_hit).When("aim");
        _hit.AddTransition(_idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "aim");
        Animator.Controller = null;
        Animator.Controller = _controller;

        Animator.SetBool("aim", true);
        Step(3);
        // Unlike a trigger, the bool is not used up by the transition, and while it is true the
        // way back stays shut.
        Assert.Equal("hit", CurrentState());
        Assert.True(Animator.GetBool("aim"));

        Animator.SetBool("aim", false);
        Step();
        Assert.Equal("idle", CurrentState());
    }

    [Fact]
    public void Any_state_transitions_come_first_and_can_be_kept_from_restarting_their_state()
    {
        _controller.AddParameter("die", AnimatorParameterType.Bool);
        var die = _controller.BaseLayer.AddAnyStateTransition(_hit).When("die");
        // The bool stays true, so without this the any-state transition would enter hit again on
        // later frames and its time would not advance.
        die.CanTransitionToSelf = false;
        Animator.Controller = null;
        Animator.Controller = _controller;
        Animator.SetTrigger("dash");
        Animator.SetBool("die", true);

        Step();
        Assert.Equal("hit", CurrentState());
        // Both transitions were open, but the any-state one was taken, so the trigger of the other
        // is left unused.
        Assert.True(Animator.IsTriggerSet("dash"));
        Step(1, Tick);
        Assert.Equal(0.25f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_warned_about_and_change_nothing()
    {
        Animator.SetTrigger("jump");
        // The name exists but belongs to a trigger, which gets a different warning from an unknown
        // name. The warnings are checked in the order of these three calls.
        Animator.SetBool("dash", true);
        Animator.Play("nowhere");
        Step();

        Assert.Equal("idle", CurrentState());
        Assert.Equal(3, Warnings.Count);
        Assert.Contains("'jump' does not exist", Warnings[0]);
        Assert.Contains("is a Trigger, not a Bool", Warnings[1]);
        Assert.Contains("'nowhere'", Warnings[2]);
    }

    [Fact]
    public void Unscaled_mode_plays_on_while_the_time_scale_is_zero()
    {
        Time.TimeScale = 0f;
        Step(2, Tick);
        Assert.Equal(0f, Animator.GetCurrentStateInfo(0).NormalizedTime);

        Animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Step(2, Tick);
        Assert.Equal(0.5f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Time_scale_and_animator_speed_both_slow_a_normal_animator()
    {
        Time.TimeScale = 0.5f;
        Animator.Speed = 0.5f;
        // One second of frames, halved by the time scale and again by the speed, plays 0.25
        // seconds.
        Step(4, Tick);
        Assert.Equal(0.25f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }
}
