/*
 * Checks when the callbacks of ThenInMainThread, CatchInMainThread and FinallyInMainThread run in
 * the frame loop, and when the promise each call returns settles. A test builds a chain and then
 * calls Step to run a frame; assertions placed before and after Step carry the timing. Callbacks
 * write to the shared _ran list, so its order and its emptiness show what ran and when.
 * PromiseAssert reads the value or the error of a settled result.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.Threading;

namespace Kelvane.Framework.Tests.Toolkit.Threading;

public sealed class PromiseExtensionsTests : EngineTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the list starts empty and holds only entries
    /// of the running test.
    /// </summary>
    private readonly List<string> _ran = [];

    [Fact]
    public void Then_runs_its_callback_in_the_next_update_and_passes_the_value_on()
    {
        var source = new Promise<int>();
        var result = source.ThenInMainThread(value => _ran.Add("then " + value));

        // Resolving only makes the callback due. Until a frame runs, the list stays empty and the
        // result stays pending, although the value 7 is already known.
        source.Resolve(7);
        Assert.Empty(_ran);
        Assert.Equal(PromiseState.Pending, result.State);

        Step();
        Assert.Equal(["then 7"], _ran);
        // The callback returns nothing, so the result carries on the source's own 7.
        Assert.Equal(7, PromiseAssert.Resolved(result));
    }

    [Fact]
    public void Then_on_a_rejected_promise_rejects_at_once_and_never_runs_its_callback()
    {
        var error = new InvalidOperationException("no");
        var result = Promise.Rejected<int>(error).ThenInMainThread(_ => _ran.Add("then"));

        // A rejection needs no frame to travel down the chain, so this holds before Step. The step
        // afterwards only proves that no callback was left waiting.
        Assert.Same(error, PromiseAssert.Rejected(result));
        Step();
        Assert.Empty(_ran);
    }

    [Fact]
    public void Then_with_a_promise_follows_the_promise_its_callback_returns()
    {
        // Left open on purpose, to tell two stages apart: after the step the callback has run but
        // the result is pending, and resolving this promise then settles the result without
        // another frame.
        var inner = new Promise<string>();
        var result = Promise.Resolved(2).ThenInMainThread(value =>
        {
            _ran.Add("asked " + value);
            return inner;
        });

        Step();
        Assert.Equal(["asked 2"], _ran);
        Assert.Equal(PromiseState.Pending, result.State);

        inner.Resolve("done");
        Assert.Equal("done", PromiseAssert.Resolved(result));
    }

    [Fact]
    public void Then_on_a_promise_without_value_follows_the_rejection_of_the_returned_promise()
    {
        var error = new TimeoutException("late");
        var result = Promise.Resolved().ThenInMainThread(() => Promise.Rejected<int>(error));

        Step();

        Assert.Same(error, PromiseAssert.Rejected(result));
    }

    [Fact]
    public void A_callback_that_throws_rejects_the_continuation_with_its_error_and_is_logged()
    {
        using var log = new LogRecorder();
        var error = new FormatException("bad value");
        var failing = Promise.Resolved(1).ThenInMainThread(_ => throw error);
        // The type argument is written out because a lambda that only throws gives the compiler no
        // return type to infer.
        var failingStart = Promise.Resolved().ThenInMainThread<int>(() => throw error);
        // Queued behind two callbacks that throw, so it also shows that one failure does not keep
        // later callbacks of the same frame from running.
        var healthy = Promise.Resolved(2).ThenInMainThread(_ => _ran.Add("healthy"));

        Step();

        Assert.Same(error, PromiseAssert.Rejected(failing));
        Assert.Same(error, PromiseAssert.Rejected(failingStart));
        Assert.Equal(2, PromiseAssert.Resolved(healthy));
        Assert.Equal(["healthy"], _ran);
        // One entry for each of the two callbacks that threw.
        Assert.Equal(2, log.Entries.Count(entry => entry.Message.Contains("bad value")));
    }

    [Fact]
    public void Catch_runs_its_handler_in_the_late_update_of_the_same_frame_and_still_rejects()
    {
        MainThreadExecutor.InitMainThread(visible: true);
        var source = new Promise<int>();
        var error = new InvalidOperationException("refused");
        var result = source.CatchInMainThread(caught => _ran.Add("caught " + caught.Message));
        var probe = FrameProbe.Create();
        // Rejecting from inside the update leaves the late update of the same frame still to come.
        // The probe clears OnUpdate first, so that a later frame would not reject the source
        // again.
        probe.OnUpdate = () =>
        {
            probe.OnUpdate = null;
            source.Reject(error);
            _ran.Add("rejected");
        };
        probe.OnLateUpdate = () => _ran.Add("late " + result.State);

        Step();

        // The handler waits until the update callback has finished, then runs before the probe's
        // late update, which already sees the result as rejected.
        Assert.Equal(["rejected", "caught refused", "late Rejected"], _ran);
        Assert.Same(error, PromiseAssert.Rejected(result));
    }

    [Fact]
    public void Catch_passes_a_resolution_on_at_once()
    {
        var result = Promise.Resolved(5).CatchInMainThread(_ => _ran.Add("caught"));

        Assert.Equal(5, PromiseAssert.Resolved(result));
        Step();
        Assert.Empty(_ran);
    }

    [Fact]
    public void Finally_posts_its_callback_and_settles_without_waiting_for_it()
    {
        var error = new InvalidOperationException("gone");
        var resolved = Promise.Resolved(3).FinallyInMainThread(() => _ran.Add("after resolve"));
        var rejected = Promise.Rejected<int>(error).FinallyInMainThread(() => _ran.Add("after reject"));

        Assert.Equal(3, PromiseAssert.Resolved(resolved));
        Assert.Same(error, PromiseAssert.Rejected(rejected));
        Assert.Empty(_ran);

        Step();
        Assert.Equal(["after resolve", "after reject"], _ran);
    }

    [Fact]
    public void A_chain_settled_on_another_thread_continues_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var source = new Promise<int>();
        // No managed thread has the id -1, so the comparison below fails if the callback does not
        // run.
        var seenOn = -1;
        var result = source.ThenInMainThread(_ => seenOn = Environment.CurrentManagedThreadId);

        var settler = new Thread(() => source.Resolve(1));
        settler.Start();
        // Without the join, Step could run before the other thread has resolved the source, and
        // the outcome would depend on timing.
        settler.Join();
        Step();

        Assert.Equal(mainThread, seenOn);
        Assert.Equal(1, PromiseAssert.Resolved(result));
    }
}
