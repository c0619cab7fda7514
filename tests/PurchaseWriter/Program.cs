using System.Globalization;
using Kelvane.Engine.Core;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.TestSupport;

namespace Kelvane.PurchaseWriter;

/// <summary>
/// Buys one unit of a product again and again through the shop flows, printing each purchase's number once it
/// has resolved, until it is killed (or, as a safety net, after a bounded number of purchases). The kill test
/// reads what it printed and checks that the money and the units that reached the store match.
/// </summary>
public static class Program
{
    public const string CategoryId = "boosts";
    public const string ProductId = "shield";
    public const int Price = 10;
    public const int StartingCoins = 10_000_000;

    private const int MaximumPurchases = 100_000;

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Kelvane.PurchaseWriter DATA_FOLDER STREAMING_ASSETS");
            return 2;
        }
        using var context = new EngineContext();
        context.SetService(new EngineStorage(new DataFolders(args[0], args[1])));
        context.MakeCurrent();
        Settle.ValueOrThrow(ShopController.Init());
        Settle.ValueOrThrow(MoneyController.MockEarning(CURRENCY.COINS, StartingCoins));
        var product = Settle.ValueOrThrow(ShopController.GetProduct(CategoryId, ProductId));
        for (var i = 0; i < MaximumPurchases; i++)
        {
            Settle.ValueOrThrow(ShopController.Buy(product, CURRENCY.COINS, 1));
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
        return 0;
    }
}
