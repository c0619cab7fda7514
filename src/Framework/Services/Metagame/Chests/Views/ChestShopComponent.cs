using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.DevTools.Events;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Metagame.Chests.Views;

/// <summary>A chest on sale: its name, picture and price in one currency; it buys and opens it, or adds it closed.</summary>
public class ChestShopComponent : SceneBehaviour
{
    /// <summary>The event a purchase raises with the new balance of the tile's currency.</summary>
    public const string BuyEvent = "buy";

    public Text? NameText { get; set; }
    public Image? Icon { get; set; }
    public Text? Price { get; set; }
    public ChestProduct? chest { get; set; }
    public CURRENCY currency { get; set; }

    public ChestShopComponent()
    {
    }

    public ChestShopComponent(ChestProduct chest, CURRENCY currency) => Init(chest, currency);

    /// <summary>Told what a purchase gave.</summary>
    public Action<List<OpenChest>>? Bought { get; set; }

    /// <summary>"premium", "soft", "coins", "iap" or "none".</summary>
    public static string CurrencyName(CURRENCY currency) => currency.ToString().ToLowerInvariant();

    public void Init(ChestProduct chestProduct, CURRENCY saleCurrency)
    {
        ArgumentNullException.ThrowIfNull(chestProduct);
        chest = chestProduct;
        currency = saleCurrency;
        if (NameText != null)
        {
            NameText.Value = chestProduct.Name ?? "";
        }
        if (Price != null)
        {
            Price.Value = "Buy for " + chestProduct.GetPrice(saleCurrency) + " " + CurrencyName(saleCurrency);
        }
        chestProduct.GetIcon().Done(
            sprite =>
            {
                if (Icon != null)
                {
                    Icon.Sprite = sprite;
                }
            },
            _ => { });
    }

    /// <summary>Buys one chest and opens it at once, then raises "buy" with the new balance.</summary>
    public void BuyChest()
    {
        var product = Product;
        ChestControllerOffline.Buy(product, currency, 1).Done(
            results =>
            {
                EngineLog.Log("YES ! Buy " + product.Name);
                foreach (var result in results ?? [])
                {
                    foreach (var offered in result.Content ?? [])
                    {
                        EngineLog.Log("Offer product : " + offered.ProductId + " / " + offered.CategoryId + " / " + offered.Quantity);
                        if (offered.HasMoneyCompensation)
                        {
                            EngineLog.Log("With compensation : " + offered.Transaction!.Amount + " / " + offered.Transaction.Currency);
                        }
                    }
                }
                EventDispatcher.Trigger(BuyEvent, Account.GetMyLocalProfile().GetWallet(currency).Amount);
                Bought?.Invoke(results ?? []);
            },
            error => EngineLog.Error(error.GetBaseException().Message));
    }

    /// <summary>Adds the chest closed to the owned chests; the list is logged as returned, so a pending addition is not in it yet.</summary>
    public void UnlockProduct()
    {
        var mine = ChestControllerOffline.UnlockClosed(Product, 1);
        EngineLog.Log("YES ! Unlock " + mine.ToJSON().ToString());
    }

    private ChestProduct Product => chest ?? throw new InvalidOperationException("The chest shop tile " + SceneObject.Name + " sells no chest yet.");
}
