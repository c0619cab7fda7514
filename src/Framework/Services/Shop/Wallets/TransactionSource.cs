namespace Kelvane.Framework.Services.Shop.Wallets;

/// <summary>Why money moved; sent as its number.</summary>
public enum TransactionSource
{
    NONE = 0,
    GIFT = 1,
    PAYMENT = 2,
}
