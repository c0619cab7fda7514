using System.Globalization;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>
/// A developer's widget that earns the typed amount, or pays it when negative. It mints money, so only
/// developer scenes carry it.
/// </summary>
public class WalletModifierComponent : SceneBehaviour
{
    private const string IapMessage = "Wallet modifiers cannot be setup for IAP";

    public Text? CurrencyName { get; set; }
    public InputField? InputField { get; set; }
    public Button? AddButton { get; set; }
    public CURRENCY Currency { get; set; }

    public override void Start()
    {
        if (Currency == CURRENCY.IAP)
        {
            BrennLog.Log(IapMessage);
            return;
        }
        if (CurrencyName != null)
        {
            CurrencyName.Value = Currency.ToString();
        }
        AddButton?.OnClick.AddListener(Apply);
    }

    // Text that is not a whole number, and a refused payment, change nothing.
    private void Apply()
    {
        if (InputField == null
            || !int.TryParse(InputField.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount)
            || amount == 0)
        {
            return;
        }
        // The lowest integer wraps to itself when negated, and the payment refuses it.
        var change = amount < 0
            ? MoneyController.Pay(Currency, unchecked(-amount), TransactionSource.NONE)
            : MoneyController.Earn(Currency, amount, TransactionSource.NONE);
        change.Done(_ => { }, _ => { });
    }
}
