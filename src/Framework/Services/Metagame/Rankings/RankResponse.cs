/*
 * Turns a board page from the backend into typed rows and back, on top of the fields the base
 * response handles. Init reads the rows and the player's own row from separate keys, and ToJSON
 * writes them under the same keys, so the two must change together.
 */
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Rankings;

/// <summary>A board page: the envelope with its rows and the player's own row beside them.</summary>
public sealed class RankResponse : APIResponse
{
    private const string RanksKey = "ranks";
    private const string MyRankKey = "my_rank";

    public RankResponse()
    {
    }

    public RankResponse(JSONObject json)
        : base(json)
    {
    }

    public List<UserRank> Ranks { get; private set; } = [];

    public UserRank? MyRank { get; private set; }

    public override void Init(JSONObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        base.Init(json);
        // Elements that are not JSON objects are skipped, and a missing or non-array value gives
        // an empty list, never null.
        Ranks = json[RanksKey] is JSONArray rows
            ? [.. rows.Children.OfType<JSONObject>().Select(row => new UserRank(row))]
            : [];
        MyRank = json[MyRankKey] is JSONObject mine ? new UserRank(mine) : null;
    }

    public override JSONObject ToJSON()
    {
        var json = base.ToJSON();
        var rows = new JSONArray();
        foreach (var rank in Ranks)
        {
            rows.Add(rank.ToJSON());
        }
        json.Add(RanksKey, rows);
        json.Add(MyRankKey, MyRank?.ToJSON());
        return json;
    }
}
