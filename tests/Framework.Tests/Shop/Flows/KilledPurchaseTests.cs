/*
 * Checks that a purchase's payment and grant reach storage together even when the process dies. A
 * child process runs the purchase writer and is killed after at least 150 acknowledged purchases.
 * The test then opens the same data folder in its own engine context and compares the owned
 * quantity with the coins left.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Shop.Wallets;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;
using PurchaseWriterProgram = Kelvane.PurchaseWriter.Program;

namespace Kelvane.Framework.Tests.Shop.Flows;

public sealed class KilledPurchaseTests : IDisposable
{
    private const int PurchasesBeforeKill = 150;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "kelvane-purchases-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only once the test has written its assets, and deleting a missing
        // directory would throw.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void A_purchase_killed_at_any_moment_leaves_its_payment_and_its_grant_both_stored_or_neither()
    {
        var data = Path.Combine(_root, "data");
        var assets = Path.Combine(_root, "assets");
        ShopFixture.WriteStreamingAssets(assets);

        var (acknowledged, errors) = KilledChild.Run(typeof(PurchaseWriterProgram).Assembly.Location, PurchasesBeforeKill, data, assets);

        Assert.True(acknowledged >= PurchasesBeforeKill, $"the writer acknowledged only {acknowledged} purchases: {errors}");
        using var context = new EngineContext();
        context.SetService(new EngineStorage(new DataFolders(data, assets)));
        context.MakeCurrent();
        var owned = Product(PurchaseWriterProgram.CategoryId, PurchaseWriterProgram.ProductId).Quantity;
        // The purchase in flight at the kill may have landed too, but never half of it.
        Assert.InRange(owned, acknowledged, acknowledged + 1);
        // Computed from the owned quantity, not the acknowledged count, so it holds whether or not
        // the last purchase landed: 151 owned must have cost 151 prices.
        Assert.Equal(PurchaseWriterProgram.StartingCoins - owned * PurchaseWriterProgram.Price, Balance(CURRENCY.COINS));
    }
}
