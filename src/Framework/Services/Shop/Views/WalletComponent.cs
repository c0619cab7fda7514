using System.Globalization;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Events;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>Keeps a label in step with one wallet: refreshed on wake and on every change event of its currency.</summary>
public class WalletComponent : ComponentListenerRef
{
    public CURRENCY Currency { get; set; }
    public AmountCurrencyComponent? AmountCurrencyComponent { get; set; }

    public override void Awake()
    {
        if (AmountCurrencyComponent != null)
        {
            AmountCurrencyComponent.Currency = Currency;
        }
        Refresh();
        EventDispatcher.Listen<WalletView>(this, MoneyController.WalletChangedEvent(Currency), _ => Refresh());
    }

    /// <summary>Writes the wallet's amount and the currency's name; a failed read is logged and leaves the texts.</summary>
    public void Refresh()
    {
        var label = AmountCurrencyComponent;
        if (label == null)
        {
            return;
        }
        ReadWallet().Done(
            wallet =>
            {
                if (label.CurrencyAmount != null)
                {
                    label.CurrencyAmount.Value = wallet.Amount.ToString(CultureInfo.InvariantCulture);
                }
                if (label.CurrencyName != null)
                {
                    label.CurrencyName.Value = Currency.ToString();
                }
            },
            error => BrennLog.Log(error.Message));
    }

    // A currency without a wallet throws at once; it is reported like a failed read.
    private Promise<WalletView> ReadWallet()
    {
        try
        {
            return MoneyController.GetWallet(Currency);
        }
        catch (KeyNotFoundException error)
        {
            return Promise.Rejected<WalletView>(error);
        }
    }
}
