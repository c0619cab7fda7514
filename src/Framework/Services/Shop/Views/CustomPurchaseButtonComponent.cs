/*
 * Extends the base button with a price label and a background tint. Init hands the label its
 * currency and amount, then lets the label paint itself; without a label only the base set-up
 * runs.
 */
using System.Globalization;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>A purchase button showing its price with the currency's label, tinted in the currency's colour.</summary>
public class CustomPurchaseButtonComponent : PurchaseButtonComponent
{
    public AmountCurrencyComponent? AmountCurrencyComponent { get; set; }

    /// <exception cref="InvalidOperationException">The card carries no product view.</exception>
    public override void Init(SceneObject parent, CURRENCY currency)
    {
        base.Init(parent, currency);
        var product = ProductView().Product;
        var label = AmountCurrencyComponent;
        if (label == null)
        {
            return;
        }
        // Set before GetActiveSettings, which looks the setting up by this currency.
        label.Currency = currency;
        if (label.GetActiveSettings() is { } setting && GetComponent<Image>() is { } background)
        {
            background.Color = setting.BaseColor;
        }
        if (label.CurrencyAmount != null)
        {
            // A missing product shows as 0.
            label.CurrencyAmount.Value = (product?.GetPrice(currency) ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        // Runs last because it reads the currency; it leaves the amount text untouched.
        label.Init();
    }
}
