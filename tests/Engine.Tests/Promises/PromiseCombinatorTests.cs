/*
 * Checks how Promise.All and Promise.Race combine several promises, with and without values.
 * Callbacks run synchronously when a promise settles, so each test writes to captured locals and
 * asserts straight after Resolve. All waits for the whole set or the first rejection, while Race
 * takes the first outcome of either kind.
 */
using Kelvane.Engine.Promises;

namespace Kelvane.Engine.Tests.Promises;

public class PromiseCombinatorTests
{
    [Fact]
    public void All_resolves_with_values_in_order_once_every_promise_resolved()
    {
        var first = new Promise<string>();
        var second = new Promise<string>();
        string[]? values = null;

        Promise.All(first, second).Then(v => values = v);
        // Settled in reverse order on purpose: "b" comes first, yet the array follows the argument
        // order.
        second.Resolve("b");
        Assert.Null(values);
        first.Resolve("a");

        Assert.Equal(["a", "b"], values!);
    }

    [Fact]
    public void All_rejects_on_the_first_rejection_without_waiting_for_the_rest()
    {
        var pending = new Promise();
        var error = new IOException("one failed");
        Exception? caught = null;
        var catches = 0;

        Promise.All(Promise.Resolved(), pending, Promise.Rejected(error), Promise.Rejected(new IOException("second")))
            .Catch(e =>
            {
                caught = e;
                catches++;
            });

        Assert.Same(error, caught);
        // The combined promise is already rejected here. Neither this late Resolve nor the second
        // rejected argument may run the handler again.
        pending.Resolve();
        Assert.Equal(1, catches);

        var typedError = new IOException("typed");
        Exception? typedCaught = null;
        // The first promise never settles, so the error arrives only if All does not wait for it.
        Promise.All(new Promise<int>(), Promise.Rejected<int>(typedError)).Catch(e => typedCaught = e);
        Assert.Same(typedError, typedCaught);
    }

    [Fact]
    public void All_of_nothing_resolves_at_once()
    {
        // With no promise left to settle and trigger it, the result must already be resolved on
        // return.
        Assert.Equal(PromiseState.Resolved, Promise.All().State);
        int[]? values = null;
        Promise.All(Array.Empty<Promise<int>>()).Then(v => values = v);
        Assert.Equal([], values!);
    }

    [Fact]
    public void Race_settles_with_the_first_outcome()
    {
        var slow = new Promise<int>();
        var fast = new Promise<int>();
        int? winner = null;
        Promise.Race(slow, fast).Then(v => winner = v);

        fast.Resolve(2);
        // The race is already settled, and settling a promise twice throws, so the loser's outcome
        // has to be dropped quietly.
        slow.Resolve(1);
        Assert.Equal(2, winner);

        var error = new IOException("lost");
        Exception? caught = null;
        var later = new Promise();
        Promise.Race(later, Promise.Rejected(error)).Catch(e => caught = e);
        later.Resolve();
        Assert.Same(error, caught);
    }

    [Fact]
    public void Race_of_nothing_is_an_argument_error()
    {
        // A race without entrants could never settle, so it is refused up front.
        Assert.Throws<ArgumentException>(() => Promise.Race());
        Assert.Throws<ArgumentException>(() => Promise.Race(Array.Empty<Promise<int>>()));
    }
}
