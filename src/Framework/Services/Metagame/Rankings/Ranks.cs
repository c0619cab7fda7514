/*
 * Posts scores and reads leaderboard pages, with the data cache linking the two. Each public read
 * picks a route and a board type, and SubGetRanks loads the page under the key GetCacheKey builds
 * from them. Send removes those same keys before posting, so reads and removals must keep building
 * keys through that one method.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Rankings;

/// <summary>The backend's leaderboards: the player's score goes up, board pages come back, each cached for three hours.</summary>
public static class Ranks
{
    private const string SendRoute = "/ranking/send/score";
    private const string MixedRoute = "/ranking/get";
    private const string GlobalRoute = "/ranking/get/global";
    private const string FriendsRoute = "/ranking/get/friends";
    private const string CachePrefix = "RANKS_";
    private const string RankIdKey = "rank_id";
    private const string StartIndexKey = "startIndex";
    private const int CacheHours = 3;

    /// <summary>
    /// Sends the score with its signed proof. The cached boards of the rank id go first, so the next read asks
    /// the backend; a missing signing key rejects after that, like a refused post.
    /// </summary>
    public static Promise<APIResponse> Send(int score, string rankId)
    {
        ArgumentNullException.ThrowIfNull(rankId);
        // Read once, because the proof is computed from this value and the request must carry the
        // same one.
        var timestamp = DataCache.GetTimeStamp();
        foreach (var type in Enum.GetValues<RANKS_TYPE>())
        {
            // Looping over the enum drops the mixed, global and friends pages together, since one
            // new score can alter each of them; a board type added to the enum is covered without
            // a change here.
            DataCache.RemoveOne(GetCacheKey(rankId, type));
        }
        string scoreKey;
        // Only an InvalidOperationException becomes a rejected promise; other exception types are
        // thrown straight to the caller.
        try
        {
            scoreKey = Encryption.Encrypt(score, timestamp);
        }
        catch (InvalidOperationException error)
        {
            return Promise.Rejected<APIResponse>(error);
        }
        var parameters = new JSONObject
        {
            { "score", score },
            { "timestamp", (long)timestamp },
            { "scoreKey", scoreKey },
            { RankIdKey, rankId },
        };
        return RequestHandler.Post(SendRoute, parameters);
    }

    public static Promise<RankResponse?> GetRanks(string rankId, string? startIndex = null) =>
        SubGetRanks(MixedRoute, rankId, startIndex, RANKS_TYPE.MIXED);

    public static Promise<RankResponse?> GetGlobalRanks(string rankId, string? startIndex = null) =>
        SubGetRanks(GlobalRoute, rankId, startIndex, RANKS_TYPE.GLOBAL);

    public static Promise<RankResponse?> GetFriendsRanks(string rankId, string? startIndex = null) =>
        SubGetRanks(FriendsRoute, rankId, startIndex, RANKS_TYPE.FRIENDS);

    /// <summary>
    /// The switch binds tighter than the plus signs, so it picks only the suffix: rank id "weekly"
    /// with GLOBAL gives "RANKS_weekly_global". A value outside the enum ends the key at the
    /// underscore.
    /// </summary>
    public static string GetCacheKey(string rankId, RANKS_TYPE type) => CachePrefix + rankId + "_" + type switch
    {
        RANKS_TYPE.GLOBAL => "global",
        RANKS_TYPE.FRIENDS => "friends",
        RANKS_TYPE.MIXED => "mixed",
        _ => "",
    };

    private static Promise<RankResponse?> SubGetRanks(string route, string rankId, string? startIndex, RANKS_TYPE type)
    {
        ArgumentNullException.ThrowIfNull(rankId);
        var parameters = new JSONObject { { RankIdKey, rankId } };
        // Without a start index the key is left out of the request rather than sent as null.
        if (startIndex != null)
        {
            parameters.Add(StartIndexKey, startIndex);
        }
        return DataLoader.GetOne<RankResponse>(route, null, parameters, GetCacheKey(rankId, type), nbCacheTime: CacheHours, timeUnit: TIME_UNIT.Hours);
    }
}
