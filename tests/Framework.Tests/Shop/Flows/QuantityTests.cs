/*
 * Checks the operations that change how many units of a product are owned: use, set, unlock and
 * add. They share range checks, which reject the promise, and an ownership rule, which does not:
 * units a single-ownership product cannot take are paid out in the given currency. Using and
 * unlocking post to the backend, while setting posts nothing. Restarts show that quantities and
 * payments were stored.
 */
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Wallets;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;

namespace Kelvane.Framework.Tests.Shop.Flows;

public sealed class QuantityTests : IDisposable
{
    private readonly FlowRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Using_the_exact_quantity_leaves_none_and_one_more_is_refused()
    {
        Resolved(ShopController.SetShopProductQuantity("boosts", "shield", 3, CURRENCY.NONE));

        var shield = Resolved(ShopController.UseProduct(Product("boosts", "shield"), 3));
        // None are left after using 3 of 3, so a single unit is already too many.
        var error = Rejected(ShopController.UseProduct(shield, 1));

        Assert.Equal(0, shield.Quantity);
        Assert.Equal("Trying to consume more products than owned", error.Message);
        // One post for two calls shows that the refused use was stopped before sending. The last
        // value of the tuple is the queued flag.
        var post = Assert.Single(_run.Requests.Posts);
        Assert.Equal(("/shop/product/use", "{\"category_id\":\"boosts\",\"product_id\":\"shield\"}", true), post);
        _run.Restart();
        Assert.Equal(0, Product("boosts", "shield").Quantity);
    }

    [Theory]
    [InlineData("use", -1, "Quantity value can not be less than 0")]
    [InlineData("set", -1, "Quantity value can not be less than 0")]
    [InlineData("unlock", 0, "Quantity value can not be less than 1")]
    [InlineData("unlock", -2, "Quantity value can not be less than 1")]
    [InlineData("add", 0, "Quantity value can not be less than 1")]
    public void A_quantity_out_of_range_is_refused_before_anything_changes(string operation, int quantity, string message)
    {
        // Starts at 2, so that a wrongly applied -1 or -2 would show in the quantity.
        Resolved(ShopController.SetShopProductQuantity("boosts", "shield", 2, CURRENCY.NONE));
        var shield = Product("boosts", "shield");

        Exception error = operation switch
        {
            "use" => Rejected(ShopController.UseProduct(shield, quantity)),
            "set" => Rejected(ShopController.SetShopProductQuantity(shield, quantity, CURRENCY.COINS)),
            "unlock" => Rejected(ShopController.UnlockShopProduct("boosts", "shield", quantity, CURRENCY.COINS)),
            _ => Rejected(ShopController.AddShopProductQuantity(shield, quantity, CURRENCY.COINS)),
        };

        Assert.Equal(message, error.Message);
        Assert.Equal(2, shield.Quantity);
        // The calls that take a currency name COINS, so a payment made by mistake would appear
        // here.
        Assert.Equal(0, Balance(CURRENCY.COINS));
        Assert.Empty(_run.Requests.Posts);
    }

    [Fact]
    public void Setting_zero_is_accepted_and_posts_nothing()
    {
        Resolved(ShopController.SetShopProductQuantity("skins", "ninja", 1, CURRENCY.NONE));

        // Zero is the lowest quantity a set accepts. COINS is passed, yet going down from 1 to 0
        // is no refusal.
        var ninja = Resolved(ShopController.SetShopProductQuantity("skins", "ninja", 0, CURRENCY.COINS));

        Assert.Equal(0, ninja.Quantity);
        Assert.Empty(_run.Requests.Posts);
    }

    [Fact]
    public void An_unlock_grants_and_posts_the_signed_route_with_the_quantity()
    {
        var offered = Resolved(ShopController.UnlockShopProduct("boosts", "magnet", 2, CURRENCY.COINS));

        // Boosts allow multiple ownership, so the grant goes through in full and there is nothing
        // to pay for.
        Assert.False(offered.HasMoneyCompensation);
        Assert.Equal(2, Product("boosts", "magnet").Quantity);
        var post = Assert.Single(_run.Requests.Posts);
        Assert.Equal(("/signed/shop/product/unlock", "{\"category_id\":\"boosts\",\"product_id\":\"magnet\",\"quantity\":2}", true), post);
    }

    [Fact]
    public void A_refused_unlock_pays_the_compensation_stored_together_with_the_catalogue()
    {
        Resolved(ShopController.SetShopProductQuantity("skins", "ninja", 1, CURRENCY.NONE));

        var offered = Resolved(ShopController.UnlockShopProduct("skins", "ninja", 1, CURRENCY.SOFT));
        // The ninja stays at 1 because skins cannot be owned more than once; 3 wanted less 1 owned
        // leaves 2 units to pay for.
        var refusedSet = Resolved(ShopController.SetShopProductQuantity("skins", "ninja", 3, CURRENCY.SOFT));

        // An unlock refused by ownership still resolves, and this flag is how a caller tells it
        // from a grant.
        Assert.True(offered.HasMoneyCompensation);
        Assert.Equal(1, refusedSet.Quantity);
        // A GOLD product is worth 50 a unit: 50 for the refused unlock, 100 for the two units the set could not give.
        Assert.Equal(150, Balance(CURRENCY.SOFT));
        _run.Restart();
        Assert.Equal(150, Balance(CURRENCY.SOFT));
        Assert.Equal(1, Product("skins", "ninja").Quantity);
    }

    [Fact]
    public void Adding_by_ids_gives_the_catalogue_product_and_by_product_gives_that_product()
    {
        var shield = Product("boosts", "shield");

        // Both overloads must change the instance the catalogue holds, so the quantities add up on
        // one object: 2 + 1 = 3.
        Assert.Same(shield, Resolved(ShopController.AddShopProductQuantity("boosts", "shield", 2, CURRENCY.NONE)));
        Assert.Same(shield, Resolved(ShopController.AddShopProductQuantity(shield, 1, CURRENCY.NONE)));
        Assert.Equal(3, shield.Quantity);
    }
}
