using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.DevTools.Events;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Metagame.Chests.Views;

/// <summary>The chest shop screen: one tile per chest of the catalogue, and the balance of its one currency.</summary>
public class ChestsShopSceneBrenn : ComponentListenerRef
{
    public SceneObject? ChestsContainer { get; set; }
    public Template? ChestTemplate { get; set; }
    public Text? UserNbMoney { get; set; }
    public CURRENCY currency { get; set; }
    public int amountToEarn { get; set; }

    /// <summary>Told what each purchase of a tile gave.</summary>
    public Action<List<OpenChest>>? ChestBought { get; set; }

    /// <exception cref="InvalidOperationException">The chest template is not set.</exception>
    public override void Start()
    {
        if (ChestTemplate == null)
        {
            throw new InvalidOperationException("The chest template of " + Name + " was not defined.");
        }
        ChestControllerOffline.GetChests().Done(
            chests =>
            {
                foreach (var chest in chests)
                {
                    InitChest(chest);
                }
            },
            error => EngineLog.Error(error.GetBaseException().Message));
        ShowBalance(Account.GetMyLocalProfile().GetWallet(currency).Amount);
        EventDispatcher.Listen<int>(this, ChestShopComponent.BuyEvent, ShowBalance);
    }

    /// <exception cref="InvalidOperationException">The template's instance has no chest shop component.</exception>
    public virtual void InitChest(ChestProduct chest)
    {
        var template = ChestTemplate ?? throw new InvalidOperationException("The chest template of " + Name + " was not defined.");
        var tile = template.Instantiate(ChestsContainer?.Transform);
        tile.SetActive(true);
        var component = tile.GetComponent<ChestShopComponent>()
            ?? throw new InvalidOperationException("The chest shop template " + template.Name + " has no chest shop component.");
        component.Bought = results => ChestBought?.Invoke(results);
        component.Init(chest, currency);
    }

    /// <summary>Credits <see cref="amountToEarn"/> of the screen's currency, to try the shop out.</summary>
    public void EarnMoney() =>
        MoneyController.Earn(currency, amountToEarn, TransactionSource.NONE).Done(
            wallet => ShowBalance(wallet.Amount),
            error => EngineLog.Error(error.GetBaseException().Message));

    private void ShowBalance(int balance)
    {
        if (UserNbMoney != null)
        {
            UserNbMoney.Value = balance + " " + ChestShopComponent.CurrencyName(currency);
        }
    }
}
