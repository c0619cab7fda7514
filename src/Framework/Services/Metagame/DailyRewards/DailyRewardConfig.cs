using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

/// <summary>The application's "daily_reward" module: the configured rewards and the restore prices per currency.</summary>
public sealed class DailyRewardConfig : JSONBasedClass
{
    public const string PREMIUM_KEY = "premium_currency";
    public const string COINS_KEY = "coins";
    public const string IAP_KEY = "iap";
    public const string SOFT_KEY = "soft_currency";

    private const string RewardsKey = "rewards";
    private const string RestorePriceKey = "restore_price";
    private const string MissingPricePrefix = "No daily-reward restore price for ";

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

    /// <summary>The module's reward list as configured; the calendar itself is the shipped calendar file.</summary>
    public List<ShopProductRef> Rewards { get; private set; } = [];

    /// <summary>Restore prices keyed by currency key.</summary>
    public Dictionary<string, DailyRewardRestorePriceSingleInfos> RestorePrice { get; private set; } = [];

    /// <summary>The key of the currency's restore price; SOFT and any currency without its own key read "soft_currency".</summary>
    public static string GetKey(CURRENCY currency) => currency switch
    {
        CURRENCY.PREMIUM => PREMIUM_KEY,
        CURRENCY.COINS => COINS_KEY,
        CURRENCY.IAP => IAP_KEY,
        _ => SOFT_KEY,
    };

    public override void Init(JSONObject json)
    {
        Rewards = json[RewardsKey] is JSONArray rewards ? rewards.ConvertIntoList<ShopProductRef>() ?? [] : [];
        RestorePrice = json[RestorePriceKey] is JSONObject prices
            ? JSONExtensions.ConvertIntoDictionary<DailyRewardRestorePriceSingleInfos>(prices)
            : [];
    }

    public override JSONObject ToJSON() => new()
    {
        { RewardsKey, JSONExtensions.ConvertIntoJSONArray(Rewards) },
        { RestorePriceKey, DictionnaryExtensions.ConvertToJSON(RestorePrice) },
    };

    /// <exception cref="KeyNotFoundException">The module has no price under the currency's key.</exception>
    public DailyRewardRestorePriceSingleInfos GetRestorePrice(CURRENCY currency) =>
        RestorePrice.TryGetValue(GetKey(currency), out var price)
            ? price
            : throw new KeyNotFoundException(MissingPricePrefix + GetKey(currency));
}
