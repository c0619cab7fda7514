using BenchmarkDotNet.Attributes;
using Kelvane.Engine.Core;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Cache;

namespace Kelvane.Bench.Cache;

/// <summary>
/// The data cache over the SQLite preference store with a 2 KB model record: a durable write, a typed read
/// from memory (the shared model), the first typed read after a restart (parse and build the model), and a
/// plain read from memory (a deep copy), against a read of the same record straight from SQLite.
/// </summary>
[MemoryDiagnoser]
public class DataCacheBenchmarks : IDisposable
{
    const string Key = "user_data_progress";

    readonly ProgressRecord _record = ProgressRecord.Sample();
    EngineContext _context = null!;
    RawSqlitePreferences _raw = null!;
    string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N"));
        _context = new EngineContext();
        _context.SetService(new EngineStorage(new DataFolders(_folder)));
        _context.MakeCurrent();
        DataCache.CacheOne(Key, _record);
        var size = Preferences.GetString(Key).Length;
        if (size is < 1900 or > 2300)
        {
            throw new InvalidOperationException($"The record is {size} characters, not about 2 KB.");
        }
        _raw = new RawSqlitePreferences(Path.Combine(_folder, "raw.db"));
        _raw.SetString(Key, Preferences.GetString(Key));
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _context.Dispose();
        _raw.Dispose();
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    // Each write changes the record, so SQLite cannot skip it as unchanged.
    [Benchmark]
    public void Write()
    {
        _record.Coins++;
        DataCache.CacheOne(Key, _record);
    }

    [Benchmark]
    public ProgressRecord? TypedReadFromMemory() => DataCache.GetOne<ProgressRecord>(Key);

    [Benchmark]
    public ProgressRecord? FirstTypedReadAfterRestart()
    {
        DataCache.ClearLists();
        return DataCache.GetOne<ProgressRecord>(Key);
    }

    [Benchmark(Baseline = true)]
    public int RawSqliteRead() => _raw.GetString(Key)!.Length;

    [Benchmark]
    public int PlainReadFromMemory() => DataCache.GetJSONArray(Key)!.Count;
}
