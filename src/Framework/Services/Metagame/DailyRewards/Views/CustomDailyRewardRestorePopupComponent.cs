using System.Globalization;
using Kelvane.Engine.Logging;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Metagame.DailyRewards.Views;

/// <summary>Pays to keep a broken series: one price button per currency the module offers.</summary>
public sealed class CustomDailyRewardRestorePopupComponent : DailyRewardPopupComponent
{
    private const string NoModuleMessage = "The application has no daily_reward module.";

    public Button? CancelButton { get; set; }
    public CustomDailyRewardRestoreCurrencyButton? CoinsButton { get; set; }
    public CustomDailyRewardRestoreCurrencyButton? PremiumCurrencyButton { get; set; }
    public CustomDailyRewardRestoreCurrencyButton? SoftCurrencyButton { get; set; }

    /// <summary>In-app purchases are off in this build, so this button is never offered.</summary>
    public CustomDailyRewardRestoreCurrencyButton? IAPButton { get; set; }

    public override void Start()
    {
        CancelButton?.OnClick.AddListener(Cancel);
        // As a player: the prices are the player's application settings, never the administrators'.
        ApplicationController.GetSelectedApplication(false)
            .Then(application => BindPrices(application.DailyReward ?? throw new KeyNotFoundException(NoModuleMessage)))
            .Done(_ => { }, error => EngineLog.Warning(error.Message));
    }

    protected override void OnBusyChanged(bool busy)
    {
        if (CancelButton != null)
        {
            CancelButton.Interactable = !busy;
        }
        foreach (var (_, _, button) in Offers())
        {
            if (button?.GetComponent<Button>() is { } clickable)
            {
                clickable.Interactable = !busy;
            }
        }
    }

    private void BindPrices(DailyRewardConfig config)
    {
        // Every price is read before any button is bound: a missing one leaves the pop-up with none.
        var prices = Offers().Select(offer => (offer.Currency, offer.Button, Price: config.RestorePrice[offer.Key])).ToList();
        foreach (var (currency, button, price) in prices)
        {
            if (!price.Active || button == null)
            {
                continue;
            }
            button.SceneObject.SetActive(true);
            button.SetText(price.Price.ToString(CultureInfo.InvariantCulture));
            button.GetComponent<Button>()?.OnClick.AddListener(() =>
                Run(() => DailyRewardController.Restore(currency).AsPromise(), error => EngineLog.Warning(error.Message)));
        }
    }

    private (string Key, CURRENCY Currency, CustomDailyRewardRestoreCurrencyButton? Button)[] Offers() =>
    [
        (DailyRewardConfig.COINS_KEY, CURRENCY.COINS, CoinsButton),
        (DailyRewardConfig.PREMIUM_KEY, CURRENCY.PREMIUM, PremiumCurrencyButton),
        (DailyRewardConfig.SOFT_KEY, CURRENCY.SOFT, SoftCurrencyButton),
    ];
}
