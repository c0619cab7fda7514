/*
 * Pins the JSON form of a Transaction: the movement, the balance stored under a key that names the
 * currency, and the older layout that must still be readable. Tests write with ToJSON, read
 * through the JSON constructor, or do both and compare.
 */
using Kelvane.Framework.Services.Shop.Wallets;
using static Kelvane.Framework.Tests.Shop.ShopRun;

namespace Kelvane.Framework.Tests.Shop;

public sealed class TransactionTests : IDisposable
{
    private readonly ShopRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_transaction_is_written_with_its_balance_and_its_movement_in_seconds_since_1970()
    {
        var transaction = new Transaction(CURRENCY.COINS, 30, TransactionSource.NONE) { Balance = 120 };

        // No date is passed in, so this exact text holds only while the run keeps the clock fixed.
        Assert.Equal("{\"coin_transactions\":{\"amount\":30,\"source\":0,\"date\":1766707200},\"coins\":120}", transaction.ToJSON().ToString());
    }

    [Theory]
    [InlineData(CURRENCY.PREMIUM, "premium_currency")]
    [InlineData(CURRENCY.SOFT, "soft_currency")]
    [InlineData(CURRENCY.IAP, null)]
    [InlineData(CURRENCY.NONE, null)]
    public void Only_a_wallet_currency_writes_a_balance(CURRENCY currency, string? key)
    {
        // IAP and NONE have no wallet, so only the movement is written. PREMIUM and SOFT write
        // their key even though no balance was set.
        var json = new Transaction(currency, 5, TransactionSource.GIFT).ToJSON();

        Assert.Equal(key == null ? ["coin_transactions"] : ["coin_transactions", key], json.Keys);
    }

    [Fact]
    public void A_written_transaction_reads_back_the_same()
    {
        var written = new Transaction(CURRENCY.SOFT, -15, TransactionSource.PAYMENT) { Balance = 40 };

        var read = new Transaction(JsonOf(written.ToJSON().ToString()));

        Assert.Equal((CURRENCY.SOFT, 40, -15, TransactionSource.PAYMENT), (read.Currency, read.Balance, read.Amount, read.TransactionSource));
        // Both sides are converted to UTC because the two dates may differ in kind. The stored
        // form counts whole seconds, so a fraction would be lost.
        Assert.Equal(written.Date.ToUniversalTime(), read.Date.ToUniversalTime());
    }

    [Fact]
    public void The_older_form_with_ticks_is_still_read()
    {
        var ticks = new DateTime(2025, 12, 26, 0, 0, 0, DateTimeKind.Local).Ticks;

        // The spelling "amout" belongs to the older form and must stay readable. Its date is in
        // ticks, far larger than a count of seconds, and must come back without a time zone shift.
        var read = new Transaction(JsonOf("{\"coins_transaction\":{\"amout\":12,\"source\":1,\"date\":" + ticks + "},\"premium_currency\":3}"));

        Assert.Equal((CURRENCY.PREMIUM, 3, 12, TransactionSource.GIFT), (read.Currency, read.Balance, read.Amount, read.TransactionSource));
        Assert.Equal(ticks, read.Date.Ticks);
    }

    /// <summary>
    /// A balance of 0 counts as present, while false and "false" count as absent and the next key
    /// is tried. With no balance at all, the result is PREMIUM with 0.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":0,\"premium_currency\":4}", CURRENCY.COINS, 0)]
    [InlineData("{\"coins\":false,\"premium_currency\":4}", CURRENCY.PREMIUM, 4)]
    [InlineData("{\"coins\":\"false\",\"soft_currency\":2}", CURRENCY.SOFT, 2)]
    [InlineData("{}", CURRENCY.PREMIUM, 0)]
    public void The_first_present_balance_names_the_currency(string json, CURRENCY currency, int balance)
    {
        var read = new Transaction(JsonOf(json));

        Assert.Equal((currency, balance), (read.Currency, read.Balance));
    }
}
