using Kelvane.Framework.Services.Cloud.Profiles;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Rankings;

/// <summary>One row of a board: a user's profile with their best score and place.</summary>
public sealed class UserRank : User
{
    private const string BestScoreKey = "best_score";
    private const string RankKey = "rank";
    private const string RankIdKey = "rank_id";

    public UserRank()
    {
    }

    public UserRank(JSONObject json) => Init(json);

    public int BestScore { get; private set; }

    public int Rank { get; private set; }

    public string? RankId { get; private set; }

    public override void Init(JSONObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        base.Init(json);
        BestScore = json[BestScoreKey].AsInt;
        Rank = json[RankKey].AsInt;
        RankId = json.Has(RankIdKey) ? json[RankIdKey].Value : null;
    }

    public override JSONObject ToJSON()
    {
        var json = base.ToJSON();
        json.Add(BestScoreKey, BestScore);
        json.Add(RankKey, Rank);
        json.Add(RankIdKey, RankId);
        return json;
    }

    /// <summary>The best score with <paramref name="nbDigits"/> of its digits taken as decimals.</summary>
    public double ScoreDouble(int nbDigits) => BestScore / Math.Pow(10, nbDigits);
}
