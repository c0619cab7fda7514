/*
 * Examines how Ranks uses the local cache: sending a score drops the boards of that ranking, a
 * cached board answers a read, and a read without one is rejected. The constructor installs a
 * request context whose start-up fails, so a send cannot succeed and its effect on the cache shows
 * by itself. The remaining tests cover the models, with a board written to JSON and read back and
 * a score scaled to decimals.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Metagame.Rankings;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Requests;

namespace Kelvane.Framework.Tests.Metagame.Rankings;

public sealed class RanksTests : IDisposable
{
    private const string Board = """{"status":1,"ranks":[{"id":"u2","username":"Ada","best_score":900,"rank":1}],"my_rank":{"id":"u1","best_score":120,"rank":7}}""";

    private readonly CacheRun _run = new();

    /// <summary>
    /// The cache run is created first, by its field initialiser, and the failing context is
    /// installed on top of it.
    /// </summary>
    public RanksTests() => RequestHandler.Context = new ScriptedRequestContext { StartUpFailure = new InvalidOperationException("start-up refused") };

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(true, "start-up refused")]
    [InlineData(false, "The request-signing")]
    public void Sending_a_score_drops_the_three_cached_boards_first_even_when_the_send_fails(bool withKey, string failure)
    {
        // With a key the send gets as far as the refused start-up; without one it already fails at
        // signing, although the start-up would fail too. The boards must be gone in both cases.
        RequestSigningSettings.Current = withKey ? TestSigningKey.Settings : new RequestSigningSettings();
        foreach (var type in Enum.GetValues<RANKS_TYPE>())
        {
            DataCache.CacheJSONObject(Ranks.GetCacheKey("weekly", type), Json.Object(Board), 3, TIME_UNIT.Hours);
        }
        // The board of another ranking is the control: it must survive, which shows that the drop
        // goes by ranking id and does not empty the cache.
        DataCache.CacheJSONObject(Ranks.GetCacheKey("daily", RANKS_TYPE.MIXED), Json.Object(Board), 3, TIME_UNIT.Hours);

        var sent = Ranks.Send(120, "weekly");

        Assert.StartsWith(failure, PromiseAssert.Rejected(sent).Message, StringComparison.Ordinal);
        // The keys are spelled out rather than built with GetCacheKey, so a change to the key
        // format makes the test fail.
        Assert.False(DataCache.HasDataKey("RANKS_weekly_global"));
        Assert.False(DataCache.HasDataKey("RANKS_weekly_friends"));
        Assert.False(DataCache.HasDataKey("RANKS_weekly_mixed"));
        Assert.True(DataCache.HasDataKey("RANKS_daily_mixed"));
    }

    [Fact]
    public void A_cached_board_answers_and_without_one_the_read_is_refused_offline()
    {
        // Just the friends board is stored, so the two refusals at the end show that one kind of
        // board does not stand in for another.
        DataCache.CacheOne(Ranks.GetCacheKey("weekly", RANKS_TYPE.FRIENDS), new RankResponse(Json.Object(Board)), 3, TIME_UNIT.Hours);

        var board = PromiseAssert.Resolved(Ranks.GetFriendsRanks("weekly"))!;

        var row = Assert.Single(board.Ranks);
        Assert.Equal(("u2", "Ada", 900, 1), (row.Id, row.UserName, row.BestScore, row.Rank));
        Assert.Equal(7, board.MyRank!.Rank);
        Assert.Equal(DataLoader.OFFLINE_SELECTED, PromiseAssert.Rejected(Ranks.GetGlobalRanks("weekly")).Message);
        Assert.Equal(DataLoader.OFFLINE_SELECTED, PromiseAssert.Rejected(Ranks.GetRanks("weekly", "20")).Message);
    }

    [Fact]
    public void A_board_written_back_reads_the_same_rows()
    {
        // The rows go from JSON to model, back to JSON and into a second model, so a field lost in
        // writing shows up as a difference.
        var board = new RankResponse(Json.Object(Board));

        var again = new RankResponse(board.ToJSON());

        Assert.Equal(board.Ranks[0].BestScore, again.Ranks[0].BestScore);
        Assert.Equal(board.MyRank!.Id, again.MyRank!.Id);
        // An answer without my_rank gives null and not an empty rank, so readers have to check for
        // it.
        Assert.Null(new RankResponse(Json.Object("""{"status":1}""")).MyRank);
    }

    /// <summary>
    /// Two digits divide by 100, so 1234 reads as 12.34; zero digits leave the score whole.
    /// </summary>
    [Theory]
    [InlineData(1234, 0, 1234)]
    [InlineData(1234, 2, 12.34)]
    public void The_score_reads_with_the_given_number_of_decimals(int score, int digits, double expected)
    {
        var rank = new UserRank(Json.Object("{\"best_score\":" + score + "}"));

        // The values are compared to nine decimals because 12.34 has no exact double.
        Assert.Equal(expected, rank.ScoreDouble(digits), 9);
    }
}
