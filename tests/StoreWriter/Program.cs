using Kelvane.Engine.Storage;

namespace Kelvane.StoreWriter;

/// <summary>
/// Writes entries into the preference store in the given folder as fast as it can, printing each
/// key once its write has returned, until it is killed. The kill test reads what it printed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Kelvane.StoreWriter DATA_FOLDER");
            return 2;
        }
        using var store = PreferenceStore.OpenIn(args[0]);
        for (var i = 0; ; i++)
        {
            store.SetString(TextKey(i), TextValue(i));
            store.SetInt(NumberKey(i), i);
            Console.Out.WriteLine(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    public static string TextKey(int i) => $"text-{i}";

    public static string NumberKey(int i) => $"number-{i}";

    /// <summary>Texts of varying length, so that writes span pages of the database.</summary>
    public static string TextValue(int i) => new((char)('a' + i % 26), i * 131 % 9000);
}
