/*
 * These tests decide where DataLoader takes an answer from: the DataCache record, a file shipped
 * in the streaming assets, or the backend. The helpers prepare the first two sources and the test
 * server the third, and item names such as "cached", "shipped" and "fetched" reveal which one was
 * used. Some answers are followed by a refresh in the background, so tests step frames until its
 * effect can be seen. The last tests cover REQUESTS_POOL, which holds requests to be sent later.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Tests.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.DevTools.Loader;

public sealed class DataLoaderTests : BackendTestBase
{
    private const string Key = "SHOP_ITEMS";
    private const string ShippedFile = "items.json";
    private const long ThreeHours = 3 * 3600000;

    public DataLoaderTests() => Backend.MemberSessionOpen = true;

    public enum Cached
    {
        None,
        Valid,
        Expired,
    }

    /// <summary>
    /// A /shop route without adminUse may not reach the backend: it takes the cached record, even
    /// an expired one or under forceReset, then the shipped file, and otherwise rejects with
    /// OFFLINE SELECTED. Admin use and /public routes may post. With them an expired record still
    /// answers first and one refresh follows, while forceReset goes past both a valid record and
    /// the shipped file.
    /// </summary>
    [Theory]
    [InlineData(Cached.Valid, false, "/shop/items", false, false, "cached", 0)]
    [InlineData(Cached.Valid, false, "/admin/items", true, false, "cached", 0)]
    [InlineData(Cached.Valid, false, "/shop/items", false, true, "cached", 0)]
    [InlineData(Cached.Expired, false, "/shop/items", false, false, "cached", 0)]
    [InlineData(Cached.Expired, true, "/admin/items", true, false, "cached", 1)]
    [InlineData(Cached.None, true, "/shop/items", false, false, "shipped", 0)]
    [InlineData(Cached.None, false, "/shop/items", false, false, "OFFLINE SELECTED", 0)]
    [InlineData(Cached.None, false, "/admin/items", true, false, "fetched", 1)]
    [InlineData(Cached.Valid, true, "/admin/items", true, true, "fetched", 1)]
    [InlineData(Cached.None, false, "/public/items", false, false, "fetched", 1)]
    public void A_load_answers_from_the_cache_the_shipped_file_or_the_backend(Cached cached, bool shipped, string route, bool adminUse,
        bool forceReset, string expected, int posts)
    {
        if (cached != Cached.None)
        {
            CacheItems("cached", cached == Cached.Expired);
        }
        if (shipped)
        {
            Ship(ShippedFile, "[{\"id\":\"1\",\"name\":\"shipped\"}]");
        }
        Server.AnswerJson("{\"status\":1,\"data\":{\"items\":[{\"id\":\"1\",\"name\":\"fetched\"}]}}");

        var load = DataLoader.GetList<Item>(route, "items", cacheKey: Key, pathInStreamingAssets: ShippedFile, adminUse: adminUse,
            forceReset: forceReset);

        // A rejection message and an item name share the expected column, so the refused row is
        // awaited as a rejection.
        var answer = expected == "OFFLINE SELECTED" ? AwaitRejection(load).Message : Await(load)!.Single().Name;
        Assert.Equal(expected, answer);
        // The refresh of an expired record is posted after the load has already answered, so the
        // count can lag behind the answer.
        WaitForRequests(posts);
        Assert.Equal(posts, Server.Requests.Count);
    }

    [Fact]
    public void An_expired_record_answers_at_once_and_a_refused_refresh_leaves_it_as_it_was()
    {
        CacheItems("stale", expired: true);
        var before = DataCache.GetData(Key);

        Assert.Equal("stale", Await(DataLoader.GetList<Item>("/shop/items", "items", cacheKey: Key))!.Single().Name);

        Assert.Equal(before, DataCache.GetData(Key));
        // The load handed out the stale item, but a direct cache read still treats the record as
        // expired and returns null. The refused refresh neither renewed nor removed it.
        Assert.Null(DataCache.GetList<Item>(Key));
    }

    [Fact]
    public void An_expired_record_is_refreshed_in_the_background_by_a_route_that_may_reach_the_backend()
    {
        CacheItems("stale", expired: true);
        Server.AnswerJson("{\"status\":1,\"data\":{\"items\":[{\"id\":\"1\",\"name\":\"fresh\"}]}}");

        Assert.Equal("stale", Await(DataLoader.GetList<Item>("/public/items", "items", cacheKey: Key))!.Single().Name);
        // GetList gives null for the expired record, so a non-null result means the refreshed one
        // has been written.
        StepSleepingUntil(() => DataCache.GetList<Item>(Key) != null);

        Assert.Equal("fresh", DataCache.GetList<Item>(Key)!.Single().Name);
    }

    [Fact]
    public void The_shipped_file_is_cached_for_the_load_lifetime()
    {
        Ship(ShippedFile, "[{\"id\":\"1\",\"name\":\"shipped\"}]");

        Await(DataLoader.GetList<Item>("/shop/items", "items", cacheKey: Key, pathInStreamingAssets: ShippedFile));
        Step();

        var record = JSONNode.Parse(Preferences.GetString(Key, ""))!;
        // The call names no lifetime, so this is the loader's default: 3 * 3600000 = 10800000 ms.
        // The raw record is read because the getters return the data without its lifetime.
        Assert.Equal(ThreeHours, record["lifetime"].AsLong);
        Assert.Equal("shipped", record["data"][0]["name"].Value);
    }

    /// <summary>
    /// forceReset only skips reading the cache. The fetched item 9 must replace the cached item 1,
    /// so that later loads see it.
    /// </summary>
    [Fact]
    public void Skipping_the_cache_still_writes_the_answer_to_it()
    {
        CacheItems("cached", expired: false);
        Server.AnswerJson("{\"status\":1,\"data\":{\"items\":[{\"id\":\"9\",\"name\":\"fetched\"}]}}");

        Await(DataLoader.GetList<Item>("/admin/items", "items", cacheKey: Key, adminUse: true, forceReset: true));

        Assert.Equal("9", DataCache.GetList<Item>(Key)!.Single().Id);
    }

    [Fact]
    public void Fetched_items_are_merged_into_the_cached_ones()
    {
        DataCache.CacheList(Key, [Make("1", "A"), Make("2", "B")], 3, TIME_UNIT.Hours);
        // This instance is taken before the load so that the test can prove it is reused, not
        // replaced by an equal one.
        var b = DataCache.GetList<Item>(Key)![1];
        Server.AnswerJson("{\"status\":1,\"data\":{\"items\":[{\"id\":\"2\",\"name\":\"B2\"},{\"id\":\"3\",\"name\":\"C\"}]}}");

        var merged = Await(DataLoader.GetList<Item>("/admin/items", "items", cacheKey: Key, adminUse: true, forceReset: true))!;

        // The answer decides which items remain and in what order: 1 is missing from it and goes,
        // 2 is matched by IsSame and updated in place, and 3 is new. Item 2 therefore keeps its
        // instance, takes the name B2 and counts one update.
        Assert.Equal(["2", "3"], merged.Select(item => item.Id));
        Assert.Same(b, merged[0]);
        Assert.Equal(("B2", 1), (b.Name, b.Updates));
        Assert.Equal(["2", "3"], DataCache.GetList<Item>(Key)!.Select(item => item.Id));
    }

    /// <summary>
    /// An answer without the requested key is an error and not an empty list. Otherwise it would
    /// wipe a good cached record, which must still be there after the rejection.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_list_answer_without_the_list_rejects_with_or_without_a_cached_record(bool cached)
    {
        if (cached)
        {
            CacheItems("cached", expired: false);
        }
        Server.AnswerJson("{\"status\":1,\"data\":{\"other\":[]}}");

        var error = AwaitRejection(DataLoader.GetList<Item>("/admin/items", "items", cacheKey: Key, adminUse: true, forceReset: true));

        Assert.Equal("The answer holds no list under items", error.Message);
        Assert.Equal(cached, DataCache.GetList<Item>(Key) != null);
    }

    [Fact]
    public void A_list_load_without_a_data_key_is_refused()
    {
        Server.AnswerJson("{\"status\":1,\"data\":{}}");

        Assert.Equal("dataKey should be defined", AwaitRejection(DataLoader.GetJSONArray("/admin/items", null, adminUse: true)).Message);
    }

    /// <summary>
    /// With a data key the model is read from that field, and without one the whole data object is
    /// the model.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":1,\"data\":{\"product\":{\"id\":\"7\",\"name\":\"P\"}}}", "product", "7")]
    [InlineData("{\"status\":1,\"data\":{\"id\":\"8\",\"name\":\"Q\"}}", null, "8")]
    [InlineData("{\"status\":1,\"data\":{}}", "product", null)]
    public void One_model_comes_from_the_data_or_its_key(string answer, string? dataKey, string? id)
    {
        Server.AnswerJson(answer);

        var item = Await(DataLoader.GetOne<Item>("/public/product", dataKey));

        // A null item and an item with an empty id both count as nothing found, so the last row
        // accepts either.
        Assert.Equal(id, item == null || item.Id.Length == 0 ? null : item.Id);
    }

    /// <summary>
    /// Maps differ from lists here: an expired list record is still handed out, while an expired
    /// map record gives way to the shipped file. With neither a cache key nor a file, the refused
    /// route rejects with SETUP NO INTERNET.
    /// </summary>
    [Fact]
    public void A_map_load_with_an_expired_record_answers_from_the_shipped_file()
    {
        DataCache.CacheDictionary(Key, new Dictionary<string, Item> { ["a"] = Make("1", "stale") }, 1, TIME_UNIT.Milliseconds);
        Clock.Advance(10);
        Ship("map.json", "[{\"a\":{\"id\":\"1\",\"name\":\"shipped\"}}]");

        var map = Await(DataLoader.GetMap<Item>("/shop/map", "map", cacheKey: Key, pathInStreamingAssets: "map.json"))!;

        Assert.Equal("shipped", map["a"].Name);
        Assert.Equal("SETUP NO INTERNET", AwaitRejection(DataLoader.GetMap<Item>("/shop/other", "map")).Message);
    }

    [Fact]
    public void A_refused_player_route_flushes_and_queues_nothing_even_when_pooling()
    {
        // A request already waiting in the pool shows both effects at once: a flush would send it
        // and leave a URL in the transport, and queuing the refused call would make the pool hold
        // two.
        DataLoader.REQUESTS_POOL.AddRequest(new Services.DevTools.Requests.APIRequest("/admin/waiting"));

        Assert.Equal("OFFLINE SELECTED", AwaitRejection(DataLoader.GetJSONArray("/shop/product/buy", "x", poolRequest: true)).Message);

        Assert.Single(DataLoader.REQUESTS_POOL.PooledRequests);
        Assert.Empty(Transport.Urls);
    }

    /// <summary>
    /// Both failures reach the caller with their message unchanged. Only the unresolved host also
    /// leaves the request in the pool, and a refused connection does not.
    /// </summary>
    [Theory]
    [InlineData(WebTransportException.CannotResolveHost, 1)]
    [InlineData(WebTransportException.CannotConnect, 0)]
    public void Only_a_failed_name_resolution_queues_a_pooled_request(string failure, int queued)
    {
        WebRequest.Transport = new FailingTransport(failure);

        Assert.Equal(failure, AwaitRejection(DataLoader.GetJSONArray("/admin/chest/update", "x", poolRequest: true, adminUse: true)).Message);

        Assert.Equal(queued, DataLoader.REQUESTS_POOL.PooledRequests.Count);
    }

    /// <summary>
    /// An expired record gets a lifetime of 1 ms, and the clock then moves 10 ms. The move has to
    /// follow the write, because the record is dated when it is written. A valid one lives 3 hours
    /// on a clock that stands still.
    /// </summary>
    private void CacheItems(string name, bool expired)
    {
        DataCache.CacheList(Key, [Make("1", name)], expired ? 1 : 3, expired ? TIME_UNIT.Milliseconds : TIME_UNIT.Hours);
        Step();
        DataCache.ClearLists();
        Clock.Advance(expired ? 10 : 0);
    }

    private static Item Make(string id, string name) => new() { Id = id, Name = name };

    private static void Ship(string name, string content)
    {
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, name), content);
    }

    private void WaitForRequests(int count) => StepSleepingUntil(() => Server.Requests.Count >= count, frames: count == 0 ? 5 : 2000);

    /// <summary>
    /// Steps frames with a short real sleep, which gives work on other threads time to finish.
    /// Running out of frames does not fail here, so the caller must assert the result itself.
    /// </summary>
    private void StepSleepingUntil(Func<bool> done, int frames = 2000)
    {
        for (var frame = 0; frame < frames && !done(); frame++)
        {
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Fails through a faulted task, as a real asynchronous send would, and carries the message
    /// that the pooling rule is tested with.
    /// </summary>
    private sealed class FailingTransport(string message) : IWebTransport
    {
        public Task<WebAnswer> SendAsync(WebTransfer transfer, CancellationToken cancellationToken) =>
            Task.FromException<WebAnswer>(new WebTransportException(message));
    }
}
