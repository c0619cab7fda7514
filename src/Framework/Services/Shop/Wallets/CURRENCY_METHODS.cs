namespace Kelvane.Framework.Services.Shop.Wallets;

/// <summary>The wire names of the currencies: the keys of prices, wallet balances and money transactions.</summary>
public static class CURRENCY_METHODS
{
    public const string PREMIUM = "premium_currency";
    public const string SOFT = "soft_currency";
    public const string COINS = "coins";
    public const string IAP = "IAP";

    /// <summary>NONE and any other value travel as coins.</summary>
    public static string GetString(CURRENCY currency) => currency switch
    {
        CURRENCY.PREMIUM => PREMIUM,
        CURRENCY.SOFT => SOFT,
        CURRENCY.IAP => IAP,
        _ => COINS,
    };
}
