/*
 * Covers what Ranks sends and what it refuses to send. A score goes out as a form whose address,
 * timestamp and proof are read back from the recorded request, while a board read with nothing
 * cached must be rejected before a request is made. The application name set in the constructor is
 * the first part of the expected route.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Metagame.Rankings;
using Kelvane.Framework.Tests.DevTools.Requests;

namespace Kelvane.Framework.Tests.Metagame.Rankings;

/// <summary>The rankings' requests against the loopback server, with a start-up that succeeds.</summary>
public sealed class RanksRequestsTests : BackendTestBase
{
    public RanksRequestsTests() => Backend.Application = new RequestApplication("demo", "1.0.0");

    [Fact]
    public void A_score_is_posted_to_its_route_with_the_time_and_its_signed_proof()
    {
        Server.AnswerJson("""{"status":1,"data":{}}""");

        Await(Ranks.Send(120, "weekly"));

        Assert.Equal(["https://stage.kelvane.invalid/demo/ranking/send/score"], Transport.Urls);
        var fields = Server.Requests[0].FormFields().ToDictionary(field => field.Key, field => field.Value);
        Assert.Equal(("120", "weekly"), (fields["score"], fields["rank_id"]));
        // The time is read again from the cache after the send, so the test relies on it being the
        // same value the request used.
        var timestamp = DataCache.GetTimeStamp();
        Assert.Equal(((long)timestamp).ToString(System.Globalization.CultureInfo.InvariantCulture), fields["timestamp"]);
        // The proof is recomputed from the same score and time, which works because equal inputs
        // give equal output.
        Assert.Equal(Encryption.Encrypt(120, timestamp), fields["scoreKey"]);
    }

    [Theory]
    [InlineData(RANKS_TYPE.MIXED, null)]
    [InlineData(RANKS_TYPE.GLOBAL, "20")]
    [InlineData(RANKS_TYPE.FRIENDS, null)]
    public void A_board_read_without_a_cached_board_is_refused_offline_and_nothing_is_sent(RANKS_TYPE type, string? startIndex)
    {
        var read = type switch
        {
            RANKS_TYPE.MIXED => Ranks.GetRanks("weekly", startIndex),
            RANKS_TYPE.GLOBAL => Ranks.GetGlobalRanks("weekly", startIndex),
            _ => Ranks.GetFriendsRanks("weekly", startIndex),
        };

        Assert.Equal(DataLoader.OFFLINE_SELECTED, AwaitRejection(read).Message);
        Assert.Empty(Server.Requests);
        // A refused read must not leave an entry behind that a later read would take for a board.
        Assert.False(DataCache.HasDataKey(Ranks.GetCacheKey("weekly", type)));
    }
}
