/*
 * Pins down how MoneyController changes a wallet: the local balance, the event raised, the request
 * posted and the reply applied. ShopRun supplies the surroundings, including a transactions double
 * whose Posts can be read and whose Reply can be set. The constructor subscribes to the wallet
 * events and collects them in _events, so tests can assert their order as well as their number.
 * Settle turns a promise into its value or its failure.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.DevTools.Events;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Shop;

public sealed class WalletTests : IDisposable
{
    private readonly ShopRun _run = new();
    private readonly ListenerRef _listener = new();
    private readonly List<(string Event, CURRENCY Currency, int Amount)> _events = [];

    public WalletTests()
    {
        // IAP and NONE have no wallet but are listened to as well, so an empty _events also rules
        // out stray events for them.
        foreach (var currency in new[] { CURRENCY.PREMIUM, CURRENCY.SOFT, CURRENCY.COINS, CURRENCY.IAP, CURRENCY.NONE })
        {
            // Built from the enum member's name, for example COINSWalletChanged. Declared inside
            // the loop, so each callback records its own event name.
            var name = currency + "WalletChanged";
            EventDispatcher.Listen<WalletView>(_listener, name, view => _events.Add((name, view.Currency, view.Amount)));
        }
    }

    public void Dispose()
    {
        _listener.Dispose();
        _run.Dispose();
    }

    [Fact]
    public void Paying_the_whole_balance_leaves_zero_and_one_more_is_refused_without_an_event()
    {
        Balance(CURRENCY.COINS, 120);

        // 120 - 120 = 0 is allowed. The next payment of 1 fails before the event and the post, so
        // both lists still hold just the first payment.
        Assert.Equal(0, Settle.Value(MoneyController.Pay(CURRENCY.COINS, 120, TransactionSource.PAYMENT)).Amount);
        var error = Settle.Failure(MoneyController.Pay(CURRENCY.COINS, 1, TransactionSource.PAYMENT));

        Assert.Equal("You don't have enough COINS", error.Message);
        Assert.Equal([("COINSWalletChanged", CURRENCY.COINS, 0)], _events);
        Assert.Single(_run.Transactions.Posts);
    }

    [Theory]
    [InlineData("earn")]
    [InlineData("pay")]
    [InlineData("mock earning")]
    [InlineData("mock payment")]
    public void A_negative_amount_is_refused_at_every_door_and_moves_nothing(string door)
    {
        Balance(CURRENCY.COINS, 50);
        Func<int, Promise<WalletView>> change = door switch
        {
            "earn" => amount => MoneyController.Earn(CURRENCY.COINS, amount, TransactionSource.GIFT),
            "pay" => amount => MoneyController.Pay(CURRENCY.COINS, amount, TransactionSource.PAYMENT),
            "mock earning" => amount => MoneyController.MockEarning(CURRENCY.COINS, amount),
            _ => amount => MoneyController.MockPayment(CURRENCY.COINS, amount),
        };

        // int.MinValue has no positive counterpart in int, so a check made after negating the
        // amount could miss it.
        foreach (var amount in new[] { -27, int.MinValue })
        {
            var error = Assert.IsType<ArgumentOutOfRangeException>(Settle.Failure(change(amount)));
            // Compares the start, because ArgumentOutOfRangeException can append the parameter
            // name and value to its message.
            Assert.StartsWith(MoneyController.NegativeAmountMessage, error.Message, StringComparison.Ordinal);
        }

        Assert.Equal(50, Account.GetMyLocalProfile().GetWallet(CURRENCY.COINS).Amount);
        Assert.Empty(_events);
        Assert.Empty(_run.Transactions.Posts);
    }

    [Fact]
    public void A_payment_posts_its_positive_amount_with_a_proof_of_the_amount_and_the_time()
    {
        Balance(CURRENCY.PREMIUM, 10);

        Settle.Value(MoneyController.Pay(CURRENCY.PREMIUM, 4, TransactionSource.PAYMENT));

        var (route, fields) = _run.Transactions.Posts.Single();
        Assert.Equal("/money_transaction/pay", route);
        Assert.Equal(["amount", "source", "timestamp", "amountKey", "currency"], fields.Keys);
        // The payment travels as 4, not -4; the route says which way the money goes. The source is
        // sent as a number, 2 for PAYMENT, and the currency as premium_currency, not as its enum
        // name.
        Assert.Equal((4, 2, "premium_currency"), (fields["amount"].AsInt, fields["source"].AsInt, fields["currency"].Value));
        Assert.Equal(1766707200000, fields["timestamp"].AsLong);
        // The proof is checked with the timestamp from the same request, so amount, time and key
        // must belong together.
        Assert.True(Encryption.CheckEncryption(4, fields["amountKey"].Value, fields["timestamp"].AsDouble));
    }

    [Fact]
    public void A_payment_of_nothing_succeeds_raises_the_event_and_posts()
    {
        // Zero is not negative and an empty wallet can cover it, so it goes through like another
        // payment, event and post included.
        Assert.Equal(0, Settle.Value(MoneyController.Pay(CURRENCY.COINS, 0, TransactionSource.NONE)).Amount);

        Assert.Single(_events);
        Assert.Equal(0, _run.Transactions.Posts.Single().Fields["amount"].AsInt);
    }

    [Fact]
    public void A_reply_replaces_the_local_balance_and_raises_the_event_again()
    {
        _run.Transactions.Reply = "{\"coins\":-7,\"coin_transactions\":{\"amount\":30,\"source\":0,\"date\":1766707200}}";

        // The promise yields 30, the result of the local earn, although the reply then sets the
        // wallet to -7. A balance from the reply is taken as it is, even below zero.
        Assert.Equal(30, Settle.Value(MoneyController.Earn(CURRENCY.COINS, 30, TransactionSource.GIFT)).Amount);

        Assert.Equal([("COINSWalletChanged", CURRENCY.COINS, 30), ("COINSWalletChanged", CURRENCY.COINS, -7)], _events);
        Assert.Equal(-7, Account.GetMyLocalProfile().GetWallet(CURRENCY.COINS).Amount);
    }

    [Theory]
    [InlineData("{\"premium_currency\":500}")]
    [InlineData("{\"coin_transactions\":{\"amount\":30}}")]
    [InlineData("{\"coins\":false}")]
    [InlineData("{}")]
    public void A_reply_without_the_requested_currencys_balance_changes_nothing(string reply)
    {
        // The replies carry another currency's balance, a transaction record alone, a balance that
        // is not a number, and nothing. In each case the single event is the local earn of 30.
        _run.Transactions.Reply = reply;

        Settle.Value(MoneyController.Earn(CURRENCY.COINS, 30, TransactionSource.GIFT));

        Assert.Equal(30, Account.GetMyLocalProfile().GetWallet(CURRENCY.COINS).Amount);
        Assert.Equal(0, Account.GetMyLocalProfile().GetWallet(CURRENCY.PREMIUM).Amount);
        Assert.Single(_events);
    }

    [Fact]
    public void A_reply_carrying_several_balances_sets_only_the_requested_one()
    {
        _run.Transactions.Reply = "{\"coins\":1,\"soft_currency\":80}";

        Settle.Value(MoneyController.Earn(CURRENCY.SOFT, 5, TransactionSource.GIFT));

        Assert.Equal((0, 80), (Account.GetMyLocalProfile().GetWallet(CURRENCY.COINS).Amount, Account.GetMyLocalProfile().GetWallet(CURRENCY.SOFT).Amount));
    }

    [Theory]
    [InlineData(CURRENCY.IAP)]
    [InlineData(CURRENCY.NONE)]
    public void A_currency_without_a_wallet_is_refused_with_no_event_and_no_post(CURRENCY currency)
    {
        // Earn and Pay report the missing wallet through their promise, while SetWalletBalance
        // throws straight to its caller.
        Assert.IsType<KeyNotFoundException>(Settle.Failure(MoneyController.Earn(currency, 5, TransactionSource.GIFT)));
        Assert.IsType<KeyNotFoundException>(Settle.Failure(MoneyController.Pay(currency, 5, TransactionSource.GIFT)));
        Assert.Throws<KeyNotFoundException>(() => MoneyController.SetWalletBalance(currency, 5));

        Assert.Empty(_events);
        Assert.Empty(_run.Transactions.Posts);
    }

    [Fact]
    public void An_earn_past_the_integer_limit_is_refused_and_leaves_the_wallet()
    {
        // (int.MaxValue - 5) + 6 is one past the limit. The sum must fail and not wrap round to a
        // negative balance.
        Balance(CURRENCY.COINS, int.MaxValue - 5);

        Assert.IsType<OverflowException>(Settle.Failure(MoneyController.Earn(CURRENCY.COINS, 6, TransactionSource.GIFT)));

        Assert.Equal(int.MaxValue - 5, Account.GetMyLocalProfile().GetWallet(CURRENCY.COINS).Amount);
        Assert.Empty(_events);
    }

    [Fact]
    public void Balances_survive_a_restart()
    {
        Settle.Value(MoneyController.Earn(CURRENCY.PREMIUM, 12, TransactionSource.GIFT));

        _run.Restart();

        Assert.Equal(12, Settle.Value(MoneyController.GetWallet(CURRENCY.PREMIUM)).Amount);
        // IAP and NONE are absent from the wallets even after a restart.
        Assert.Equal([CURRENCY.COINS, CURRENCY.PREMIUM, CURRENCY.SOFT], Settle.Value(MoneyController.GetWallets()).Keys);
    }

    [Fact]
    public void Offline_the_earn_is_local_and_no_proof_is_made_even_without_a_signing_key()
    {
        MoneyController.Backend = new LoaderTransactionBackend();
        RequestSigningSettings.Current = new RequestSigningSettings("", "");

        Assert.Equal(25, Settle.Value(MoneyController.Earn(CURRENCY.COINS, 25, TransactionSource.GIFT)).Amount);
        Assert.Equal(5, Settle.Value(MoneyController.Pay(CURRENCY.COINS, 20, TransactionSource.PAYMENT)).Amount);

        // The body is passed as a callback that throws when run. The refusal reads "OFFLINE
        // SELECTED" and not "built", so an offline post is turned down before its proof is
        // computed.
        var refused = Settle.Failure(new LoaderTransactionBackend().Post("/money_transaction/earn", () => throw new InvalidOperationException("built")));
        Assert.Equal("OFFLINE SELECTED", refused.Message);
    }

    [Fact]
    public void A_request_that_would_be_sent_without_a_signing_key_fails_like_a_post()
    {
        RequestSigningSettings.Current = new RequestSigningSettings("", "");

        // This route does get as far as the callback, where Encrypt fails. The exception comes
        // back as a rejected promise, so a caller handles it like a refused post.
        var refused = Settle.Failure(new LoaderTransactionBackend().Post("/public/money_transaction/earn",
            () => new JSONObject { ["amountKey"] = Encryption.Encrypt(5, TestSigningKey.KnownTimestamp) }));

        Assert.StartsWith("The request-signing", refused.Message);
    }

    /// <summary>
    /// Writes to the local profile directly, not through MoneyController, so preparing a balance
    /// adds nothing to _events or Posts.
    /// </summary>
    private static void Balance(CURRENCY currency, int amount) => Account.GetMyLocalProfile().SetWalletBalance(currency, amount);
}
