using System.Globalization;
using Kelvane.Engine.Storage;

namespace Kelvane.StoreWriter;

/// <summary>
/// Writes entries into the preference store in the given folder as fast as it can, printing each
/// entry's number once its writes have returned, until it is killed (or, as a safety net, after a bounded
/// number of writes). The kill test reads what it printed.
/// </summary>
public static class Program
{
    private const int MaximumWrites = 100_000;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Kelvane.StoreWriter DATA_FOLDER");
            return 2;
        }
        using var store = PreferenceStore.OpenIn(args[0]);
        for (var i = 0; i < MaximumWrites; i++)
        {
            store.SetString(TextKey(i), TextValue(i));
            store.SetInt(NumberKey(i), i);
            Console.Out.WriteLine(Number(i));
            Console.Out.Flush();
        }
        return 0;
    }

    public static string TextKey(int i) => "text-" + Number(i);

    public static string NumberKey(int i) => "number-" + Number(i);

    /// <summary>Texts of varying length, so that writes span pages of the database.</summary>
    public static string TextValue(int i) => new((char)('a' + i % 26), i * 131 % 9000);

    private static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);
}
