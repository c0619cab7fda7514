using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>One price of a product; the currency name defaults to the currency's own name, such as "IAP".</summary>
public sealed class ShopProductPrice(int amount, CURRENCY currency, string? currencyName = null)
{
    public int Amount { get; set; } = amount;

    public CURRENCY Currency { get; set; } = currency;

    public string CurrencyName { get; set; } = currencyName ?? currency.ToString();
}
