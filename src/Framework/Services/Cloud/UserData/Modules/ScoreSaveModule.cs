using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.UserData.Modules;

/// <summary>The current score, cached as soon as it changes, and a best score per ranking.</summary>
public sealed class ScoreSaveModule : DataSaveModule
{
    public const string DefaultRankId = "default";

    private const string ScoreKey = "score";
    private const string BestScoresKey = "BestScores";
    private const string RankIdKey = "rankId";

    private int _score;
    private OrderedDictionary<string, int> bestScores = new();

    public ScoreSaveModule()
        : base(-1, TIME_UNIT.Seconds, false)
    {
    }

    public int Score
    {
        get => _score;
        set
        {
            _score = value;
            Save();
        }
    }

    /// <summary>Replaces the ranking's best score, in memory only.</summary>
    public void SetBestScore(int score, string? rankId = null) => bestScores[rankId ?? DefaultRankId] = score;

    public int GetBestScore(string? rankId = null) => bestScores.GetValueOrDefault(rankId ?? DefaultRankId);

    /// <summary>Elements that are not objects are skipped; of two entries for one ranking the last wins.</summary>
    public override void Init(JSONObject json)
    {
        _score = json[ScoreKey].AsInt;
        bestScores.Clear();
        foreach (var entry in json[BestScoresKey].Children)
        {
            if (entry is JSONObject best)
            {
                bestScores[best[RankIdKey].Value] = best[ScoreKey].AsInt;
            }
        }
    }

    public override JSONObject ToJSON()
    {
        var best = new JSONArray();
        foreach (var (rankId, score) in bestScores)
        {
            best.Add(new JSONObject { { RankIdKey, rankId }, { ScoreKey, score } });
        }
        return new JSONObject { { ScoreKey, _score }, { BestScoresKey, best } };
    }

    public override void Reset()
    {
        _score = 0;
        bestScores = new OrderedDictionary<string, int>();
    }
}
