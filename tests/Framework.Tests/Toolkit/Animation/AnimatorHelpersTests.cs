/*
 * Tests two animation helpers: waiting until an animator state has played through, and replacing
 * clips by name in an override controller. The constructor builds one controller with a base layer
 * of three states and an upper layer whose clip shares the name "attack". For the wait tests,
 * _caller starts a routine from its update during the next Step, its late update counts _frame,
 * and WaitFor copies that count into _finishedOnFrame when the wait ends. The override tests work
 * on the controller's clips alone and step no frames.
 */
using System.Collections;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Tests.Toolkit.Threading;
using Kelvane.Framework.Toolkit.Animation;

namespace Kelvane.Framework.Tests.Toolkit.Animation;

public sealed class AnimatorHelpersTests : EngineTestBase
{
    /// <summary>
    /// The clips of the base layer last 1 second, so one play-through takes 1 / 0.25 = 4 frames.
    /// </summary>
    private const float Tick = 0.25f;

    private readonly AnimatorController _controller = new("Fighter");
    private readonly AnimationClip _idle = new("idle", 1f, loop: true);
    private readonly AnimationClip _attack = new("attack", 1f);
    private readonly AnimationClip _flinch = new("flinch", 1f);
    private readonly AnimationClip _otherAttack = new("attack", 0.5f);
    private readonly Animator _animator;
    private readonly FrameProbe _caller;
    /// <summary>
    /// Stays -1 while the wait is still running, which lets a test tell "not finished" from
    /// "finished on frame 0".
    /// </summary>
    private int _finishedOnFrame = -1;
    private int _frame;

    public AnimatorHelpersTests()
    {
        var idle = _controller.AddState("idle", _idle);
        _controller.AddState("attack", _attack);
        _controller.AddState("flinch", _flinch).AddTransition(idle);
        // A second clip with the same name, as two skins' controllers merged by hand may have.
        _controller.AddLayer("upper", 1f).AddState("upper attack", _otherAttack);
        _animator = new SceneObject("Fighter").AddComponent<Animator>();
        _animator.Controller = _controller;
        _caller = FrameProbe.Create();
        // Counting in late update means a routine started in an update reads 0 for that same frame
        // and 1 when it resumes in the next one.
        _caller.OnLateUpdate = () => _frame++;
    }

    [Fact]
    public void The_wait_ends_once_the_state_has_played_through_from_its_beginning()
    {
        // Brings the state halfway (2 × 0.25 s) before the wait begins, so a helper that merely
        // let the current play finish would end after two frames.
        _animator.Play("attack");
        Step(2, Tick);

        StartWaitingInNextUpdate("attack");
        Step(4, Tick);
        Assert.Equal(-1, _finishedOnFrame);

        // Four quarter-second frames after the start, not two: the state began again.
        Step(2, Tick);
        Assert.Equal(4, _finishedOnFrame);
        Assert.Equal("attack", _animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_looping_state_ends_the_wait_with_its_first_loop()
    {
        StartWaitingInNextUpdate("idle");
        Step(8, Tick);

        Assert.Equal(4, _finishedOnFrame);
    }

    [Fact]
    public void A_state_that_moves_on_at_once_ends_the_wait_one_frame_after_it_started()
    {
        // The flinch state has a transition to idle added without further settings and leaves
        // straight away, so the wait must also end when the state is left, not only when its full
        // second has passed.
        StartWaitingInNextUpdate("flinch");
        Step(3, Tick);

        Assert.Equal(1, _finishedOnFrame);
        Assert.Equal("idle", _animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void One_named_clip_is_replaced_and_the_rest_keep_their_overrides()
    {
        var skin = _controller.GetOverrideController();
        var heavy = new AnimationClip("heavy", 1f);
        var calm = new AnimationClip("calm", 1f);
        skin.ReplaceAnimationBy("idle", calm);

        skin.ReplaceAnimationBy("attack", heavy);
        skin.ReplaceAnimationBy("missing", heavy);

        Assert.Same(calm, skin[_idle]);
        // Only the first clip of a shared name is changed.
        Assert.Same(heavy, skin[_attack]);
        Assert.Null(skin[_otherAttack]);
        Assert.Null(skin[_flinch]);
    }

    [Fact]
    public void Replacing_every_clip_by_name_reaches_only_the_first_of_a_shared_name()
    {
        var skin = _controller.GetOverrideController();
        var kept = new AnimationClip("kept", 1f);
        skin[_otherAttack] = kept;
        var blank = new AnimationClip("blank", 1f);

        skin.ReplaceAllAnimationsBy(blank);

        Assert.Same(blank, skin[_idle]);
        Assert.Same(blank, skin[_attack]);
        Assert.Same(blank, skin[_flinch]);
        Assert.Same(kept, skin[_otherAttack]);
    }

    [Fact]
    public void A_list_of_named_clips_is_applied_in_order_and_unknown_names_are_ignored()
    {
        var skin = _controller.GetOverrideController();
        var first = new AnimationClip("first", 1f);
        var second = new AnimationClip("second", 1f);

        // The second "flinch" pair overwrites the first, while "IDLE" matches nothing because
        // names are compared with their case.
        skin.ReplaceAllAnimationsBy(
        [
            new("flinch", first),
            new("nobody", first),
            new("flinch", second),
            new("IDLE", first),
        ]);

        Assert.Same(second, skin[_flinch]);
        Assert.Null(skin[_idle]);
        Assert.Null(skin[_attack]);
    }

    [Fact]
    public void The_override_list_looks_pairs_up_by_base_clip_name()
    {
        var skin = _controller.GetOverrideController();
        var overrides = new AnimatorControllerExtensions.AnimationClipOverrides(skin.OverridesCount);
        skin.GetOverrides(overrides);
        var heavy = new AnimationClip("heavy", 1f);

        overrides["attack"] = heavy;
        overrides["nobody"] = heavy;

        Assert.Equal(4, overrides.Count);
        Assert.Same(heavy, overrides["attack"]);
        // Pairs follow the order in which the states were added: idle, attack, flinch, then the
        // upper layer's attack at index 3, which the write by name left without an override.
        Assert.Same(_attack, overrides[1].Key);
        Assert.Null(overrides[3].Value);
        Assert.Null(overrides["idle"]);
        Assert.Null(overrides["nobody"]);
    }

    // Starts the wait from a behaviour's update, as game code does, and notes how many frames after that one it finished.
    private void StartWaitingInNextUpdate(string state)
    {
        _frame = 0;
        _caller.OnUpdate = () =>
        {
            // Clears itself first so that the routine starts once, not again in each following
            // frame.
            _caller.OnUpdate = null;
            _caller.StartRoutine(WaitFor(state));
        };
    }

    private IEnumerator WaitFor(string state)
    {
        yield return _animator.PlayAndWaitAnimationEnd(state);
        _finishedOnFrame = _frame;
    }
}
