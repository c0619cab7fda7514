/*
 * Builds the shop screen as nested templates: a shelf holds the card template, the card holds the
 * purchase button template, and the button carries the report callback. Each builder lays out its
 * children first, then adds the component that drives them and hands it the children and the next
 * template. ShelfOf, Icon and Title are shared with the inventory screen, so a change to them
 * moves both screens. Positions are fixed numbers that depend on one another, chiefly through
 * IconSize and the card heights.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Views;

namespace Kelvane.Templates.ShopScreens;

/// <summary>The shop screen's templates: a shelf per category, a card per product, a button per price.</summary>
public static class ShopShelfTemplates
{
    /// <summary>
    /// Shared with the inventory card, so that both kinds of card are equally wide.
    /// </summary>
    public const float CardWidth = 320f;
    public const float CardHeight = 300f;
    public const float ShelfTitleHeight = 48f;
    /// <summary>
    /// The title and the owned line are placed relative to this: 10 more here moves both down by 10
    /// on the shop card.
    /// </summary>
    private const float IconSize = 110f;

    /// <param name="report">Told what became of each purchase.</param>
    public static Template Shelf(Action<string> report) => ShelfOf<CustomShopShelfComponent>("Shop Shelf", Card(PurchaseButton(report)), CardHeight);

    /// <summary>A shelf: the category's name over a row of cards made from <paramref name="card"/>.</summary>
    internal static Template ShelfOf<TShelf>(string name, Template card, float cardHeight)
        where TShelf : ShopShelfComponent, new() =>
        new(name, shelf =>
        {
            var rect = (RectTransform)shelf.Transform;
            // Sized by its own rectangle too, for containers that do not control their children's height.
            ShopScreenParts.Fixed(rect, 0f, ShelfTitleHeight + cardHeight);
            // Only the height is replaced, and the width stays as it was; a shop shelf comes to 48
            // + 300 = 348.
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, ShelfTitleHeight + cardHeight);
            var title = ShopScreenParts.Label(rect, "", 36f, TextAnchor.MiddleLeft, "Category Name");
            title.Color = UiTheme.TextSecondary;
            // Pinned to the top edge at full width, while the row of products is pinned to the
            // bottom with the card height; the two strips together fill the shelf exactly.
            title.RectTransform.SetAll(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, ShelfTitleHeight), Vector2.Zero);
            var products = UiControls.CreateElement("Products", rect);
            products.SetAll(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, cardHeight), Vector2.Zero);
            var row = products.SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 20f;
            // Keeps the cards at their own width instead of spreading them over the spare width of
            // the row.
            row.ChildForceExpandWidth = false;

            var component = shelf.AddComponent<TShelf>();
            component.ProductsContainer = products.SceneObject;
            component.ShopProductTemplate = card;
            // The title property is set through the concrete shelf types, so a new TShelf needs a
            // case here, or its title label is created but never handed to it.
            switch (component)
            {
                case CustomShopShelfComponent shop:
                    shop.CategoryNameView = title;
                    break;
                case CustomInventoryShelfComponent inventory:
                    inventory.CategoryNameView = title;
                    break;
            }
        }, isUiElement: true);

    private static Template Card(Template button) =>
        new("Shop Card", card =>
        {
            var rect = (RectTransform)card.Transform;
            ShopScreenParts.Fixed(rect, CardWidth, CardHeight);
            card.AddComponent<Image>().Color = ShopScreenParts.Card;
            // This image keeps its RaycastTarget as created, unlike the decorations, which switch
            // theirs off.
            card.GetComponent<Image>()!.CornerRadius = UiTheme.CornerRadius;
            var (placeholder, icon) = Icon(rect);
            var title = Title(rect, IconSize + 24f);
            var owned = ShopScreenParts.Label(rect, "", 30f, TextAnchor.MiddleCenter, "Owned");
            owned.Color = UiTheme.AccentWarm;
            // Starts at 110 + 72 = 182 below the top edge, just where the title ends: 110 + 24 +
            // 48 = 182.
            owned.RectTransform.SetAll(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-20f, 36f), new Vector2(0f, -(IconSize + 72f)));
            var buttons = UiControls.CreateElement("Purchase Buttons", rect);
            // The strip is 320 - 24 = 296 wide, room for two buttons of 140 with the gap of 12
            // between them (292).
            buttons.SetAll(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-24f, 76f), new Vector2(0f, 14f));
            var row = buttons.SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 12f;
            row.ChildForceExpandWidth = false;
            row.ChildAlignment = TextAnchor.MiddleCenter;

            var view = card.AddComponent<CustomShopProductComponent>();
            view.ProductTitle = title;
            view.ProductImage = icon;
            view.ProductPlaceHolder = placeholder;
            view.PurchaseButtonTemplate = button;
            view.PurchaseButtonsContainer = buttons.SceneObject;
            // OwnedCount rereads the view's product on every update and writes nothing until both
            // Card and Label are set.
            var count = card.AddComponent<OwnedCount>();
            count.Card = view;
            count.Label = owned;
        }, isUiElement: true);

    private static Template PurchaseButton(Action<string> report) =>
        new("Purchase Button", button =>
        {
            var rect = (RectTransform)button.Transform;
            ShopScreenParts.Fixed(rect, 140f, 76f);
            var background = button.AddComponent<Image>();
            background.CornerRadius = 14f;
            // StatusPurchaseButton.Start looks this component up on its own object to attach the
            // purchase; without it the lookup gives null and a click would buy nothing.
            button.AddComponent<Button>();
            var label = UiControls.CreateElement("Price", rect);
            label.Stretch(8f, 8f, 6f, 6f);
            var purchase = button.AddComponent<StatusPurchaseButton>();
            // The custom colour is stored once on the component; AmountLabel switches it on for
            // the amount only.
            purchase.AmountCurrencyComponent = ShopScreenParts.AmountLabel(label, Framework.Services.Shop.Wallets.CURRENCY.COINS, 30f,
                showName: false, customAmountColor: UiTheme.TextOnAccent);
            // Makes the logo use that same custom colour, which AmountLabel leaves switched off
            // for it.
            purchase.AmountCurrencyComponent.LogoUseCustomColor = true;
            purchase.Report = report;
        }, isUiElement: true);

    /// <summary>A placeholder well with the icon over it, hidden until the icon loads.</summary>
    internal static (Image Placeholder, Image Icon) Icon(RectTransform card)
    {
        var placeholder = ShopScreenParts.Decoration(card, ShopScreenParts.Well, "Placeholder");
        placeholder.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(IconSize, IconSize), new Vector2(0f, -16f));
        var icon = UiControls.CreateElement("Icon", card).SceneObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        // Same anchor, size and offset as the placeholder, so the icon covers the well; change the
        // two together.
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(IconSize, IconSize), new Vector2(0f, -16f));
        // Nothing here switches it on again: the caller passes it to the card's view as
        // ProductImage.
        icon.SceneObject.SetActive(false);
        return (placeholder, icon);
    }

    /// <summary>
    /// Places a 48 high title with its upper edge the given distance below the card's top, 20
    /// narrower than the card; a positive value moves it down.
    /// </summary>
    internal static Text Title(RectTransform card, float top)
    {
        var title = ShopScreenParts.Label(card, "", 34f, TextAnchor.MiddleCenter, "Title");
        title.RectTransform.SetAll(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-20f, 48f), new Vector2(0f, -top));
        return title;
    }
}
