/*
 * Checks the shop screen from shelf down to purchase button, with the catalogue loaded by ViewRun
 * and the layouts from ViewTemplates. Shop builds the shelves view and steps frames; Shelves,
 * Cards and Buttons then walk down the containers' children, so a test sees what was really
 * instantiated. Purchases are triggered on the buttons, and their effect is read from the balance,
 * the product quantities and the recorded log. The last tests cover the flat catalogue list, views
 * with missing or wrong templates, and the in-app price label.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop.Views;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.SceneObjects;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;

namespace Kelvane.Framework.Tests.Shop.Views;

public sealed class ShopViewTests : IDisposable
{
    private readonly ViewRun _run = new();

    public void Dispose() => _run.Dispose();

    private CustomShopShelvesComponent Shop()
    {
        var shop = ViewRun.Create<CustomShopShelvesComponent>("Shop", shop =>
        {
            shop.ShelvesContainer = ViewTemplates.Child(shop.SceneObject, "Shelves");
            shop.DefaultShopShelfTemplate = ViewTemplates.ShopShelf();
        });
        // The shelves are filled once the view starts, which takes frames, so callers must not
        // look for cards before this step.
        _run.Step();
        return shop;
    }

    private static CustomShopShelfComponent[] Shelves(CustomShopShelvesComponent shop) =>
        [.. shop.ShelvesContainer!.GetChildren().Select(child => child.GetComponent<CustomShopShelfComponent>()!)];

    private static CustomShopProductComponent[] Cards(ShopShelfComponent shelf) =>
        [.. shelf.ProductsContainer!.GetChildren().Select(child => child.GetComponent<CustomShopProductComponent>()!)];

    private static CustomShopProductComponent Card(CustomShopShelvesComponent shop, string productId) =>
        Shelves(shop).SelectMany(Cards).Single(card => card.Product!.ProductId == productId);

    private static CustomPurchaseButtonComponent[] Buttons(CustomShopProductComponent card) =>
        [.. card.PurchaseButtonsContainer!.GetChildren().Select(child => child.GetComponent<CustomPurchaseButtonComponent>()!)];

    [Fact]
    public void Shelves_show_only_categories_for_sale_and_their_products_for_sale_in_product_order()
    {
        var shop = Shop();

        // stickers, outfits, boosts and trails are not for sale and get no shelf. In spells,
        // hidden is released and priced but marked notBuyable, so four of its five products get a
        // card.
        Assert.Equal(["spells", "maps"], Shelves(shop).Select(shelf => shelf.CategoryId));
        var spells = Shelves(shop)[0];
        Assert.Equal("Spells", spells.CategoryNameView!.Value);
        // Sort keys compare as text: EPIC, GOLD, SILVER; and "0.0005" (order 5) before "0" followed by "_".
        Assert.Equal(["store", "frost", "spark", "gift"], Cards(spells).Select(card => card.ProductTitle!.Value));
    }

    // Each row: the product, the currencies of its buttons with their price texts.
    [Theory]
    [InlineData("frost", new[] { CURRENCY.COINS, CURRENCY.PREMIUM }, new[] { "300", "5" })]
    [InlineData("gift", new[] { CURRENCY.PREMIUM }, new[] { "200" })]
    [InlineData("store", new[] { CURRENCY.IAP }, new[] { "2" })]
    public void A_card_has_one_button_per_price_that_is_not_zero(string productId, CURRENCY[] currencies, string[] prices)
    {
        // gift lists coins at 0 and premium at 200, so it gets one button. The price of store is
        // nested inside its IAP entry and reads 2.
        var card = Card(Shop(), productId);
        var buttons = Buttons(card);

        Assert.Equal(currencies, buttons.Select(button => button.Currency));
        Assert.Equal(prices, buttons.Select(button => button.AmountCurrencyComponent!.CurrencyAmount!.Value));
        Assert.All(buttons, button => Assert.Same(card.SceneObject, button.Parent));
    }

    [Fact]
    public void A_button_is_tinted_with_its_currency_colour_and_its_label_is_set_up()
    {
        var frost = Buttons(Card(Shop(), "frost"));

        Assert.Equal([ViewTemplates.CoinColor, ViewTemplates.PremiumColor], frost.Select(button => button.GetComponent<Image>()!.Color));
        Assert.Equal(CURRENCY.PREMIUM, frost[1].AmountCurrencyComponent!.Currency);
        // Inside a button the price label shows its amount without the currency name, whose object
        // is inactive.
        Assert.False(frost[1].AmountCurrencyComponent!.CurrencyName!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_coin_button_buys_one_unit_and_a_refused_purchase_changes_nothing_and_is_logged()
    {
        // 400 coins minus 150 for spark leaves 250, which is short of the 300 that frost costs, so
        // the order of the two purchases matters.
        Earn(CURRENCY.COINS, 400);
        var shop = Shop();
        var spark = Buttons(Card(shop, "spark"))[0];
        var frost = Buttons(Card(shop, "frost"))[0];

        // The click goes through the engine button and so also proves that the handler is bound.
        // MakePurchase is called directly because it returns the promise whose rejection is
        // checked.
        spark.GetComponent<Button>()!.OnClick.Invoke();
        var refused = frost.MakePurchase(1);

        Assert.Equal("You don't have enough COINS", Rejected(refused).Message);
        Assert.Equal((250, 1, 0), (Balance(CURRENCY.COINS), ViewRun.Product("spells", "spark").Quantity, ViewRun.Product("spells", "frost").Quantity));
        Assert.Contains("You don't have enough COINS", _run.Log.Messages(BrennLog.LogType.Log));
    }

    [Fact]
    public void An_in_app_purchase_button_is_refused_and_logged()
    {
        var store = Buttons(Card(Shop(), "store"))[0];

        store.OnClicked();

        Assert.Contains("IAP is not supported", _run.Log.Messages(BrennLog.LogType.Log));
        Assert.Equal(0, ViewRun.Product("spells", "store").Quantity);
    }

    [Fact]
    public void Rebuilding_a_shelf_replaces_its_views_and_a_shelf_of_a_category_not_for_sale_stays_empty()
    {
        var spells = Shelves(Shop())[0];
        var before = Cards(spells);

        // Init without an argument rebuilds the shelf for the category it already has. Four cards
        // afterwards, not eight, show that the old ones left the container; the step comes before
        // the count so the rebuild can finish.
        spells.Init();
        _run.Step();

        Assert.Equal(4, Cards(spells).Length);
        Assert.All(before, card => Assert.True(card.SceneObject.IsDestroyed));
        // stickers exists in the catalogue but is not for sale, so the shelf drops its spells
        // cards, adds none and logs the reason.
        spells.Init("stickers");
        _run.Step();
        Assert.Empty(Cards(spells));
        Assert.Contains("This Category is not buyable", _run.Log.Messages(BrennLog.LogType.Log));
    }

    [Fact]
    public void The_catalogue_list_shows_every_product_of_every_category()
    {
        var list = ViewRun.Create<ShopCatalogueComponent>("Catalogue", list =>
        {
            list.ProductsContainer = ViewTemplates.Child(list.SceneObject, "Products");
            list.DefaultShopProductTemplate = ViewTemplates.ShopCard();
        });
        _run.Step();

        var shown = list.ProductsContainer!.GetChildren().Select(child => child.GetComponent<ShopProductComponent>()!.Product!.ProductId);
        // The list keeps catalogue order with no filter or sort: hidden and star are included, and
        // store comes after gift although it leads the spells shelf.
        Assert.Equal(["frost", "spark", "hidden", "gift", "store", "star", "classic", "night", "ember", "magnet", "shield", "comet", "fire", "ice", "meadow"], shown);
    }

    [Fact]
    public void Views_without_their_templates_fail_when_they_start()
    {
        var shelf = ViewRun.Create<CustomShopShelfComponent>("Shelf", _ => { });
        Assert.Throws<InvalidOperationException>(() => shelf.Init("spells"));

        // Unlike the missing template above, which makes Init throw, a template that builds
        // objects without a product component lets Init return and is reported in the log.
        var card = new SceneObject("Wrong", new RectTransform());
        var wrongShelf = ViewRun.Create<CustomShopShelfComponent>("Wrong Shelf", shelf =>
        {
            shelf.ProductsContainer = card;
            shelf.ShopProductTemplate = new Template("Bare", _ => { }, isUiElement: true);
        });
        wrongShelf.Init("spells");
        Assert.Contains(_run.Log.Messages(BrennLog.LogType.Log), message => message.Contains("carries no ShopProductComponent", StringComparison.Ordinal));
    }

    [Fact]
    public void An_in_app_price_label_says_it_is_disabled()
    {
        // The price text is read without stepping a frame, so the setter must have written it by
        // the time Create returns. Its Text is therefore added in the callback, before it wakes.
        var setter = ViewRun.Create<InAppPurchasePriceTextSetter>("Price", setter => setter.SceneObject.AddComponent<Text>());

        Assert.Equal("QB_IAP Disabled", setter.GetComponent<Text>()!.Value);
    }
}
