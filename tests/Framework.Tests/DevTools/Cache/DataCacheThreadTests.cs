/*
 * Checks cache calls made away from the context's own thread. Such a write changes memory at once,
 * but its store work is queued and runs in the next update of the context's loop. The tests
 * therefore act on a second thread, look at Preferences, call Step and look again.
 */
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Cache;

namespace Kelvane.Framework.Tests.DevTools.Cache;

public sealed class DataCacheThreadTests : IDisposable
{
    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    // A thread of its own: a task awaited at once may run inline on the waiting thread.
    private static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    /// <summary>
    /// Advances the loop by one frame, which runs the store work queued by other threads.
    /// </summary>
    private void Step() => _run.Context.Loop.Step(HeadlessHost.FrameSeconds);

    [Fact]
    public void A_write_from_another_thread_is_read_at_once_and_stored_in_the_next_update()
    {
        // Sets the cache up on the test's own thread first, so the other thread's write is not
        // what initialises it.
        DataCache.CheckIfInitialized();

        OnAnotherThread(() =>
        {
            DataCache.CacheValue("k", "first");
            DataCache.CacheValue("k", "last");
        });

        Assert.Equal("last", DataCache.GetValue("k")!.Value);
        Assert.False(Preferences.HasKey("k"));
        // The registry waits for the update together with the record, so the store never lists a
        // key it does not hold yet.
        Assert.False(Preferences.HasKey(DataCache.KEY_FOR_KEYS));

        Step();

        // Both queued store steps write the record memory holds when they run: the last one.
        Assert.Equal("{\"data\":[{\"value\":\"last\"}],\"lifetime\":-1,\"date\":" + CacheRun.Start + "}", Preferences.GetString("k"));
        Assert.Equal("[\"k\"]", Preferences.GetString(DataCache.KEY_FOR_KEYS));
    }

    [Fact]
    public void A_removal_from_another_thread_deletes_in_the_next_update()
    {
        DataCache.CacheValue("k", 1);

        OnAnotherThread(() => DataCache.RemoveOne("k"));

        // The store entry outlives the call, because only the update deletes it.
        Assert.True(Preferences.HasKey("k"));
        Step();
        Assert.False(Preferences.HasKey("k"));
        Assert.Null(DataCache.GetJSONArray("k"));
        Assert.Equal("[]", Preferences.GetString(DataCache.KEY_FOR_KEYS));
    }

    [Fact]
    public void A_queued_write_whose_key_was_removed_meanwhile_stores_nothing()
    {
        DataCache.CacheValue("k", 1);

        OnAnotherThread(() => DataCache.CacheValue("k", 2));
        // Called on the test's thread, this removal takes effect before the queued write runs.
        // That write then finds no record in memory and must not bring the key back.
        DataCache.RemoveOne("k");
        Step();

        Assert.False(Preferences.HasKey("k"));
        Assert.Null(DataCache.GetJSONArray("k"));
    }
}
