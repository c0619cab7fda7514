/*
 * Checks that writes made inside a batch are visible to cache reads at once but reach the
 * preference store only when the outermost batch closes. The tests compare the two views:
 * DataCache answers from memory, Preferences shows what is stored. StoreTogether wraps a whole
 * flow in such a batch and closes it when the flow's promise settles or the flow throws. A batch
 * covers only the thread that opened it.
 */
using Kelvane.Engine.Promises;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Cache;

namespace Kelvane.Framework.Tests.DevTools.Cache;

public sealed class DataCacheBatchTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so each one starts with
    /// an empty data folder and its own context.
    /// </summary>
    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Writes_reach_the_store_together_when_the_outermost_batch_closes()
    {
        // Written outside a batch, so it is stored at once. The old price of 100 is what the store
        // must still show while the batch is open.
        DataCache.CacheOne("wallet", new Skin("coins", 100));

        using (DataCache.BeginBatch())
        {
            DataCache.CacheOne("wallet", new Skin("coins", 40));
            using (DataCache.BeginBatch())
            {
                DataCache.CacheOne("inventory", new Skin("sword", 1));
            }
            // The inner batch joined the outer one: nothing is stored yet, but the cache reads what was written.
            Assert.Contains("100", Preferences.GetString("wallet"));
            // Closing the inner batch must not store anything. If it did, a failure later in the
            // outer batch could leave half of the writes saved.
            Assert.False(Preferences.HasKey("inventory"));
            Assert.True(DataCache.HasDataKey("inventory"));
            Assert.Equal(1, DataCache.GetOne<Skin>("inventory")!.Price);
        }

        Assert.Contains("40", Preferences.GetString("wallet"));
        Assert.Contains("sword", Preferences.GetString("inventory"));
        // The key registry is part of the batch too. It lists wallet first because that key was
        // registered by the write before the batch.
        Assert.Equal("[\"wallet\",\"inventory\"]", Preferences.GetString(DataCache.KEY_FOR_KEYS));
        // Reading in a new run proves that the values come from the store and not from memory.
        _run.Restart();
        Assert.Equal(40, DataCache.GetOne<Skin>("wallet")!.Price);
        Assert.Equal(1, DataCache.GetOne<Skin>("inventory")!.Price);
    }

    [Fact]
    public void A_key_written_then_removed_in_one_batch_is_not_stored()
    {
        DataCache.CacheOne("kept", new Skin("a", 1));
        using (DataCache.BeginBatch())
        {
            DataCache.CacheOne("passing", new Skin("b", 2));
            // The store does not hold this key yet, but the waiting write counts, so the removal
            // cancels it. Outside a batch, removing a key the store lacks does nothing.
            DataCache.RemoveOne("passing");
            DataCache.RemoveOne("kept");
            Assert.False(DataCache.HasDataKey("kept"));
            // The deletion waits like a write does: the cache already reports the key as gone
            // while the store still has it.
            Assert.True(Preferences.HasKey("kept"));
        }

        Assert.False(Preferences.HasKey("passing"));
        Assert.False(Preferences.HasKey("kept"));
        Assert.Equal("[]", Preferences.GetString(DataCache.KEY_FOR_KEYS));
    }

    [Fact]
    public void A_flow_stores_together_when_its_promise_settles_resolved_or_rejected()
    {
        var paid = new Promise<int>();
        var result = DataCache.StoreTogether(() =>
        {
            DataCache.CacheOne("wallet", new Skin("coins", 3));
            // The flow's promise is the one returned by Then, so the batch stays open until this
            // continuation has run and the inventory write falls inside it.
            return paid.Then(value =>
            {
                DataCache.CacheOne("inventory", new Skin("sword", value));
                return value;
            });
        });
        Assert.False(Preferences.HasKey("wallet"));

        paid.Resolve(1);
        Assert.Equal(PromiseState.Resolved, result.State);
        Assert.True(Preferences.HasKey("wallet"));
        Assert.True(Preferences.HasKey("inventory"));

        // A rejection closes the batch just as a resolution does. It undoes nothing: the refund
        // written before the refusal is stored.
        var failed = DataCache.StoreTogether(() =>
        {
            DataCache.CacheOne("refund", new Skin("coins", 5));
            return Promise.Rejected<int>(new InvalidOperationException("refused"));
        });
        Assert.Equal(PromiseState.Rejected, failed.State);
        Assert.True(Preferences.HasKey("refund"));
    }

    [Fact]
    public void A_flow_that_throws_closes_its_batch()
    {
        // Here the flow throws before it returns a promise, so there is nothing to settle and the
        // batch has to close on the exception itself.
        Assert.Throws<InvalidOperationException>(() => DataCache.StoreTogether<int>(() =>
        {
            DataCache.CacheOne("before", new Skin("a", 1));
            throw new InvalidOperationException("broken");
        }));

        Assert.True(Preferences.HasKey("before"));
        // A write that reaches the store at once shows that no batch was left open, which would
        // otherwise hold back each later write of this thread.
        DataCache.CacheOne("after", new Skin("b", 2));
        Assert.True(Preferences.HasKey("after"));
    }

    [Fact]
    public void Another_thread_writes_straight_to_the_store_while_a_batch_is_open()
    {
        Exception? refused = null;
        using (DataCache.BeginBatch())
        {
            OnAnotherThread(() =>
            {
                DataCache.StoreData("elsewhere", "x");
                // The exception is caught on the thread that raises it, because one left unhandled
                // there would end the test process instead of failing the test.
                refused = Record.Exception(DataCache.BeginBatch);
            });
            Assert.True(Preferences.HasKey("elsewhere"));
        }
        Assert.IsType<InvalidOperationException>(refused);
    }

    private static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        // Waiting here makes the other thread finish while the caller's batch is still open, which
        // is the case under test.
        thread.Join();
    }
}
