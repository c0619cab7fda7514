/*
 * Keeps a product's prices in a dictionary keyed by currency and converts them to and from JSON.
 * Reading and writing both walk the Order array, so a currency missing from it is neither read nor
 * written. The IAP price is a nested object with an amount and a currency name, while the others
 * are bare amounts under the currency's own key.
 */
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>A product's prices, at most one per currency. Any number, zero included, defines a price.</summary>
public sealed class ShopProductPrices : JSONBasedClass
{
    private const string IAPPriceKey = "price";
    private const string IAPCurrencyKey = "currency";

    // The written order of the members.
    private static readonly CURRENCY[] Order = [CURRENCY.COINS, CURRENCY.PREMIUM, CURRENCY.SOFT, CURRENCY.IAP];

    public ShopProductPrices()
    {
    }

    public ShopProductPrices(JSONObject json) => Init(json);

    public Dictionary<CURRENCY, ShopProductPrice> Prices { get; set; } = [];

    public override void Init(JSONObject json)
    {
        // Reading replaces the whole set, so a null-like object leaves no prices rather than the
        // earlier ones.
        Prices = [];
        if (JSONNode.IsNullLike(json))
        {
            return;
        }
        foreach (var currency in Order)
        {
            var member = json[CURRENCY_METHODS.GetString(currency)];
            if (currency == CURRENCY.IAP)
            {
                // IAP needs the object form; a bare number under its key is ignored. For example,
                // {"price": 499, "currency": "EUR"} gives Amount 499 and CurrencyName "EUR", and a
                // null name falls back to "IAP" in the price's constructor.
                if (member is JSONObject iap)
                {
                    Prices[currency] = new ShopProductPrice(iap[IAPPriceKey], currency, iap[IAPCurrencyKey]);
                }
            }
            else if (member)
            {
                Prices[currency] = new ShopProductPrice(member, currency);
            }
        }
    }

    public override JSONObject ToJSON() => MembersObject();

    protected override bool WritesMembers => true;

    protected override void AddMembers(JSONMembers members)
    {
        // Walking Order instead of the dictionary keeps the output order independent of the order
        // in which prices were added. The dictionary key selects the member; the price's own
        // Currency is not consulted.
        foreach (var currency in Order)
        {
            if (!Prices.TryGetValue(currency, out var price))
            {
                continue;
            }
            if (currency == CURRENCY.IAP)
            {
                var iap = new JSONObject();
                iap.Add(IAPPriceKey, price.Amount);
                iap.Add(IAPCurrencyKey, price.CurrencyName);
                members.Add(CURRENCY_METHODS.GetString(currency), iap);
            }
            else
            {
                members.Add(CURRENCY_METHODS.GetString(currency), price.Amount);
            }
        }
    }

    /// <summary>The amount, or 0 without a price in that currency.</summary>
    public int GetPrice(CURRENCY currency) => Prices.TryGetValue(currency, out var price) ? price.Amount : 0;

    /// <summary>
    /// Null means there is no IAP price, unlike GetPrice, which answers 0 for a missing one.
    /// </summary>
    public string? GetIAPCurrency() => Prices.TryGetValue(CURRENCY.IAP, out var price) ? price.CurrencyName : null;
}
