/*
 * Currencies whose member names also form event names and labels.
 */
namespace Kelvane.Framework.Services.Shop.Wallets;

public enum CURRENCY
{
    PREMIUM = 0,
    SOFT = 1,
    COINS = 2,
    IAP = 3,
    /// <summary>
    /// GetString sends this as coins.
    /// </summary>
    NONE = 4,
}
