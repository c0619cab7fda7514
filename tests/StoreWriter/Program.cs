using System.Globalization;
using Kelvane.Engine.Storage;

namespace Kelvane.StoreWriter;

/// <summary>
/// Writes entries into the preference store in the given folder as fast as it can, printing each
/// entry's number once its writes have returned, until it is killed (or, as a safety net, after a bounded
/// number of writes). The kill tests read what it printed. With "purchases" it commits purchases instead:
/// a debited wallet and a granted item count together in one batch each time.
/// </summary>
public static class Program
{
    public const string PurchasesMode = "purchases";
    public const string WalletKey = "wallet";
    public const string OwnedKey = "owned";
    public const int StartingBalance = 10_000_000;
    public const int Price = 7;

    private const int MaximumWrites = 100_000;

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != PurchasesMode))
        {
            Console.Error.WriteLine("usage: Kelvane.StoreWriter DATA_FOLDER [purchases]");
            return 2;
        }
        using var store = PreferenceStore.OpenIn(args[0]);
        for (var i = 0; i < MaximumWrites; i++)
        {
            if (args.Length == 2)
            {
                Purchase(store, i);
            }
            else
            {
                store.SetString(TextKey(i), TextValue(i));
                store.SetInt(NumberKey(i), i);
            }
            Console.Out.WriteLine(Number(i));
            Console.Out.Flush();
        }
        return 0;
    }

    public static string TextKey(int i) => "text-" + Number(i);

    public static string NumberKey(int i) => "number-" + Number(i);

    /// <summary>Texts of varying length, so that writes span pages of the database.</summary>
    public static string TextValue(int i) => new((char)('a' + i % 26), i * 131 % 9000);

    /// <summary>Purchase i leaves i + 1 items owned, paid for from the starting balance, and a receipt.</summary>
    private static void Purchase(PreferenceStore store, int i)
    {
        var owned = i + 1;
        store.Commit(new PreferenceBatch()
            .SetInt(WalletKey, StartingBalance - owned * Price)
            .SetString(TextKey(i), TextValue(i))
            .SetString(OwnedKey, Number(owned)));
    }

    private static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);
}
