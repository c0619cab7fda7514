/*
 * Checks that SDK.InitServices grants the starting pack once. It runs on the streaming assets
 * found beside the test binaries, not on the small fixture, so the product ids belong to that
 * catalogue.
 */
using Kelvane.Framework.Services.Cloud.Startup;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Cache;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;

namespace Kelvane.Framework.Tests.Shop.Flows;

public sealed class ShippedStartTests : IDisposable
{
    private readonly CacheRun _run = new(Path.Combine(AppContext.BaseDirectory, "ShippedStreamingAssets"));

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_services_start_gives_the_shipped_starting_pack_on_the_first_start_only()
    {
        Assert.True(Resolved(SDK.InitServices()));
        Assert.Equal(1, Product("character_outfits", "outfit_classic").Quantity);
        Assert.Equal(1, Product("maps", "map_meadow").Quantity);
        // Taking the map away makes a second grant visible: if the pack were given again after the
        // restart, the quantity would be back at 1.
        Resolved(ShopController.SetShopProductQuantity("maps", "map_meadow", 0, CURRENCY.NONE));

        _run.Restart();
        Assert.True(Resolved(SDK.InitServices()));

        Assert.Equal(0, Product("maps", "map_meadow").Quantity);
        Assert.Equal(1, Product("character_outfits", "outfit_classic").Quantity);
    }
}
