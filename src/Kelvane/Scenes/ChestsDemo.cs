/*
 * Runs the chest demo's two tabs, the shop and the owned chests, inside one content area. Start
 * shows the balance, subscribes to its changes and opens the shop. Each switch goes through
 * Replace, which destroys the old screen and instantiates the other template, after which the new
 * screen's callback is pointed at ShowRewards. Buying and opening thus end in the same rewards
 * line. The interface properties are to be set before Start runs, as it already uses them.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.DevTools.Events;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Metagame.Chests.Views;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Templates.Chests;

namespace Kelvane.Scenes;

/// <summary>Swaps the two chest screens in the content area, each built anew so it shows the chests as now stored.</summary>
public sealed class ChestsDemo : ComponentListenerRef
{
    public const string WalletName = "Premium Balance";
    public const string RewardsName = "Rewards";
    public const string EarnButtonName = "Earn Premium";

    private const string WalletChangedSuffix = "WalletChanged";

    /// <summary>
    /// Each template is made once per component and instantiated again at every switch.
    /// </summary>
    private readonly Template _shop = ChestScreenTemplates.Shop();
    private readonly Template _owned = ChestScreenTemplates.Owned();
    private SceneObject? _screen;

    public RectTransform? Content { get; set; }

    public Text? Wallet { get; set; }

    public Text? Rewards { get; set; }

    public Image? ShopTab { get; set; }

    public Image? OwnedTab { get; set; }

    public override void Start()
    {
        // The event reports only later changes, so the opening balance has to be read from the
        // profile first.
        ShowWallet(Account.GetMyLocalProfile().GetWallet(CURRENCY.PREMIUM).Amount);
        EventDispatcher.Listen<WalletView>(this, CURRENCY.PREMIUM + WalletChangedSuffix, view => ShowWallet(view.Amount));
        ShowShop();
    }

    /// <summary>The chest shop, which shows the balance itself.</summary>
    public void ShowShop()
    {
        Wallet?.SceneObject.SetActive(false);
        Highlight(ShopTab, OwnedTab);
        var screen = Replace(_shop);
        var shop = screen.GetComponent<ChestsShopSceneBrenn>()!;
        // The screen is new each time, so the callback must be set again after every Replace.
        shop.ChestBought = ShowRewards;
        // A child of the screen, so it is destroyed along with it and does not pile up over
        // repeated switches.
        var earn = UiControls.CreateButton(screen.Transform, "+" + shop.amountToEarn + " premium", shop.EarnMoney, ChestTileParts.Premium, EarnButtonName);
        earn.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(340f, 100f), new Vector2(0f, -5f));
    }

    public void ShowOwned()
    {
        Wallet?.SceneObject.SetActive(true);
        Highlight(OwnedTab, ShopTab);
        var screen = Replace(_owned);
        screen.GetComponent<CustomUserChestsContainerComponent>()!.ChestOpened = ShowRewards;
        // Checked only as the screen is built; the hint belongs to that screen and goes when it is
        // replaced.
        if (ChestControllerOffline.GetMine().UserChests.Count == 0)
        {
            var empty = UiControls.CreateText(screen.Transform, "No chests yet: add one closed from the chest shop.", 40f, TextAnchor.MiddleCenter, "No Chests");
            empty.Color = UiTheme.TextSecondary;
            empty.RectTransform.Place(new Vector2(0.5f), new Vector2(900f, 200f), Vector2.Zero);
        }
    }

    /// <summary>
    /// At most one screen is kept: the previous one, if any, is destroyed before the new one takes
    /// its place in the field.
    /// </summary>
    private SceneObject Replace(Template template)
    {
        if (_screen != null)
        {
            SceneObject.Destroy(_screen);
        }
        _screen = template.Instantiate(Content);
        return _screen;
    }

    /// <summary>
    /// Does nothing unless both tabs are set. Each tab needs a Text beneath it, because the label's
    /// colour changes with the background to stay readable.
    /// </summary>
    private static void Highlight(Image? chosen, Image? other)
    {
        if (chosen != null && other != null)
        {
            chosen.Color = UiTheme.Accent;
            other.Color = UiTheme.SurfaceRaised;
            chosen.GetComponentInChildren<Text>()!.Color = UiTheme.TextOnAccent;
            other.GetComponentInChildren<Text>()!.Color = UiTheme.TextPrimary;
        }
    }

    private void ShowWallet(int amount)
    {
        if (Wallet != null)
        {
            Wallet.Value = amount + " premium";
        }
    }

    /// <summary>
    /// Flattens the contents of all the chests into one line, counting a chest with null content as
    /// empty. Names arrive through promises, so the text is written only once all of them are
    /// ready, and the label is checked at that moment.
    /// </summary>
    private void ShowRewards(List<OpenChest> results)
    {
        var rewards = results.SelectMany(result => result.Content ?? []).Select(Describe);
        Promise.All(rewards).Done(lines =>
        {
            if (Rewards != null)
            {
                Rewards.Color = UiTheme.TextPrimary;
                Rewards.Value = lines.Length == 0 ? "The chest was empty." : "You got: " + string.Join(", ", lines);
            }
        });
    }

    /// <summary>
    /// Catch comes before Then, so a failed name lookup falls back to the product id, or to
    /// nothing, and one bad name does not lose the whole line. With compensation, 50 coins for a
    /// Sword reads "50 coins (for Sword)"; otherwise two of them read "Sword x2". A compensated
    /// product must carry a transaction.
    /// </summary>
    private static Promise<string> Describe(OfferedProduct offered) =>
        offered.GetName(false).Catch(_ => offered.ProductId ?? "").Then(name => offered.HasMoneyCompensation
            ? offered.Transaction!.Amount + " " + ChestShopComponent.CurrencyName(offered.Transaction.Currency) + " (for " + name + ")"
            : name + " x" + offered.Quantity);
}
