/*
 * Builds the object trees that the view tests instantiate as layouts. The shelf and card factories
 * return a Template whose callback adds a view component and fills its references with children
 * made by Child. Templates nest: a shop shelf carries a card template, and that card carries a
 * purchase button template, so handing a view the outermost one is enough for the whole tree.
 * Label is shared by the purchase button and the wallet tests.
 */
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Views;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Tests.Shop.Views;

/// <summary>Bare templates for the views: every reference set, nothing drawn that the tests do not read.</summary>
public static class ViewTemplates
{
    /// <summary>
    /// The two colours differ, so a tint test can tell which currency a button or label took its
    /// colour from.
    /// </summary>
    public static readonly Color CoinColor = Color.FromBytes(255, 200, 60);
    public static readonly Color PremiumColor = Color.FromBytes(190, 120, 255);

    /// <summary>
    /// Makes a new list per call, so labels do not share one. COINS and PREMIUM have an entry;
    /// other currencies have none.
    /// </summary>
    public static List<CurrencySetting> Settings() =>
    [
        new() { Currency = CURRENCY.COINS, BaseColor = CoinColor },
        new() { Currency = CURRENCY.PREMIUM, BaseColor = PremiumColor },
    ];

    /// <summary>A label with its amount, name and logo under <paramref name="owner"/>.</summary>
    public static AmountCurrencyComponent Label(SceneObject owner)
    {
        var label = owner.AddComponent<AmountCurrencyComponent>();
        label.CurrencySettings = Settings();
        label.CurrencyAmount = Child<Text>(owner, "Amount");
        label.CurrencyName = Child<Text>(owner, "Name");
        label.CurrencyLogo = Child<Image>(owner, "Logo");
        return label;
    }

    public static Template ShopShelf() => new("Shelf", shelf =>
    {
        var view = shelf.AddComponent<CustomShopShelfComponent>();
        view.ProductsContainer = Child(shelf, "Products");
        view.ShopProductTemplate = ShopCard();
        view.CategoryNameView = Child<Text>(shelf, "Name");
    }, isUiElement: true);

    public static Template ShopCard() => new("Card", card =>
    {
        var view = card.AddComponent<CustomShopProductComponent>();
        view.ProductTitle = Child<Text>(card, "Title");
        view.ProductImage = Child<Image>(card, "Image");
        view.ProductPlaceHolder = Child<Image>(card, "Placeholder");
        view.PurchaseButtonsContainer = Child(card, "Buttons");
        // Image and Button sit on the same object as the purchase component, where the tests read
        // the tint and fire the click.
        view.PurchaseButtonTemplate = new Template("Purchase", button =>
        {
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            var purchase = button.AddComponent<CustomPurchaseButtonComponent>();
            purchase.AmountCurrencyComponent = Label(Child(button, "Price"));
        }, isUiElement: true);
    }, isUiElement: true);

    public static Template InventoryShelf() => new("Inventory Shelf", shelf =>
    {
        var view = shelf.AddComponent<CustomInventoryShelfComponent>();
        view.ProductsContainer = Child(shelf, "Products");
        view.CategoryNameView = Child<Text>(shelf, "Name");
        view.ShopProductTemplate = new Template("Inventory Card", card =>
        {
            var product = card.AddComponent<CustomInventoryProductComponent>();
            product.ProductTitle = Child<Text>(card, "Title");
            product.Amount = Child<Text>(card, "Amount");
            product.Overlay = Child<Image>(card, "Veil");
            var selected = Child<Image>(card, "Selected");
            // The selected overlay and the badge below start inactive, so a test that finds one
            // active knows the view switched it on.
            selected.SceneObject.SetActive(false);
            product.SelectedOverlay = selected;
            var badge = Child(card, "Badge");
            badge.SetActive(false);
            product.Badge = badge;
        }, isUiElement: true);
    }, isUiElement: true);

    public static SceneObject Child(SceneObject parent, string name) => UiControls.CreateElement(name, parent.Transform).SceneObject;

    /// <summary>
    /// Puts T on a new child and not on the parent, so a text or image can be hidden by itself.
    /// </summary>
    private static T Child<T>(SceneObject parent, string name)
        where T : Component, new() => Child(parent, name).AddComponent<T>();
}
