/*
 * Checks RequestsPool, a queue of backend requests that is stored in DataCache and replayed by
 * Flush. A flush takes entries from the front and sends admin ones one after another; success or
 * certain error codes remove an entry, while another failure stops the flush and leaves it in
 * first place. Tests script the server's answers in order, then compare the URLs sent, the queue
 * in memory and the stored copy.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.DevTools.Requests;

public sealed class PooledRequestsTests : BackendTestBase
{
    /// <summary>
    /// Admin entries need an open member session to be sent; the test for a closed session turns it
    /// off again.
    /// </summary>
    public PooledRequestsTests() => Backend.MemberSessionOpen = true;

    [Fact]
    public void An_empty_queue_flushes_at_once_and_sends_nothing()
    {
        Assert.True(Await(new RequestsPool().Flush()));
        Assert.Empty(Transport.Urls);
    }

    [Fact]
    public void A_flush_sends_admin_entries_in_order_and_drops_player_entries_unsent()
    {
        // Two answers for three entries: the player request between them is dropped without using
        // one.
        Server.AnswerJson("{\"status\":1}").AnswerJson("{\"status\":1}");
        var pool = new RequestsPool();
        pool.AddRequest(new APIRequest("/admin/a"));
        pool.AddRequest(new APIRequest("/shop/product/buy"));
        pool.AddRequest(new APIRequest("/admin/c"));

        Assert.True(Await(pool.Flush()));

        Assert.Equal([StageApi + "/admin/a", StageApi + "/admin/c"], Transport.Urls);
        Assert.Empty(pool.PooledRequests);
        Assert.Equal("[]", StoredQueue().ToString());
    }

    /// <summary>
    /// The listed done codes count as final, so the flush goes on to the next entry and resolves
    /// true. With 500 it rejects, and both entries stay queued in their order.
    /// </summary>
    [Theory]
    [InlineData(702, true)]
    [InlineData(100, true)]
    [InlineData(302, true)]
    [InlineData(601, true)]
    [InlineData(607, true)]
    [InlineData(500, false)]
    public void A_done_code_ends_the_entry_and_any_other_refusal_keeps_it_first(int code, bool done)
    {
        Server.AnswerJson("{\"status\":0,\"errors\":[{\"code\":" + code + "}]}").AnswerJson("{\"status\":1}");
        var pool = new RequestsPool();
        pool.AddRequest(new APIRequest("/admin/a"));
        pool.AddRequest(new APIRequest("/admin/b"));

        var flush = pool.Flush();

        if (done)
        {
            Assert.True(Await(flush));
            Assert.Empty(pool.PooledRequests);
            return;
        }
        Assert.Equal(code, (int)Assert.IsType<TolvarError>(AwaitRejection(flush)).Code);
        Assert.Equal(["/admin/a", "/admin/b"], pool.PooledRequests.Select(request => request.Route));
        Assert.Equal(2, StoredQueue().Count);
        // One request only: /admin/b must not overtake the entry that failed before it.
        Assert.Single(Server.Requests);
    }

    [Fact]
    public void A_transport_failure_keeps_the_entry_and_the_next_flush_starts_with_it()
    {
        // The first attempt fails in transport and the second gets the success, so the same pool
        // can be flushed again after a rejection.
        Server.Reset().AnswerJson("{\"status\":1}");
        var pool = new RequestsPool();
        pool.AddRequest(new APIRequest("/admin/a"));

        AwaitRejection(pool.Flush());
        Assert.Single(pool.PooledRequests);

        Assert.True(Await(pool.Flush()));
        Assert.Empty(pool.PooledRequests);
    }

    [Fact]
    public void Without_a_member_session_an_admin_entry_is_refused_as_done_and_removed_unsent()
    {
        Backend.MemberSessionOpen = false;
        var pool = new RequestsPool();
        pool.AddRequest(new APIRequest("/admin/a"));

        // Resolves true although nothing was sent: the local refusal counts as done, so a closed
        // session does not block the queue. It does not trigger a member log-out either.
        Assert.True(Await(pool.Flush()));
        Assert.Empty(Transport.Urls);
        Assert.Equal(0, Backend.MemberLogOuts);
    }

    [Fact]
    public void The_queue_survives_a_restart_without_the_session_token_or_the_signature()
    {
        var parameters = JSONNode.Parse("{\"amount\":5,\"deviceId\":\"d\",\"id\":\"u1\",\"token\":\"secret\",\"signature\":\"s\",\"timestamp\":1}")!.AsObject;
        new RequestsPool().AddRequest(new APIRequest("/admin/money", parameters, useAppSlug: false));
        Step();
        DataCache.ClearLists();

        // A second pool shares only the cached data with the first, so this entry was read back
        // from storage.
        var restored = Assert.Single(new RequestsPool().PooledRequests);

        Assert.Equal("/admin/money", restored.Route);
        Assert.False(restored.UseAppSlug);
        // token, signature and timestamp are removed before storing, while the other parameters
        // and their order are kept.
        Assert.Equal("{\"amount\":5,\"deviceId\":\"d\",\"id\":\"u1\"}", restored.Parameters!.ToString());
        Assert.DoesNotContain("secret", DataCache.GetData(RequestsPool.CACHE_KEY));
    }

    [Fact]
    public void A_replay_adds_the_current_member_token_to_the_post_but_not_to_the_stored_entry()
    {
        // Code 500 keeps the entry queued after it was sent, so what went out can be compared with
        // what stayed.
        Server.AnswerJson("{\"status\":0,\"errors\":[{\"code\":500}]}");
        var pool = new RequestsPool();
        pool.AddRequest(new APIRequest("/admin/a", JSONNode.Parse("{\"x\":1}")!.AsObject));

        AwaitRejection(pool.Flush());

        Assert.Contains(new KeyValuePair<string, string>("token", "member-token"), Server.Requests[0].FormFields());
        Assert.Equal("{\"x\":1}", pool.PooledRequests[0].Parameters!.ToString());
        Assert.DoesNotContain("member-token", DataCache.GetData(RequestsPool.CACHE_KEY));
    }

    [Fact]
    public void A_flush_asked_for_while_one_runs_joins_it()
    {
        Server.AnswerJson("{\"status\":1}");
        var pool = new RequestsPool();
        pool.AddRequest(new APIRequest("/admin/a"));

        var first = pool.Flush();
        var second = pool.Flush();

        // Both callers get the same pending result. A separate second flush would risk sending the
        // entry twice.
        Assert.Same(first, second);
        Assert.True(Await(second));
        Assert.Single(Server.Requests);
    }

    /// <summary>
    /// Reads the stored copy rather than the pool's memory. It expects the pool to have saved at
    /// least once, with the entries under "data".
    /// </summary>
    private static JSONArray StoredQueue() =>
        JSONNode.Parse(DataCache.GetData(RequestsPool.CACHE_KEY))!["data"].AsArray;
}
