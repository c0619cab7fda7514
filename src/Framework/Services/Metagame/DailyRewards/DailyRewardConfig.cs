using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

/// <summary>The application's "daily_reward" module: the configured rewards and the restore prices per currency.</summary>
public sealed class DailyRewardConfig : JSONBasedClass
{
    private const string RewardsKey = "rewards";
    private const string RestorePriceKey = "restore_price";

    public DailyRewardConfig()
    {
    }

    public DailyRewardConfig(JSONObject? json)
    {
        if (json != null)
        {
            Init(json);
        }
    }

    /// <summary>The reward product references as configured.</summary>
    public JSONArray Rewards { get; private set; } = new();

    /// <summary>Restore-price settings keyed by currency key.</summary>
    public JSONObject RestorePrice { get; private set; } = new();

    public override void Init(JSONObject json)
    {
        Rewards = json[RewardsKey] as JSONArray ?? new JSONArray();
        RestorePrice = json[RestorePriceKey] as JSONObject ?? new JSONObject();
    }

    public override JSONObject ToJSON() => new()
    {
        { RewardsKey, Rewards },
        { RestorePriceKey, RestorePrice },
    };
}
