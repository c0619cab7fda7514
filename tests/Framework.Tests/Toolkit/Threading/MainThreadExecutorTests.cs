/*
 * Tests the executor that queues actions and routines and runs them on the main thread during a
 * frame. Posting adds to a queue for update, late update or fixed update, and the executor
 * component drains that queue in the matching phase. The queues are shared and outlive any one
 * component, so work can be posted before an executor exists or after one was disabled. Tests post
 * work, call Step to run frames, and compare the order recorded in _ran.
 */
using System.Collections;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Scenes;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Sequences;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.Threading;

namespace Kelvane.Framework.Tests.Toolkit.Threading;

public sealed class MainThreadExecutorTests : EngineTestBase
{
    private readonly List<string> _ran = [];

    [Fact]
    public void Actions_posted_in_a_frame_run_in_the_next_update_in_posting_order()
    {
        var probe = FrameProbe.Create();
        probe.OnUpdate = () =>
        {
            // Clears the hook so that the three posts happen in one frame only; otherwise each
            // later frame would add more.
            probe.OnUpdate = null;
            MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("a"));
            MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("b"));
            MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("a"));
        };

        Step();
        // The posts were made inside this frame's update, so they wait for the next one. The
        // repeated "a" must run twice, as nothing merges equal posts.
        Assert.Empty(_ran);
        Step();
        Assert.Equal(["a", "b", "a"], _ran);
        // One more frame shows that the queue was emptied and its actions do not run again.
        Step();
        Assert.Equal(3, _ran.Count);
    }

    [Fact]
    public void An_action_posted_by_an_action_waits_for_the_next_frame()
    {
        MainThreadExecutor.ExecuteInUpdate(() =>
        {
            _ran.Add("first");
            // This post happens while the queue is being drained. It must join the next frame's
            // batch, or an action that keeps posting itself could hold up the frame forever.
            MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("second"));
        });

        Step();
        Assert.Equal(["first"], _ran);
        Step();
        Assert.Equal(["first", "second"], _ran);
    }

    [Fact]
    public void Each_queue_drains_in_its_own_phase_of_the_frame()
    {
        var probe = FrameProbe.Create();
        probe.OnUpdate = () => _ran.Add("behaviour update");
        probe.OnLateUpdate = () => _ran.Add("behaviour late update");
        // Posted in the reverse of the expected order, so the result can only come from the phases
        // and not from the order of posting.
        MainThreadExecutor.ExecuteInLateUpdate(() => _ran.Add("late"));
        MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("update"));
        MainThreadExecutor.ExecuteInFixedUpdate(() => _ran.Add("fixed"));

        // One fixed step of 0.02 s falls in this frame.
        Step(deltaTime: 0.02f);

        // In both the update and late update phases the queued actions run before the probe's own
        // callbacks, although the probe was created first.
        Assert.Equal(["fixed", "update", "behaviour update", "late", "behaviour late update"], _ran);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_of_its_batch_still_runs()
    {
        using var log = new LogRecorder();
        MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("before"));
        // Placed in the middle so that the test shows both that earlier work is kept and that
        // later work still runs.
        MainThreadExecutor.ExecuteInUpdate(() => throw new InvalidOperationException("boom"));
        MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("after"));

        Step();

        Assert.Equal(["before", "after"], _ran);
        Assert.Contains(log.Messages(BrennLog.LogType.Error), message => message.Contains("boom"));
    }

    [Fact]
    public void A_null_action_throws_for_update_queues_after_making_the_executor_and_is_ignored_for_fixed_steps()
    {
        var error = Assert.Throws<ArgumentNullException>(() => MainThreadExecutor.ExecuteInUpdate(null!));
        Assert.Equal("action", error.ParamName);
        // The executor was made before the argument was rejected, so the failed call still has
        // this side effect.
        Assert.NotNull(MainThreadExecutor.instance);
        Assert.Equal("action", Assert.Throws<ArgumentNullException>(() => MainThreadExecutor.ExecuteInLateUpdate(null!)).ParamName);

        MainThreadExecutor.ExecuteInFixedUpdate(null);
        // The frame contains a fixed step, so a null left in that queue would be reached here.
        Step(deltaTime: 0.02f);
    }

    [Fact]
    public void The_executor_is_one_visible_object_that_survives_scene_loads()
    {
        SceneManager.Register("First", _ => { });
        SceneManager.Register("Second", _ => { });
        SceneManager.LoadScene("First");
        Step();

        MainThreadExecutor.ExecuteInUpdate(() => { });
        MainThreadExecutor.ExecuteInLateUpdate(() => { });
        var executor = MainThreadExecutor.instance!;
        SceneManager.LoadScene("Second");
        // Two frames let the scene change complete and give a wrongly scene-bound executor time to
        // disappear.
        Step(2);

        Assert.Same(executor, MainThreadExecutor.instance);
        Assert.False(executor.IsDestroyed);
        Assert.Equal(MainThreadExecutor.ObjectName, executor.SceneObject.Name);
        Assert.False(executor.SceneObject.Hidden);
        Assert.Equal(-1, executor.SceneObject.Scene.BuildIndex);
        // Posts to two different queues must share one executor.
        Assert.Single(SceneObject.FindObjectsOfType<MainThreadExecutor>());
    }

    [Fact]
    public void Starting_a_sequence_makes_a_hidden_executor_and_runs_the_sequence_on_it()
    {
        var sequence = Sequence.Create().AddAction(() => _ran.Add("step"));

        // The step is recorded before any frame is run, so with this argument the sequence begins
        // inside the call itself.
        sequence.Run(0);

        // An executor made for a sequence is hidden, whereas one made by posting an action is
        // visible.
        Assert.True(MainThreadExecutor.instance!.SceneObject.Hidden);
        Assert.Equal(["step"], _ran);
    }

    [Fact]
    public void Disabling_the_executor_clears_the_instance_and_the_next_post_makes_a_new_one()
    {
        MainThreadExecutor.ExecuteInUpdate(() => { });
        var first = MainThreadExecutor.instance!;

        first.SceneObject.SetActive(false);
        // The instance is cleared as soon as the object is deactivated, with no frame in between.
        Assert.Null(MainThreadExecutor.instance);

        // Posting finds no instance and makes a second executor, which drains this action in the
        // next step.
        MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("queued"));
        var second = MainThreadExecutor.instance!;
        Assert.NotSame(first, second);
        Assert.Equal(MainThreadExecutor.ObjectName, second.SceneObject.Name);
        Step();
        Assert.Equal(["queued"], _ran);
    }

    [Fact]
    public void A_hand_placed_executor_brings_the_code_made_one_and_both_share_the_queues()
    {
        // Adding the component by hand brings about a second executor, and that one becomes the
        // instance instead of the placed one.
        var placed = new SceneObject("placed").AddComponent<MainThreadExecutor>();

        var made = MainThreadExecutor.instance!;
        Assert.NotSame(placed, made);
        Assert.Equal(MainThreadExecutor.ObjectName, made.SceneObject.Name);

        MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("once"));
        // Both executors may drain the shared queue, and two frames give each a chance. The action
        // must leave the queue when taken, so it runs once.
        Step(2);
        Assert.Equal(["once"], _ran);
    }

    [Fact]
    public void While_not_playing_nothing_is_made_routines_are_dropped_and_actions_wait()
    {
        Application.Current.IsPlaying = false;
        MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("waited"));
        // Unlike the action above, a routine posted while not playing is discarded and does not
        // appear after play resumes.
        MainThreadExecutor.ExecuteRoutine(Record("routine"));
        Step();
        Assert.Null(MainThreadExecutor.instance);
        Assert.Empty(_ran);

        Application.Current.IsPlaying = true;
        // Posting while playing makes the executor, which first runs the action left from before,
        // so "waited" precedes "later".
        MainThreadExecutor.ExecuteInUpdate(() => _ran.Add("later"));
        Step();
        Assert.Equal(["waited", "later"], _ran);
    }

    [Fact]
    public void A_routine_starts_on_the_executor_in_the_next_update()
    {
        MainThreadExecutor.ExecuteRoutine(Record("routine"));
        Assert.Empty(_ran);

        // The first frame runs the routine up to its yield, and the following frame runs the rest.
        Step();
        Assert.Equal(["routine"], _ran);
        Step();
        Assert.Equal(["routine", "routine resumed"], _ran);
    }

    [Fact]
    public async Task Posts_from_other_threads_before_any_executor_exists_all_run_on_the_main_thread()
    {
        // A plain list without a lock is enough, because the workers only post and the additions
        // themselves run on one thread.
        var threads = new List<int>();
        var workers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            for (var i = 0; i < 250; i++)
            {
                MainThreadExecutor.ExecuteInUpdate(() => threads.Add(Environment.CurrentManagedThreadId));
            }
        })).ToArray();
        await Task.WhenAll(workers);
        // Posting from the workers queued the actions without making an executor; that is left to
        // the main thread's next frame.
        Assert.Null(MainThreadExecutor.instance);
        // Read after the await, since the test may continue on a different thread. Step is called
        // from this thread, so the actions must report this identifier.
        var mainThread = Environment.CurrentManagedThreadId;

        Step();

        Assert.NotNull(MainThreadExecutor.instance);
        // Four workers posting 250 actions each give 1000, so a post lost to a race would show
        // here.
        Assert.Equal(1000, threads.Count);
        Assert.All(threads, thread => Assert.Equal(mainThread, thread));
    }

    /// <summary>
    /// Records once when started and again after one yield, which lets a test see in which frame
    /// each half ran.
    /// </summary>
    private IEnumerator Record(string name)
    {
        _ran.Add(name);
        yield return null;
        _ran.Add(name + " resumed");
    }
}
