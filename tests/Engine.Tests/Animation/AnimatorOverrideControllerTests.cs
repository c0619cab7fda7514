/*
 * Checks that an override controller swaps clips under a base controller while its states stay as
 * they are. The constructor builds three states, one with a looping clip and two whose clips share
 * a name, and each test wraps that controller anew. Where the animator plays, each clip holds x at
 * its own value, so x after a step tells which clip ran.
 */
using Kelvane.Engine.Animation;

namespace Kelvane.Engine.Tests.Animation;

public class AnimatorOverrideControllerTests : AnimatorTestBase
{
    private readonly AnimatorController _controller = new("Skin");
    private readonly AnimationClip _run = HoldX("run", 1f, loop: true);
    /// <summary>
    /// Both twins answer to the same clip name, so only the clip itself can single out the second.
    /// </summary>
    private readonly AnimationClip _firstTwin = HoldX("twin", 2f);
    private readonly AnimationClip _secondTwin = HoldX("twin", 3f);

    public AnimatorOverrideControllerTests()
    {
        _controller.AddState("run", _run);
        _controller.AddState("twin a", _firstTwin);
        _controller.AddState("twin b", _secondTwin);
    }

    [Fact]
    public void An_override_plays_the_controller_with_the_swapped_clip_at_once()
    {
        var overriding = new AnimatorOverrideController(_controller);
        Animator.Controller = overriding;
        Step();
        Assert.Equal(1f, X);

        // Set while the controller is already playing, and the next step must show it: x goes from
        // 1 to 7 and the length from 1 to 0.5, yet the state keeps its own name.
        overriding["run"] = HoldX("sprint", 7f, length: 0.5f, loop: true);
        Step();

        Assert.Equal(7f, X);
        Assert.Equal(0.5f, Animator.GetCurrentStateInfo(0).Length);
        Assert.Equal("run", CurrentState());
    }

    [Fact]
    public void Overrides_are_reported_per_base_clip_and_a_name_reaches_only_the_first_of_its_clips()
    {
        var overriding = new AnimatorOverrideController(_controller);
        var replacement = HoldX("replacement", 9f);

        overriding["twin"] = replacement;
        overriding["nothing by that name"] = replacement;
        var pairs = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        overriding.GetOverrides(pairs);

        Assert.Equal(3, overriding.OverridesCount);
        Assert.Equal([_run, _firstTwin, _secondTwin], pairs.Select(pair => pair.Key));
        Assert.Equal([null, replacement, null], pairs.Select(pair => pair.Value));
        Assert.Same(replacement, overriding["twin"]);
    }

    [Fact]
    public void Applied_pairs_set_and_clear_overrides_and_ignore_clips_the_controller_does_not_play()
    {
        var overriding = new AnimatorOverrideController(_controller);
        var replacement = HoldX("replacement", 9f);
        overriding[_run] = replacement;

        overriding.ApplyOverrides([
            new(_run, null),
            new(_secondTwin, replacement),
            new(HoldX("stranger", 0f), replacement),
        ]);

        Assert.Null(overriding[_run]);
        Assert.Same(replacement, overriding[_secondTwin]);
        // The second twin is listed as its replacement, and the stranger leaves no trace because
        // the base controller plays no such clip.
        Assert.Equal(["run", "twin", "replacement"], overriding.AnimationClips.Select(clip => clip.Name));
    }
}
