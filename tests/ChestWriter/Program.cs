using System.Globalization;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Storage;
using Kelvane.Framework;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.TestSupport;

namespace Kelvane.ChestWriter;

/// <summary>
/// Adds a chest and opens it at once for premium currency, again and again, printing each opening's number once it
/// has resolved, until it is killed (or, as a safety net, after a bounded number of openings). The kill test reads
/// what it printed and checks that the premium paid, the rewards given and the owned chests that reached the store
/// agree.
/// </summary>
public static class Program
{
    public const string ChestId = "wood";
    /// <summary>Premium units an opening costs: the chest's second of waiting at one unit per second.</summary>
    public const int Price = 1;
    /// <summary>Gem units each opening gives: 2 opals from the first slot and 1 ruby from the second.</summary>
    public const int GemsPerOpening = 3;
    public const int StartingPremium = 10_000_000;

    public const string Application = """
        [{"slug":"kelvane","modules":{"chests":{"nbSlots":1,"timePerCurrency":1000,"acceleration":0}}}]
        """;

    public const string Catalogue = """
        [{
          "chests": {"category_id":"chests","products":[
            {"category_id":"chests","product_id":"wood","name":"Wood chest","activationTime":1000,"probabilities":[
              {"type":[{"category_id":"gems","quantity":2,"probability":1}],"level":[1]},
              {"type":[{"category_id":"gems","quantity":1,"probability":1}],"level":[0,1]}]}]},
          "gems": {"category_id":"gems","multiOwnership":true,"stacked":true,"products":[
            {"category_id":"gems","product_id":"opal","level":0},
            {"category_id":"gems","product_id":"ruby","level":1}]}
        }]
        """;

    private const int MaximumOpenings = 100_000;

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Kelvane.ChestWriter DATA_FOLDER STREAMING_ASSETS");
            return 2;
        }
        using var context = new EngineContext();
        context.SetService(new EngineStorage(new DataFolders(args[0], args[1])));
        context.MakeCurrent();
        FrameworkRegistration.Register(context);
        Settle.ValueOrThrow(MoneyController.MockEarning(CURRENCY.PREMIUM, StartingPremium));
        var chest = Settle.ValueOrThrow(ChestControllerOffline.GetChest(ChestId));
        for (var i = 0; i < MaximumOpenings; i++)
        {
            var mine = ChestControllerOffline.UnlockClosed(chest, 1);
            for (var frame = 0; frame < 10 && mine.UserChests.Count == 0; frame++)
            {
                EngineContext.Current.Loop.Step(HeadlessHost.FrameSeconds);
            }
            Settle.ValueOrThrow(ChestControllerOffline.OpenWithCurrency(mine.UserChests[0]));
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
        return 0;
    }

    public static void WriteStreamingAssets(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "application.json"), Application);
        File.WriteAllText(Path.Combine(folder, "shop_catalogue.json"), Catalogue);
    }
}
