/*
 * Checks that opening a chest is stored as one unit even if the process dies in the middle. A
 * child process opens chests in a loop on a temporary data folder and is killed after a number of
 * acknowledged openings. The test then loads the same folder in its own engine context and
 * compares the wallet, the gems and the chest list. The premium spent gives the number of
 * openings, and the other figures must agree with it.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Wallets;
using ChestWriterProgram = Kelvane.ChestWriter.Program;

namespace Kelvane.Framework.Tests.Metagame.Chests;

public sealed class KilledChestOpeningTests : IDisposable
{
    private const int OpeningsBeforeKill = 120;

    /// <summary>
    /// The random suffix keeps concurrent runs out of each other's stored data.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kelvane-chest-openings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void An_opening_killed_at_any_moment_stores_its_payment_rewards_and_removal_all_together_or_not_at_all()
    {
        var data = Path.Combine(_root, "data");
        var assets = Path.Combine(_root, "assets");
        // The assets must exist before the child starts, and the context below reads the same
        // folder.
        ChestWriterProgram.WriteStreamingAssets(assets);

        var (acknowledged, errors) = KilledChild.Run(typeof(ChestWriterProgram).Assembly.Location, OpeningsBeforeKill, data, assets);

        // Checked first, so that a child that failed early is reported with its own errors and not
        // as a storage mismatch.
        Assert.True(acknowledged >= OpeningsBeforeKill, $"the writer acknowledged only {acknowledged} openings: {errors}");
        using var context = new EngineContext();
        // Storage is set and the context made current before registration, so the framework's
        // services load what the killed process left on disk.
        context.SetService(new EngineStorage(new DataFolders(data, assets)));
        context.MakeCurrent();
        FrameworkRegistration.Register(context);
        var paid = ChestWriterProgram.StartingPremium - Account.GetMyLocalProfile().GetWallet(CURRENCY.PREMIUM).Amount;
        var opened = paid / ChestWriterProgram.Price;
        // The opening in flight at the kill may have landed too, but never part of it.
        Assert.InRange(opened, acknowledged, acknowledged + 1);
        var gems = Gems("opal") + Gems("ruby");
        // If 121 openings were paid for, the two gem balances together must hold exactly 121 times
        // the gems of one opening.
        Assert.Equal(opened * ChestWriterProgram.GemsPerOpening, gems);
        // A chest that still had products recorded as given would mean that its rewards were
        // stored without its removal.
        Assert.All(ChestControllerOffline.GetMine().UserChests, chest => Assert.Empty(chest.GivenProducts));
        Assert.InRange(ChestControllerOffline.GetMine().UserChests.Count, 0, 1);
    }

    private static int Gems(string productId) => Settle.Value(ShopSDK.GetProduct("gems", productId)).Quantity;
}
