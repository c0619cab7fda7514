/*
 * Checks the wallet label and the balance modifier against MoneyController, with the shop prepared
 * by ViewRun. Wallet builds a label driven by a WalletComponent, and Modifier builds an input with
 * its button; both set the references before the component wakes. Tests then change balances or
 * click, and read texts, colours, balance and log. The label's amount is read straight after a
 * change, with no frame in between.
 */
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop.Views;
using Kelvane.Framework.Services.Shop.Wallets;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;

namespace Kelvane.Framework.Tests.Shop.Views;

public sealed class WalletViewTests : IDisposable
{
    private readonly ViewRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Hands back the label, which is what the tests read, and not the wallet component. The
    /// callback assigns it before Create returns, so the null-forgiving return holds.
    /// </summary>
    private static AmountCurrencyComponent Wallet(CURRENCY currency, bool showName = true)
    {
        AmountCurrencyComponent? label = null;
        ViewRun.Create<WalletComponent>(currency + " Wallet", wallet =>
        {
            label = ViewTemplates.Label(wallet.SceneObject);
            label.ShowName = showName;
            wallet.Currency = currency;
            wallet.AmountCurrencyComponent = label;
        });
        return label!;
    }

    [Fact]
    public void A_wallet_label_follows_every_change_of_its_own_currency_and_ignores_the_others()
    {
        // Earned before the label exists, so "40" proves the initial read. Later changes give 40 +
        // 60 = 100 and 100 - 30 = 70, and the PREMIUM and SOFT changes must leave that 70 alone.
        Earn(CURRENCY.COINS, 40);
        var coins = Wallet(CURRENCY.COINS);
        var premium = Wallet(CURRENCY.PREMIUM);
        Assert.Equal((CURRENCY.COINS, "40", "COINS"), (coins.Currency, coins.CurrencyAmount!.Value, coins.CurrencyName!.Value));

        Resolved(MoneyController.Earn(CURRENCY.COINS, 60, TransactionSource.NONE));
        Assert.Equal("100", coins.CurrencyAmount.Value);
        Resolved(MoneyController.Pay(CURRENCY.COINS, 30, TransactionSource.NONE));
        Assert.Equal("70", coins.CurrencyAmount.Value);
        Resolved(MoneyController.SetWalletBalance(CURRENCY.PREMIUM, 9));
        Resolved(MoneyController.Earn(CURRENCY.SOFT, 5, TransactionSource.NONE));

        Assert.Equal(("70", "9"), (coins.CurrencyAmount.Value, premium.CurrencyAmount!.Value));
    }

    [Fact]
    public void The_label_shows_the_currency_colour_or_the_custom_one_and_hides_a_name_it_still_writes()
    {
        var coins = Wallet(CURRENCY.COINS, showName: false);
        // Set after the label has woken, so a step comes before the colours are read. The custom
        // colour applies to the amount; name and logo keep the one from the currency settings.
        coins.AmountUseCustomColor = true;
        coins.CustomColor = Engine.Maths.Color.White;
        _run.Step();

        Assert.False(coins.CurrencyName!.SceneObject.ActiveSelf);
        Assert.Equal("COINS", coins.CurrencyName.Value);
        Assert.Equal(Engine.Maths.Color.White, coins.CurrencyAmount!.Color);
        Assert.Equal(ViewTemplates.CoinColor, coins.CurrencyName.Color);
        Assert.Equal(ViewTemplates.CoinColor, coins.CurrencyLogo!.Color);
    }

    [Fact]
    public void A_label_for_a_currency_without_a_wallet_keeps_its_texts_and_logs_the_failed_read()
    {
        // Counted before the label is made, because the run may have logged entries already.
        var entries = _run.Log.Entries.Count;
        var iap = Wallet(CURRENCY.IAP);

        Assert.Equal(("", ""), (iap.CurrencyAmount!.Value, iap.CurrencyName!.Value));
        Assert.True(_run.Log.Entries.Count > entries);
    }

    // Each row: what is typed, the coin balance after the click from 100.
    [Theory]
    [InlineData("-50", 50)]
    [InlineData("25", 125)]
    [InlineData(" 7 ", 107)]
    [InlineData("0", 100)]
    [InlineData("ten", 100)]
    [InlineData("-500", 100)]
    [InlineData("-2147483648", 100)]
    public void The_modifier_earns_or_pays_what_is_typed_and_ignores_what_is_not_a_change(string typed, int balance)
    {
        // "-500" asks for more than the 100 held and is refused whole, not cut down to the
        // balance. "-2147483648" has no positive int to pay, since int ends at 2147483647. Spaces
        // around a number are accepted, so " 7 " gives 107.
        Earn(CURRENCY.COINS, 100);
        var modifier = Modifier(CURRENCY.COINS, typed);

        modifier.AddButton!.OnClick.Invoke();

        Assert.Equal(balance, Balance(CURRENCY.COINS));
        Assert.Equal("COINS", modifier.CurrencyName!.Value);
    }

    [Fact]
    public void A_modifier_set_to_in_app_purchases_never_binds_its_button()
    {
        var modifier = Modifier(CURRENCY.IAP, "50");

        modifier.AddButton!.OnClick.Invoke();

        Assert.Contains("Wallet modifiers cannot be setup for IAP", _run.Log.Messages(BrennLog.LogType.Log));
        Assert.Equal("", modifier.CurrencyName!.Value);
        Assert.Equal(0, Balance(CURRENCY.COINS));
    }

    private WalletModifierComponent Modifier(CURRENCY currency, string typed)
    {
        var modifier = ViewRun.Create<WalletModifierComponent>("Modifier", modifier =>
        {
            modifier.Currency = currency;
            modifier.CurrencyName = ViewTemplates.Child(modifier.SceneObject, "Name").AddComponent<Text>();
            modifier.InputField = ViewTemplates.Child(modifier.SceneObject, "Input").AddComponent<InputField>();
            modifier.AddButton = ViewTemplates.Child(modifier.SceneObject, "Add").AddComponent<Button>();
        });
        // The text is typed after the modifier wakes. The step then lets the modifier start before
        // a test clicks its button.
        modifier.InputField!.Text = typed;
        _run.Step();
        return modifier;
    }
}
