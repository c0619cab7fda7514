/*
 * Checks the contract of Promise and Promise<T>: a single settlement, callbacks in attach order,
 * and the way values and errors travel down a chain. Callbacks run inside Resolve or Reject, or at
 * once when attached to a settled promise, so the tests write to locals and assert on the
 * following line without waiting. The outcome of a link comes from its callback: the value it
 * returns, the promise it returns, or the exception it throws. Catch turns a rejection back into a
 * resolved chain, and Finally leaves the outcome alone.
 */
using Kelvane.Engine.Promises;

namespace Kelvane.Engine.Tests.Promises;

public class PromiseTests
{
    [Fact]
    public void A_second_settle_throws_and_keeps_the_first_outcome()
    {
        var promise = new Promise();
        promise.Resolve();

        // A late Resolve or Reject throws instead of being ignored, so a caller that might settle
        // twice has to guard against it.
        Assert.Throws<InvalidOperationException>(() => promise.Resolve());
        Assert.Throws<InvalidOperationException>(() => promise.Reject(new IOException("late")));
        Assert.Equal(PromiseState.Resolved, promise.State);

        var typed = new Promise<int>();
        typed.Reject(new IOException("first"));
        Assert.Throws<InvalidOperationException>(() => typed.Resolve(1));
        Exception? seen = null;
        // The kept error is read by attaching a handler after the fact, which runs at once.
        typed.Catch(error => seen = error);
        Assert.Equal("first", seen?.Message);
    }

    [Fact]
    public void Continuations_run_synchronously_at_settle_in_attach_order()
    {
        var order = new List<string>();
        var promise = new Promise<int>();
        // Both callbacks hang on the same promise, side by side and not chained, so each receives
        // the 7.
        promise.Then(value => order.Add($"a{value}"));
        promise.Then(value => order.Add($"b{value}"));

        Assert.Empty(order);
        promise.Resolve(7);
        Assert.Equal(["a7", "b7"], order);
    }

    [Fact]
    public void A_continuation_attached_to_a_settled_promise_runs_at_once()
    {
        var ran = false;
        Promise.Resolved().Then(() => ran = true);
        Assert.True(ran);

        Exception? caught = null;
        var error = new IOException("gone");
        Promise.Rejected<string>(error).Catch(e => caught = e);
        Assert.Same(error, caught);
    }

    [Fact]
    public void Typed_transforms_and_promise_returning_continuations_chain()
    {
        var inner = new Promise<string>();
        string? result = null;

        // 20 becomes 21, then the second callback returns a promise that waits for inner, so Done
        // waits too. Resolving inner with "n=" joins it to the captured 21.
        Promise.Resolved(20)
            .Then(value => value + 1)
            .Then(value => inner.Then(text => $"{text}{value}"))
            .Done(text => result = text);

        Assert.Null(result);
        inner.Resolve("n=");
        Assert.Equal("n=21", result);
    }

    [Fact]
    public void A_valueless_promise_chains_into_typed_and_valueless_promises()
    {
        var steps = new List<string>();
        var followed = new Promise();

        // The first callback returns a promise, so the links after it wait for that promise to
        // settle; only then does 5 flow on as "value 5".
        Promise.Resolved()
            .Then(() => followed)
            .Then(() => 5)
            .Then(value => steps.Add($"value {value}"))
            .Done();

        Assert.Empty(steps);
        followed.Resolve();
        Assert.Equal(["value 5"], steps);
    }

    [Fact]
    public void A_rejection_skips_then_callbacks_and_reaches_catch()
    {
        var error = new InvalidDataException("broken");
        var thenRan = false;
        Exception? caught = null;

        // Neither Then callback runs; the same exception object passes through both links to
        // Catch.
        Promise.Rejected<int>(error)
            .Then(value => { thenRan = true; })
            .Then(value => value * 2)
            .Catch(e => caught = e);

        Assert.False(thenRan);
        Assert.Same(error, caught);
    }

    [Fact]
    public void Catch_handles_and_the_chain_goes_on_resolved()
    {
        var after = false;
        Promise.Rejected(new IOException("x"))
            .Catch(_ => { })
            .Then(() => after = true);
        Assert.True(after);

        // A Catch callback that returns a value supplies the replacement, so the chain goes on
        // with 42.
        var recovered = Promise.Rejected<int>(new IOException("y")).Catch(_ => 42);
        int? value = null;
        recovered.Then(v => value = v);
        Assert.Equal(42, value);
    }

    [Fact]
    public void Catch_on_a_resolved_promise_passes_through_without_running()
    {
        var handled = false;
        var after = false;
        // With no error the Catch callback is skipped, but its link still resolves, or the Then
        // behind it would never run.
        Promise.Resolved(1).Catch(_ => handled = true).Then(() => after = true);
        Assert.False(handled);
        Assert.True(after);
    }

    [Fact]
    public void An_exception_in_a_continuation_rejects_the_next_promise()
    {
        var thrown = new FormatException("bad");
        Exception? caught = null;

        // "a" has length 1, which is not above 5, so the throw branch is taken. The int branch
        // gives the lambda its return type.
        Promise.Resolved("a")
            .Then(text => text.Length > 5 ? text.Length : throw thrown)
            .Catch(e => caught = e);
        Assert.Same(thrown, caught);

        // Cleared because the second chain throws the same object, and a leftover value would let
        // its check pass unearned.
        caught = null;
        Promise.Rejected(new IOException("first"))
            .Catch(_ => throw thrown)
            .Catch(e => caught = e);
        Assert.Same(thrown, caught);
    }

    [Fact]
    public void A_continuation_returning_no_promise_rejects_the_next_one()
    {
        Exception? caught = null;
        // The cast picks the overload whose callback returns a promise. A null there has nothing
        // to wait for, so the link rejects instead of staying pending.
        Promise.Resolved().Then(() => (Promise)null!).Catch(e => caught = e);
        Assert.IsType<InvalidOperationException>(caught);
    }

    [Fact]
    public void Then_with_two_callbacks_runs_the_matching_one_and_resolves()
    {
        var log = new List<string>();
        // Handling the error in the second callback counts as recovery, so "next" follows "e" here
        // just as it follows "v3" in the line below.
        Promise.Rejected(new IOException("e")).Then(() => log.Add("ok"), e => log.Add(e.Message)).Then(() => log.Add("next"));
        Promise.Resolved(3).Then(v => log.Add($"v{v}"), e => log.Add("never")).Then(() => log.Add("next"));
        Assert.Equal(["e", "next", "v3", "next"], log);
    }

    [Fact]
    public void Finally_runs_either_way_and_keeps_the_outcome()
    {
        var runs = 0;
        int? value = null;
        Exception? caught = null;
        var error = new IOException("kept");

        // The callback's own result is ignored: runs++ yields a number here, yet the value passed
        // on is still 9.
        Promise.Resolved(9).Finally(() => runs++).Then(v => value = v);
        Promise.Rejected<int>(error).Finally(() => runs++).Catch(e => caught = e);

        Assert.Equal(2, runs);
        Assert.Equal(9, value);
        Assert.Same(error, caught);
    }

    [Fact]
    public void A_resolver_that_throws_rejects_the_promise()
    {
        var error = new IOException("resolver");
        Exception? caught = null;
        // The resolver runs inside the constructor. Its exception becomes the promise's rejection
        // and does not escape from new.
        new Promise<int>((_, _) => throw error).Catch(e => caught = e);
        Assert.Same(error, caught);

        var resolvedAtOnce = new Promise((resolve, _) => resolve());
        Assert.Equal(PromiseState.Resolved, resolvedAtOnce.State);
    }

    [Fact]
    public void Promises_settled_from_other_threads_run_every_continuation_once()
    {
        const int count = 200;
        var promises = Enumerable.Range(0, count).Select(_ => new Promise<int>()).ToArray();
        var total = 0;
        foreach (var promise in promises)
        {
            // Interlocked is needed because a callback runs on the thread that settles its
            // promise, and the workers share total.
            promise.Then(v => Interlocked.Add(ref total, v));
        }

        Parallel.ForEach(promises, promise =>
        {
            // A second callback is attached on the worker just before settling. Each promise then
            // adds 1 twice, 400 in all, so a lost or repeated callback changes the sum.
            promise.Then(v => Interlocked.Add(ref total, v));
            promise.Resolve(1);
        });

        Assert.Equal(2 * count, total);
    }
}
