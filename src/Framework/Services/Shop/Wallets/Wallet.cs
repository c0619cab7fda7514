using Kelvane.Framework.Services.DevTools.Reactive;

namespace Kelvane.Framework.Services.Shop.Wallets;

/// <summary>The player's amount of one currency; it never goes below zero through a change.</summary>
public sealed class Wallet : IViewable<WalletView>
{
    private const string NotEnoughPrefix = "You don't have enough ";
    private const string TooMuchPrefix = "The balance cannot hold that much ";

    public Wallet(CURRENCY currency, int amount)
    {
        Currency = currency;
        Amount = amount;
    }

    public CURRENCY Currency { get; set; }

    public int Amount { get; set; }

    /// <summary>Adds the amount (negative to spend) and returns the new balance.</summary>
    /// <exception cref="InvalidOperationException">The balance would fall below zero; it stays as it was.</exception>
    /// <exception cref="OverflowException">The balance would pass the integer limit; it stays as it was.</exception>
    public int AddAmount(int amount)
    {
        var total = (long)Amount + amount;
        if (total < 0)
        {
            throw new InvalidOperationException(NotEnoughMessage(Currency));
        }
        if (total > int.MaxValue)
        {
            throw new OverflowException(TooMuchPrefix + Currency);
        }
        Amount = (int)total;
        return Amount;
    }

    /// <summary>The refusal of a payment the balance cannot cover.</summary>
    public static string NotEnoughMessage(CURRENCY currency) => NotEnoughPrefix + currency;

    public int SetBalance(int amount)
    {
        Amount = amount;
        return Amount;
    }

    /// <summary>A snapshot: later changes of the wallet do not reach it.</summary>
    public WalletView GetView() => new(Currency, Amount);
}
