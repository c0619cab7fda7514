namespace Kelvane.Framework.Services.Shop.Wallets;

/// <summary>A read-only snapshot of a wallet.</summary>
public sealed class WalletView(CURRENCY currency, int amount)
{
    public CURRENCY Currency { get; } = currency;

    public int Amount { get; } = amount;
}
