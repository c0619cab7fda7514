/*
 * Checks the inventory screen against the catalogue loaded by ViewRun: which shelves and cards
 * appear, what a card shows, and what a tap does to activation. The constructor builds the view
 * and steps frames, so its shelves exist before a test body runs. The helpers walk the scene tree
 * again on every call, so they reflect the state after the latest step. Taps go through a card's
 * OnClick, and the result is compared with ShopController's catalogue as well as with the view.
 */
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Views;
using Kelvane.Framework.Toolkit.SceneObjects;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;

namespace Kelvane.Framework.Tests.Shop.Views;

public sealed class InventoryViewTests : IDisposable
{
    private readonly ViewRun _run = new();
    private readonly CustomInventoryShelvesComponent _inventory;

    public InventoryViewTests()
    {
        // The field initialiser has already loaded the catalogue by now. The container and
        // template must be set inside this callback, which runs before the view wakes.
        _inventory = ViewRun.Create<CustomInventoryShelvesComponent>("Inventory", inventory =>
        {
            inventory.ShelvesContainer = ViewTemplates.Child(inventory.SceneObject, "Shelves");
            inventory.DefaultInventoryShelfTemplate = ViewTemplates.InventoryShelf();
            // maps is also for sale in the catalogue, so four listed names yield three shelves.
            inventory.ValidCat = ["outfits", "boosts", "trails", "maps"];
        });
        _run.Step();
    }

    public void Dispose() => _run.Dispose();

    private CustomInventoryShelfComponent[] Shelves() =>
        [.. _inventory.ShelvesContainer!.GetChildren().Select(child => child.GetComponent<CustomInventoryShelfComponent>()!)];

    private CustomInventoryProductComponent Card(string productId) =>
        Shelves().SelectMany(shelf => shelf.Cards()).Single(card => card.Product!.ProductId == productId);

    private string[] Selected(string categoryId) =>
        [.. Shelves().Single(shelf => shelf.CategoryId == categoryId).Cards().Where(card => card.Selected).Select(card => card.Product!.ProductId!)];

    /// <summary>
    /// Asks the catalogue and not the view, so a test can tell a stale card from a wrong
    /// activation.
    /// </summary>
    private static string[] Active(string categoryId) =>
        [.. Resolved(ShopController.GetCategoryAllActivated(categoryId)).Select(product => product.ProductId!)];

    [Fact]
    public void Shelves_are_made_for_listed_categories_that_are_not_for_sale_with_every_product_unsorted()
    {
        Assert.Equal(["outfits", "boosts", "trails"], Shelves().Select(shelf => shelf.CategoryId));
        Assert.Equal("Boosts", Shelves()[1].CategoryNameView!.Value);
        Assert.Equal(["magnet", "shield", "comet"], Shelves()[1].Cards().Select(card => card.ProductTitle!.Value));
        Assert.All(Shelves().SelectMany(shelf => shelf.Cards()), card => Assert.Same(_inventory, card.Master));
    }

    // Each row: the card, whether its veil shows, its amount, its badge, whether it starts selected.
    [Theory]
    [InlineData("classic", false, "1", false, true)]
    [InlineData("night", false, "1", false, false)]
    [InlineData("ember", true, "0", false, false)]
    [InlineData("magnet", false, "3", true, true)]
    [InlineData("comet", true, "0", false, false)]
    public void A_card_shows_ownership_amount_badge_and_activation(string productId, bool veiled, string amount, bool badge, bool selected)
    {
        var card = Card(productId);

        // selected is expected twice: for the card's own flag and for the overlay object that
        // shows it.
        Assert.Equal((veiled, amount, badge, selected, selected),
            (card.Overlay!.SceneObject.ActiveSelf, card.Amount!.Value, card.Badge!.ActiveSelf, card.Selected, card.SelectedOverlay!.SceneObject.ActiveSelf));
    }

    // Each row: the tapped card, the cards selected on its shelf afterwards (the catalogue's active products too).
    [Theory]
    [InlineData("outfits", "night", new[] { "night" })]
    [InlineData("outfits", "ember", new[] { "classic" })]
    [InlineData("boosts", "shield", new[] { "magnet", "shield" })]
    [InlineData("boosts", "comet", new[] { "magnet" })]
    [InlineData("trails", "ice", new[] { "fire" })]
    [InlineData("trails", "fire", new[] { "fire" })]
    public void After_a_tap_the_shelf_shows_exactly_the_catalogue_active_products(string categoryId, string productId, string[] selected)
    {
        var card = Card(productId);

        card.OnClick();
        _run.Step();

        Assert.Equal(selected, Selected(categoryId));
        Assert.Equal(selected, Active(categoryId));
        Assert.False(card.IsActivating);
    }

    [Fact]
    public void A_refused_activation_posts_nothing_and_a_later_tap_on_another_card_still_works()
    {
        // fire is already active in the exclusive trails category, so ice is refused before a
        // request is posted.
        Card("ice").OnClick();
        _run.Step();
        Assert.DoesNotContain("/shop/product/activate", _run.Requests.Routes);

        // Clearing the flag on the catalogue product frees the category. The second tap then posts
        // once, which also shows that the refusal left ice able to be tapped.
        ViewRun.Product("trails", "fire").Activated = false;
        Card("ice").OnClick();
        _run.Step();

        Assert.Equal(["ice"], Selected("trails"));
        Assert.Single(_run.Requests.Routes, route => route == "/shop/product/activate");
    }
}
