/*
 * Checks the read side of the shop: picking products by level and category, and listing what the
 * player owns. The expected values come from the fixture's catalogue.
 */
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Wallets;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;

namespace Kelvane.Framework.Tests.Shop.Flows;

public sealed class QueryTests : IDisposable
{
    private readonly FlowRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Products_of_a_level_come_in_category_order_and_a_random_one_is_among_them()
    {
        // The ninja is left out because its level is 1. The order is that of the category's
        // product list.
        string[] skins = ["pirate", "robot"];
        Assert.Equal(skins, Resolved(ShopController.GetProductsByLevelAndCategory("skins", 0)).Select(product => product.ProductId));
        Assert.Contains(Resolved(ShopController.GetRandomShopProductByLevelAndCategory("skins", 0)).ProductId, skins);
        // The 3 in the message is the level asked for, not a count; no skin has that level.
        Assert.Equal("Get random shopProduct : The category skins does not contain 3 products",
            Rejected(ShopController.GetRandomShopProductByLevelAndCategory("skins", 3)).Message);
    }

    [Fact]
    public void Mine_lists_only_owned_products()
    {
        Resolved(ShopController.SetShopProductQuantity("boosts", "magnet", 2, CURRENCY.NONE));

        // Shield and cursed are in the category too, but with a quantity of 0 they are left out.
        var mine = Resolved(ShopController.GetMineCategory("boosts"));

        Assert.Equal(["magnet"], mine.Keys);
        Assert.Same(Product("boosts", "magnet"), mine["magnet"]);
    }
}
