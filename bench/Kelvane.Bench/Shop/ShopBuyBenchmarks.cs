using System.Text;
using BenchmarkDotNet.Attributes;
using Kelvane.Engine.Core;
using Kelvane.Engine.Storage;
using Kelvane.Framework;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;
using Microsoft.Data.Sqlite;

namespace Kelvane.Bench.Shop;

/// <summary>
/// One coin purchase through the shop, over the shipped catalogue and over one grown to 500 products, against
/// one raw SQLite transaction writing the same records (the ones a purchase changes, as stored) at the store's
/// durability. The records' stored size is printed at set-up, for the allocation budget.
/// </summary>
[MemoryDiagnoser]
public class ShopBuyBenchmarks : IDisposable
{
    const string CategoryId = "spells";
    const string ProductId = "spell_spark";

    EngineContext _context = null!;
    string _folder = "";
    ShopProduct _product = null!;
    RawSqlitePreferences _raw = null!;
    (string Key, byte[] Value)[][] _records = [];
    int _writes;
    readonly StringBuilder _text = new();

    [Params(14, 500)]
    public int Products { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N"));
        var shipped = Path.Combine(_folder, "StreamingAssets");
        Directory.CreateDirectory(shipped);
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", ShopCatalogue.FILE_PATH));
        File.WriteAllText(Path.Combine(shipped, ShopCatalogue.FILE_PATH), LargeCatalogue.Grown(text, Products));
        var data = Path.Combine(_folder, "data");
        _context = new EngineContext();
        _context.SetService(new EngineStorage(new DataFolders(data, shipped)));
        _context.MakeCurrent();
        FrameworkRegistration.Register(_context);
        Awaited.Value(_context, ShopController.Init());
        Awaited.Value(_context, MoneyController.MockEarning(CURRENCY.COINS, 1_000_000_000));
        _product = Awaited.Value(_context, ShopController.GetProduct(CategoryId, ProductId));
        Buy();
        var before = StoredRows(data);
        Buy();
        var changed = StoredRows(data).Where(row => !before.TryGetValue(row.Key, out var old) || !old.SequenceEqual(row.Value))
            .Select(row => (row.Key, row.Value)).ToArray();
        // Two versions of each record, so every raw write changes the rows as a purchase does.
        _records = [changed, [.. changed.Select(record => (record.Key, Touched(record.Value)))]];
        _raw = new RawSqlitePreferences(Path.Combine(_folder, "raw.db"));
        Console.WriteLine($"// a purchase writes {changed.Length} records, {changed.Sum(record => record.Value.Length)} bytes stored");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _raw.Dispose();
        _context.Dispose();
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public ShopProduct Buy() => Awaited.Value(_context, ShopController.Buy(_product, CURRENCY.COINS, 1));

    /// <summary>
    /// The text of the catalogue's record alone, the part of a purchase that grows with the catalogue, written into a
    /// buffer kept from one time to the next as a purchase writes it.
    /// </summary>
    [Benchmark]
    public int CatalogueRecordText()
    {
        _text.Clear();
        DataCache.GetRecord(ShopCatalogue.CACHE_KEY)!.ToJSON().WriteToStringBuilder(_text, 0, 0, JSON_TEXTMODE.Compact);
        return _text.Length;
    }

    [Benchmark(Baseline = true)]
    public void RawTransaction() => _raw.SetTogether(_records[++_writes % 2]);

    static byte[] Touched(byte[] value)
    {
        var copy = (byte[])value.Clone();
        copy[^2] ^= 1;
        return copy;
    }

    // Read straight from the file, beside the store, so the records are what the store really wrote.
    static Dictionary<string, byte[]> StoredRows(string data)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(data, PreferenceStore.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, value FROM preferences WHERE kind = 1";
        using var reader = select.ExecuteReader();
        var rows = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        while (reader.Read())
        {
            rows[reader.GetString(0)] = (byte[])reader.GetValue(1);
        }
        return rows;
    }
}
