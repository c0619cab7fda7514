/*
 * Pins down the order in which the engine calls lifecycle callbacks, and when objects wake, start,
 * stop and die. Tests build named objects through Make, drive frames with Step, and compare the
 * text entries that RecordingBehaviour writes to one shared list. Adding a component to an active
 * object already writes Awake and OnEnable, so many tests clear the list before the part they
 * examine. Entries for updates carry the frame number, which shows in which frame a callback ran.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Tests.Objects;

public class LifecycleTests : EngineTestBase
{
    private readonly List<string> _journal = [];

    public LifecycleTests()
    {
        // A behaviour picks up this static list when it is constructed, so it must be set before a
        // test adds its first component.
        RecordingBehaviour.JournalForNew = _journal;
        // Keeps fixed steps out of the journals of the tests that are not about them.
        Context.Time.FixedDeltaTime = 10f;
    }

    private static RecordingBehaviour Make(string name, bool active = true)
    {
        var sceneObject = new SceneObject(name);
        // Activity is set before the component is added, because AddComponent wakes a behaviour on
        // an active object at once.
        sceneObject.SetActive(active);
        return sceneObject.AddComponent<RecordingBehaviour>();
    }

    [Fact]
    public void Objects_created_together_run_each_phase_in_creation_order()
    {
        // With a frame of the same 0.02 s, exactly one fixed step falls due, so FixedUpdate
        // appears once per behaviour, between Start and Update.
        Context.Time.FixedDeltaTime = 0.02f;
        Make("A");
        Make("B");

        Step(deltaTime: 0.02f);

        Assert.Equal(
            ["A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable", "A:Start", "B:Start", "A:FixedUpdate", "B:FixedUpdate", "A:Update@1", "B:Update@1", "A:LateUpdate", "B:LateUpdate"],
            _journal);
    }

    [Fact]
    public void An_object_made_during_update_wakes_at_once_and_starts_next_frame_before_its_first_update()
    {
        var creator = Make("A");
        Make("B");
        creator.OnUpdate = _ =>
        {
            // Without this check A would make another C in frame 2.
            if (Time.FrameCount == 1)
            {
                Make("C");
            }
        };
        _journal.Clear();

        Step(2);

        // C wakes inside A's update, ahead of B's, yet gets neither Update nor LateUpdate in frame
        // 1. Its Start opens frame 2.
        Assert.Equal(
            [
                "A:Start", "B:Start",
                "A:Update@1", "C:Awake", "C:OnEnable", "B:Update@1", "A:LateUpdate", "B:LateUpdate",
                "C:Start", "A:Update@2", "B:Update@2", "C:Update@2", "A:LateUpdate", "B:LateUpdate", "C:LateUpdate",
            ],
            _journal);
    }

    [Fact]
    public void An_object_made_during_start_starts_in_the_same_pass()
    {
        var creator = Make("A");
        creator.OnStart = _ =>
        {
            Make("D");
        };
        _journal.Clear();

        Step();

        // D joins the start pass while that pass is running, so unlike an object made during
        // Update it also gets Update@1.
        Assert.Equal(["A:Start", "D:Awake", "D:OnEnable", "D:Start", "A:Update@1", "D:Update@1", "A:LateUpdate", "D:LateUpdate"], _journal);
    }

    [Fact]
    public void A_lower_execution_order_runs_first_whatever_the_creation_order()
    {
        Make("A");
        new SceneObject("E").AddComponent<EarlyBehaviour>();
        _journal.Clear();

        Step();

        Assert.Equal(["E:Start", "A:Start", "E:Update@1", "A:Update@1", "E:LateUpdate", "A:LateUpdate"], _journal);
    }

    [Fact]
    public void Start_runs_once_and_only_once_the_behaviour_is_enabled()
    {
        var behaviour = Make("A");
        _journal.Clear();
        behaviour.Enabled = false;
        Step();
        Assert.Equal(["A:OnDisable"], _journal);

        _journal.Clear();
        behaviour.Enabled = true;
        Step();
        behaviour.Enabled = false;
        behaviour.Enabled = true;
        Step();

        // Frame 1 went by while the behaviour was disabled, so its first update carries number 2.
        // Enabling it a second time brings OnEnable but no second Start.
        Assert.Equal(["A:OnEnable", "A:Start", "A:Update@2", "A:LateUpdate", "A:OnDisable", "A:OnEnable", "A:Update@3", "A:LateUpdate"], _journal);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated_and_its_children_follow_it()
    {
        var parent = Make("P", active: false);
        var child = Make("C");
        // C woke when it was made, so this move only disables it. That is why activation below
        // gives C OnEnable without Awake, while P and L get both.
        child.Transform.SetParent(parent.Transform);
        _journal.Clear();
        var lateChild = new SceneObject("L");
        lateChild.Transform.SetParent(parent.Transform);
        // The component comes after SetParent: added earlier, it would have woken at once on an
        // object that was still active.
        lateChild.AddComponent<RecordingBehaviour>();
        Assert.Empty(_journal);

        parent.SceneObject.SetActive(true);
        Assert.Equal(["P:Awake", "P:OnEnable", "C:OnEnable", "L:Awake", "L:OnEnable"], _journal);

        _journal.Clear();
        parent.SceneObject.SetActive(false);
        // OnDisable comes from SetActive itself, and the frame that follows adds nothing for
        // inactive objects.
        Step();
        Assert.Equal(["P:OnDisable", "C:OnDisable", "L:OnDisable"], _journal);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.True(child.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_reports_destroyed()
    {
        var doomed = Make("A");
        var child = Make("C");
        child.Transform.SetParent(doomed.Transform);
        var killer = Make("K");
        killer.OnUpdate = _ =>
        {
            // The first Step uses up frame 1, so the request falls in the middle of the recorded
            // frame.
            if (Time.FrameCount == 2)
            {
                SceneObject.Destroy(doomed.SceneObject);
            }
        };
        Step();
        _journal.Clear();

        Step();

        // A and C still get their LateUpdate after the request. OnDisable then reaches the whole
        // tree before the first OnDestroy.
        Assert.Equal(
            ["A:Update@2", "C:Update@2", "K:Update@2", "A:LateUpdate", "C:LateUpdate", "K:LateUpdate", "A:OnDisable", "C:OnDisable", "A:OnDestroy", "C:OnDestroy"],
            _journal);
        Assert.True(doomed.SceneObject.IsDestroyed);
        Assert.True(doomed.IsDestroyed);
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.Same(killer, SceneObject.FindObjectOfType<RecordingBehaviour>());
        Assert.Same(killer, Assert.Single(SceneObject.FindObjectsOfType<RecordingBehaviour>()));
    }

    [Fact]
    public void Destroy_with_a_delay_counts_scaled_seconds()
    {
        var doomed = Make("A");
        SceneObject.Destroy(doomed.SceneObject, 0.5f);

        // 29 default steps stay short of 0.5 s and 31 reach it, so this test relies on a step
        // between about 0.0161 and 0.0172 s.
        Step(29);
        Assert.False(doomed.SceneObject.IsDestroyed);
        Context.Time.TimeScale = 0f;
        // Ten more counted steps would pass the deadline, so survival shows that frozen time does
        // not count.
        Step(10);
        Assert.False(doomed.SceneObject.IsDestroyed);
        Context.Time.TimeScale = 1f;
        Step(2);
        Assert.True(doomed.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Destroy_immediate_and_destroying_one_component()
    {
        var first = Make("A");
        var second = first.SceneObject.AddComponent<RecordingBehaviour>();
        _journal.Clear();

        SceneObject.DestroyImmediate(second);
        Assert.True(second.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Same(first, first.SceneObject.GetComponent<RecordingBehaviour>());
        Assert.Equal(["A:OnDisable", "A:OnDestroy"], _journal);

        SceneObject.DestroyImmediate(first.SceneObject);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Empty(Context.Scenes.ActiveScene.GetRootObjects());
        // Destroyed behaviours must add nothing here. Both carry the name A, so the expected list
        // is the same pair twice, first for the component and then for the object.
        Step();
        Assert.Equal(["A:OnDisable", "A:OnDestroy", "A:OnDisable", "A:OnDestroy"], _journal);
    }

    [Fact]
    public void Application_focus_pause_and_quit_reach_live_behaviours()
    {
        Make("A");
        Make("B", active: false);
        _journal.Clear();

        Context.Loop.DispatchApplicationFocus(false);
        Context.Loop.DispatchApplicationPause(true);
        Context.Loop.Shutdown();
        // A second shutdown must not send Quit again.
        Context.Loop.Shutdown();

        Assert.Equal(["A:Focus:False", "A:Pause:True", "A:Quit"], _journal);
        Assert.True(Context.Loop.QuitRequested);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_others_still_run()
    {
        // With rethrowing off, the exception goes to CallbackFailed instead of leaving Step, and
        // the frame carries on to B.
        Context.RethrowCallbackExceptions = false;
        var failures = new List<Exception>();
        Context.CallbackFailed += failures.Add;
        Make("A").OnUpdate = _ => throw new InvalidOperationException("boom");
        Make("B");

        Step();

        Assert.Contains("B:Update@1", _journal);
        Assert.Equal("boom", Assert.Single(failures).Message);
    }
}
