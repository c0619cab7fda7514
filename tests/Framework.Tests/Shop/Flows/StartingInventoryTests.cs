/*
 * Covers the rule that a starting pack is granted once per selected application, by loading it,
 * spending from it, restarting the run and loading again. Product quantities show whether a grant
 * happened, and the cache entry under StartingInventory.APPLIED_KEY shows whether it was
 * remembered. xUnit builds a new instance for each test, so each one works on its own FlowRun.
 */
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Toolkit.Json;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;

namespace Kelvane.Framework.Tests.Shop.Flows;

public sealed class StartingInventoryTests : IDisposable
{
    private readonly FlowRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_pack_is_applied_once_so_later_starts_keep_what_was_used_and_bought()
    {
        Resolved(ShopController.LoadStartingInventory());
        Assert.Equal(1, Product("skins", "ninja").Quantity);
        Assert.Equal(3, Product("boosts", "shield").Quantity);

        // The pack gives 3 shields and 2 are used, so 1 must remain after the second load and
        // after the one that follows the restart; another grant would change that count.
        Resolved(ShopController.UseProduct(Product("boosts", "shield"), 2));
        Resolved(ShopController.LoadStartingInventory());
        _run.Restart();
        Resolved(ShopController.LoadStartingInventory());

        Assert.Equal(1, Product("boosts", "shield").Quantity);
        Assert.Equal(1, Product("skins", "ninja").Quantity);
    }

    [Fact]
    public void Forgetting_the_catalogue_lets_the_pack_be_applied_again()
    {
        Resolved(ShopController.LoadStartingInventory());
        Resolved(ShopController.UseProduct(Product("boosts", "shield"), 3));

        // All 3 shields are used by now, so the 3 read at the end can only come from a second
        // grant.
        ApplicationController.DeselectApplication();
        _run.Restart();
        Resolved(ShopController.LoadStartingInventory());

        Assert.Equal(3, Product("boosts", "shield").Quantity);
    }

    [Fact]
    public void Resetting_the_shop_forgets_that_the_pack_was_applied()
    {
        Resolved(ShopController.LoadStartingInventory());
        Assert.True(DataCache.HasDataKey(StartingInventory.APPLIED_KEY));

        ShopSDK.Reset();

        Assert.False(DataCache.HasDataKey(StartingInventory.APPLIED_KEY));
    }

    [Fact]
    public void Without_a_shop_module_the_catalogue_is_unchanged()
    {
        var application = new GamingCloud.Application(JSONNode.Parse("""{ "name": "Other", "slug": "other", "modules": {} }""")!.AsObject);
        // Caching under CACHE_KEY swaps the selected application for one with empty modules, so no
        // pack is named and the load must return the plain catalogue instance.
        DataCache.CacheOne(ApplicationController.CACHE_KEY, application);

        var catalogue = Resolved(ShopController.LoadStartingInventory());

        Assert.Same(Resolved(ShopController.GetCatalogue()), catalogue);
        Assert.Equal(0, Product("boosts", "shield").Quantity);
        Assert.False(DataCache.HasDataKey(StartingInventory.APPLIED_KEY));
    }

    [Fact]
    public void Another_selected_application_gets_its_own_starting_pack()
    {
        Resolved(ShopController.LoadStartingInventory());
        Resolved(ShopController.UseProduct(Product("boosts", "shield"), 3));
        _run.Restart();
        // The same pack is named under another slug; with the shields used up, the final 3 shows
        // that the first application's grant does not count for this one.
        var application = new GamingCloud.Application(JSONNode.Parse(
            """{ "name": "Other", "slug": "other", "modules": { "shop": { "starting_inventory": "starting_pack" } } }""")!.AsObject);
        DataCache.CacheOne(ApplicationController.CACHE_KEY, application);

        Resolved(ShopController.LoadStartingInventory());

        Assert.Equal(3, Product("boosts", "shield").Quantity);
    }
}
