using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Events;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Wallets;

/// <summary>
/// Changes the own profile's wallets: the local change first, with the wallet event, then the matching
/// transaction posted in the background; a reply's balance for the same currency replaces the local one.
/// </summary>
public static class MoneyController
{
    public const string WalletChangedSuffix = "WalletChanged";
    public const string NegativeAmountMessage = "An amount of money cannot be negative";

    private const string EarnRoute = "/money_transaction/earn";
    private const string PayRoute = "/money_transaction/pay";
    private const string AmountKey = "amount";
    private const string SourceKey = "source";
    private const string TimestampKey = "timestamp";
    private const string AmountProofKey = "amountKey";
    private const string CurrencyKey = "currency";

    /// <summary>Where transactions are posted; the data loader unless a test puts its own.</summary>
    public static ITransactionBackend Backend
    {
        get => EngineContext.Current.GetOrAddService<ITransactionBackend>(_ => new LoaderTransactionBackend());
        set => EngineContext.Current.SetService(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The name of the event raised with a wallet's view after each change of that wallet.</summary>
    public static string WalletChangedEvent(CURRENCY currency) => currency + WalletChangedSuffix;

    /// <summary>A local credit with its event; nothing is posted. A negative amount is refused.</summary>
    public static Promise<WalletView> MockEarning(CURRENCY currency, int amount) =>
        amount < 0 ? NegativeAmount(amount) : Change(currency, amount);

    /// <summary>A local debit with its event; nothing is posted. A negative amount is refused.</summary>
    public static Promise<WalletView> MockPayment(CURRENCY currency, int amount) =>
        amount < 0 ? NegativeAmount(amount) : Change(currency, -amount);

    /// <summary>The local credit at once; the earn transaction follows and its failure is not reported.</summary>
    public static Promise<WalletView> Earn(CURRENCY currency, int amount, TransactionSource cause) =>
        MockEarning(currency, amount).Then(view =>
        {
            Send(EarnRoute, currency, amount, cause);
            return view;
        });

    /// <summary>The local debit of the amount at once; the pay transaction of the positive amount follows.</summary>
    public static Promise<WalletView> Pay(CURRENCY currency, int amount, TransactionSource cause) =>
        MockPayment(currency, amount).Then(view =>
        {
            Send(PayRoute, currency, amount, cause);
            return view;
        });

    /// <summary>Sets the balance as given, negative included, and raises the event.</summary>
    /// <exception cref="KeyNotFoundException">The currency has no wallet.</exception>
    public static Promise<WalletView> SetWalletBalance(CURRENCY currency, int balance)
    {
        var profile = Account.GetMyLocalProfile();
        profile.SetWalletBalance(currency, balance);
        var view = profile.GetWallet(currency);
        EventDispatcher.Trigger(WalletChangedEvent(currency), view);
        return Promise.Resolved(view);
    }

    /// <exception cref="KeyNotFoundException">The currency has no wallet.</exception>
    public static Promise<WalletView> GetWallet(CURRENCY currency) => Promise.Resolved(Account.GetMyLocalProfile().GetWallet(currency));

    public static Promise<Dictionary<CURRENCY, WalletView>> GetWallets() => Promise.Resolved(Account.GetMyLocalProfile().GetWallets());

    private static Promise<WalletView> Change(CURRENCY currency, int delta)
    {
        WalletView view;
        try
        {
            var profile = Account.GetMyLocalProfile();
            profile.AddToWallet(currency, delta);
            view = profile.GetWallet(currency);
        }
        catch (Exception error) when (error is InvalidOperationException or OverflowException or KeyNotFoundException)
        {
            return Promise.Rejected<WalletView>(error.GetBaseException());
        }
        EventDispatcher.Trigger(WalletChangedEvent(currency), view);
        return Promise.Resolved(view);
    }

    // A negative payment would credit and a negative earning would debit: both are refused before anything moves.
    private static Promise<WalletView> NegativeAmount(int amount) =>
        Promise.Rejected<WalletView>(new ArgumentOutOfRangeException(nameof(amount), amount, NegativeAmountMessage));

    private static void Send(string route, CURRENCY currency, int amount, TransactionSource cause) =>
        Backend.Post(route, () => Fields(currency, amount, cause)).Done(
            transaction => ApplyReply(currency, transaction),
            error => BrennLog.Log(BrennLog.LogSource.Shop, route, error.Message));

    // Only the requested currency's own balance counts; a reply without it changes nothing.
    private static void ApplyReply(CURRENCY currency, Transaction? transaction)
    {
        if (transaction != null && transaction.TryGetBalance(currency, out var balance))
        {
            SetWalletBalance(currency, balance);
        }
    }

    private static JSONObject Fields(CURRENCY currency, int amount, TransactionSource cause)
    {
        var timestamp = DataCache.GetTimeStamp();
        var fields = new JSONObject();
        fields.Add(AmountKey, amount);
        fields.Add(SourceKey, (int)cause);
        fields.Add(TimestampKey, (long)timestamp);
        fields.Add(AmountProofKey, Encryption.Encrypt(amount, timestamp));
        fields.Add(CurrencyKey, CURRENCY_METHODS.GetString(currency));
        return fields;
    }
}
