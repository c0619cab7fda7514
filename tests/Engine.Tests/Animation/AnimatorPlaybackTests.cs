/*
 * Checks what an animator does while it plays: firing clip events, calling state behaviours,
 * blending layers and writing keyed properties. Each test adds states to the shared controller,
 * assigns it to the animator, steps frames and then reads the object, the receiver's calls or the
 * logged warnings. The nested components are the targets that clips reach by name, and the nested
 * state behaviours either record their callbacks or drive a layer's weight from them.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Tests.Animation;

public class AnimatorPlaybackTests : AnimatorTestBase
{
    private readonly AnimatorController _controller = new("Chest");
    private readonly EventReceiver _receiver;

    public AnimatorPlaybackTests()
    {
        _receiver = Hero.AddComponent<EventReceiver>();
    }

    /// <summary>
    /// Clip events find these methods by the name given to AddEvent, so a rename here is not caught
    /// at build time.
    /// </summary>
    private sealed class EventReceiver : SceneBehaviour
    {
        public List<string> Calls { get; } = [];

        public void Hit() => Calls.Add("Hit");

        public void Amount(int value) => Calls.Add($"Amount {value}");

        [SuppressMessage("Performance", "CA1822", Justification = "Clip events reach instance methods only.")]
        public void Boom() => throw new InvalidOperationException("boom");
    }

    private sealed class Recorder : StateBehaviour
    {
        /// <summary>
        /// Static because AddBehaviour takes only the type and the test never holds the instances;
        /// a test must therefore clear it before it records.
        /// </summary>
        public static List<string> Journal { get; } = [];

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"enter {stateInfo.Name}");

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"update {stateInfo.Name}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"exit {stateInfo.Name}");
    }

    private sealed class WeightKeeper : StateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetLayerWeight(layerIndex, 1f);

        /// <summary>
        /// Full weight while the clip plays and none from its end on, so a finished state stops
        /// covering the layer below even though nothing leaves it.
        /// </summary>
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            animator.SetLayerWeight(layerIndex, stateInfo.NormalizedTime >= 1f ? 0f : 1f);

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetLayerWeight(layerIndex, 0f);
    }

    [Fact]
    public void An_event_fires_once_at_its_time()
    {
        _controller.AddState("open", new AnimationClip("open", 1f).AddEvent(0.5f, "Hit"));
        Animator.Controller = _controller;

        // The first quarter second ends before the event at 0.5 and the second lands on it. Six
        // more frames run past the clip's end without firing it again.
        Step(1, Tick);
        Assert.Empty(_receiver.Calls);
        Step(1, Tick);
        Assert.Equal(["Hit"], _receiver.Calls);
        Step(6, Tick);
        Assert.Equal(["Hit"], _receiver.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_loop_even_when_a_frame_spans_loops()
    {
        _controller.AddState("idle", new AnimationClip("idle", 0.5f, loop: true).AddEvent(0f, "Hit").AddEvent(0.25f, "Amount", 3));
        Animator.Controller = _controller;

        // Time goes from 0 to 0.3, which covers both events, the one at 0 included. The next frame
        // ends at 0.6, past the loop point at 0.5, so only the event at the clip's start fires
        // again.
        Step(1, 0.3f);
        Assert.Equal(["Hit", "Amount 3"], _receiver.Calls);
        Step(1, 0.3f);
        Assert.Equal(["Hit", "Amount 3", "Hit"], _receiver.Calls);
        _receiver.Calls.Clear();
        // One advance from 0.6 to 1.6 crosses 0.75, 1.0, 1.25 and 1.5, so both events fire twice,
        // in time order.
        Animator.Advance(1f);
        Assert.Equal(["Amount 3", "Hit", "Amount 3", "Hit"], _receiver.Calls);
    }

    [Fact]
    public void A_throwing_receiver_is_reported_and_an_event_without_one_is_warned_about()
    {
        // With rethrowing off, the receiver's exception goes to CallbackFailed and does not end
        // the step, which lets the later events be checked.
        Context.RethrowCallbackExceptions = false;
        var failures = new List<Exception>();
        Context.CallbackFailed += failures.Add;
        _controller.AddState("open", new AnimationClip("open", 1f).AddEvent(0.1f, "Boom").AddEvent(0.2f, "Nobody").AddEvent(0.3f, "Hit"));
        Animator.Controller = _controller;

        // Half a second covers all three events. The last one must still arrive after one receiver
        // threw and another was not found.
        Step(2, Tick);

        Assert.Equal("boom", Assert.Single(failures).Message);
        Assert.Contains(Warnings, warning => warning.Contains("'Nobody'"));
        Assert.Equal(["Hit"], _receiver.Calls);
    }

    [Fact]
    public void Play_switches_at_once_and_the_current_state_reports_its_name_time_and_length()
    {
        _controller.AddState("idle", HoldX("idle", 0f));
        _controller.AddState("open_coins", HoldX("open", 5f, length: 2f));
        Animator.Controller = _controller;
        Step();

        Animator.Play("open_coins", 0, 0.25f);
        var info = Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("open_coins"));
        Assert.False(info.IsName("idle"));
        Assert.Equal(0.25f, info.NormalizedTime);
        Assert.Equal(2f, info.Length);

        // A quarter second is an eighth of this two-second clip, so the normalised time goes from
        // 0.25 to 0.375.
        Step(1, Tick);
        Assert.Equal(0.375f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(5f, X);

        // Playing the current state without giving a time leaves it where it is; it does not
        // restart.
        Animator.Play("open_coins");
        Assert.Equal(0.375f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void State_behaviours_hear_enter_update_and_exit_in_order()
    {
        Recorder.Journal.Clear();
        var idle = _controller.AddState("idle").AddBehaviour<Recorder>();
        var hit = _controller.AddState("hit").AddBehaviour<Recorder>();
        _controller.AddParameter("hit", AnimatorParameterType.Trigger);
        idle.AddTransition(hit).When("hit").WithDuration(0.25f);
        Animator.Controller = _controller;

        Step(1, Tick);
        Animator.SetTrigger("hit");
        Step(1, Tick);
        Step(1, Tick);

        // The transition is taken after idle's update in the second frame, so hit is entered there
        // but not yet updated. In the third frame both states update, and the 0.25 second fade
        // completes, which brings idle's exit last.
        Assert.Equal(
            ["enter idle", "update idle", "update idle", "enter hit", "update idle", "update hit", "exit idle"],
            Recorder.Journal);
    }

    [Fact]
    public void An_upper_layer_blends_over_the_base_by_its_weight_and_a_state_behaviour_can_drive_it()
    {
        _controller.AddState("idle", HoldX("idle", 0f, loop: true));
        var deflectLayer = _controller.AddLayer("Deflect");
        deflectLayer.AddState("none");
        deflectLayer.AddState("deflect", HoldX("deflect", 10f, length: 0.5f)).AddBehaviour<WeightKeeper>();
        Animator.Controller = _controller;
        Step();
        Assert.Equal(0f, Animator.GetLayerWeight(1));

        Animator.SetLayerWeight(1, 0.5f);
        Animator.Play("deflect", 1);
        // Set again after Play, so that a weight left by entering the state cannot explain the
        // result. The update at normalised time 0.02 puts it back to 1 before the pose is blended,
        // hence x is the full 10.
        Animator.SetLayerWeight(1, 0.5f);
        Step(1, 0.01f);
        Assert.Equal(10f, X, 3);

        // Passing through another state makes deflect start over, since playing the current state
        // would not rewind it.
        Animator.Play("none", 1);
        Animator.SetLayerWeight(1, 0.5f);
        Animator.Play("deflect", 1);
        // The clip lasts 0.5 seconds: this frame reaches normalised time 0.5 and keeps the weight
        // at 1, the next reaches 1 and drops it to 0, which uncovers the base value.
        Step(1, Tick);
        Assert.Equal(1f, Animator.GetLayerWeight(1));
        Step(1, Tick);
        Assert.Equal(0f, Animator.GetLayerWeight(1));
        Assert.Equal(0f, X, 3);
    }

    [Fact]
    public void Layer_weight_mixes_the_layer_value_with_what_lies_under_it()
    {
        _controller.AddState("idle", HoldX("idle", 2f, loop: true));
        var layer = _controller.AddLayer("Overlay", defaultWeight: 0.25f);
        layer.AddState("lean", HoldX("lean", 10f, loop: true));
        Animator.Controller = _controller;

        Step();

        // A quarter of the way from the base's 2 to the overlay's 10: 2 + 8 * 0.25 = 4.
        Assert.Equal(4f, X, 3);
        Assert.Equal(1, Animator.GetLayerIndex("Overlay"));
        // The base layer has nothing under it to blend with, and its weight stays 1 whatever is
        // set.
        Animator.SetLayerWeight(0, 0f);
        Assert.Equal(1f, Animator.GetLayerWeight(0));
    }

    [Fact]
    public void Keyed_properties_reach_children_colours_and_the_active_flag()
    {
        var child = new SceneObject("Badge");
        child.Transform.SetParent(Hero.Transform);
        var tint = child.AddComponent<Tint>();
        // The first argument is the path below the animated object, where an empty path is the
        // object itself. The last curve names a property that does not exist, which must give a
        // warning and leave the other curves working.
        var clip = new AnimationClip("pop", 1f)
            .SetCurve("Badge", "Tint.Colour.a", AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .SetCurve("Badge", "SceneObject.Active", AnimationCurve.Constant(0f, 1f, 0f))
            .SetCurve("", "Transform.Missing", AnimationCurve.Constant(0f, 1f, 0f));
        _controller.AddState("pop", clip);
        Animator.Controller = _controller;

        Step(2, Tick);

        Assert.Equal(0.5f, tint.Colour.A, 3);
        Assert.False(child.ActiveSelf);
        Assert.Contains(Warnings, warning => warning.Contains("Transform.Missing"));
    }

    private sealed class Tint : SceneBehaviour
    {
        public Color Colour { get; set; } = Color.White;
    }

    [Fact]
    public void Numbers_of_every_kind_are_keyed_and_get_back_their_values_when_the_controller_goes()
    {
        var gauge = Hero.AddComponent<Gauge>();
        var clip = new AnimationClip("fill", 1f)
            .SetCurve("", "Gauge.Ratio", AnimationCurve.Constant(0f, 1f, 0.25f))
            .SetCurve("", "Gauge.Count", AnimationCurve.Constant(0f, 1f, 2.6f))
            .SetCurve("", "Gauge.Lit", AnimationCurve.Constant(0f, 1f, 0.9f))
            .SetCurve("", "Gauge.Span", AnimationCurve.Constant(0f, 1f, 1.5f))
            .SetCurve("", "Gauge.Offset.y", AnimationCurve.Constant(0f, 1f, -4f));
        _controller.AddState("fill", clip);
        Animator.Controller = _controller;

        Step(1, Tick);
        // The whole number is rounded, 2.6 to 3, and 0.9 counts as true. Only y of the offset is
        // keyed, so x keeps its 7.
        Assert.Equal((0.25f, 3, true, 1.5, new Vector2(7f, -4f)), (gauge.Ratio, gauge.Count, gauge.Lit, gauge.Span, gauge.Offset));
        // Removing the controller puts back the values the properties had before the clip wrote to
        // them.
        Animator.Controller = null;
        Assert.Equal((1f, 5, false, 9.0, new Vector2(7f, 8f)), (gauge.Ratio, gauge.Count, gauge.Lit, gauge.Span, gauge.Offset));
    }

    private sealed class Gauge : SceneBehaviour
    {
        public float Ratio { get; set; } = 1f;

        /// <summary>
        /// A field, as is Span, while the others are properties: keying has to reach both kinds.
        /// </summary>
        public int Count = 5;

        public bool Lit { get; set; }

        public double Span = 9.0;

        /// <summary>
        /// A struct behind a property is handed out as a copy, so keying y alone means writing the
        /// whole vector back with x unchanged.
        /// </summary>
        public Vector2 Offset { get; set; } = new(7f, 8f);
    }

    [Fact]
    public void Clips_are_listed_once_each_in_state_order()
    {
        var shared = HoldX("shared", 0f);
        var countdown = HoldX("countdown", 0f, length: 3f);
        _controller.AddState("a", shared);
        _controller.AddState("b", HoldX("other", 0f));
        _controller.AddState("c", shared);
        _controller.AddLayer("top").AddState("d", countdown);

        // The clip shared by states a and c appears only at its first use, and the upper layer's
        // clip follows those of the base layer.
        Assert.Equal(["shared", "other", "countdown"], _controller.AnimationClips.Select(clip => clip.Name));
        Assert.Equal(3f, _controller.AnimationClips[2].Length);
    }
}
