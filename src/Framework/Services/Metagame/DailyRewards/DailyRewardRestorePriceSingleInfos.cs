using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

/// <summary>The price of restoring a broken series in one currency.</summary>
public sealed class DailyRewardRestorePriceSingleInfos : JSONBasedClass
{
    private const string ActiveKey = "active";
    private const string PriceKey = "price";
    private const string CurrencyKey = "currency";
    private const string SkuKey = "sku";

    public DailyRewardRestorePriceSingleInfos()
    {
    }

    public DailyRewardRestorePriceSingleInfos(JSONObject? json)
    {
        if (json != null)
        {
            Init(json);
        }
    }

    /// <summary>Whether restoring with this currency is offered.</summary>
    public bool Active { get; private set; }

    public int Price { get; private set; }

    /// <summary>An in-app purchase's price currency.</summary>
    public string? Currency { get; private set; }

    /// <summary>An in-app purchase's store product id.</summary>
    public string? Sku { get; private set; }

    public override void Init(JSONObject json)
    {
        Active = json[ActiveKey].AsBool;
        Price = json[PriceKey].AsInt;
        Currency = json.Has(CurrencyKey) ? json[CurrencyKey].Value : Currency;
        Sku = json.Has(SkuKey) ? json[SkuKey].Value : Sku;
    }

    public override JSONObject ToJSON() => new()
    {
        { ActiveKey, Active },
        { PriceKey, Price },
        { CurrencyKey, Currency },
        { SkuKey, Sku },
    };
}
