using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kelvane.Engine.Storage;

namespace Kelvane.Bench;

/// <summary>
/// One durable write and one read of the preference store, in a temporary data folder, each against the same
/// statement run straight through SQLite at the same durability.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class PreferenceStoreBenchmarks : IDisposable
{
    const string Key = "user_data_PLAYER_LEVEL";

    // SQLite skips a write that changes nothing, so every write here stores a new value.
    static string CacheRecord(int date) => string.Create(CultureInfo.InvariantCulture, $"{{\"data\":[{{\"value\":\"3\"}}],\"lifetime\":-1,\"date\":{date}}}");

    string _folder = "";
    PreferenceStore _store = null!;
    RawSqlitePreferences _raw = null!;
    int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.OpenIn(_folder);
        _store.SetString(Key, CacheRecord(0));
        _raw = new RawSqlitePreferences(Path.Combine(_folder, "raw.db"));
        _raw.SetString(Key, CacheRecord(0));
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _store.Dispose();
        _raw.Dispose();
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    [Benchmark, BenchmarkCategory("Write")]
    public void SetString() => _store.SetString(Key, CacheRecord(++_counter));

    [Benchmark, BenchmarkCategory("Write")]
    public void SetInt() => _store.SetInt("CURRENT_COIN_COUNT", ++_counter);

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public void RawSqliteUpsert() => _raw.SetString(Key, CacheRecord(++_counter));

    [Benchmark, BenchmarkCategory("Read")]
    public string GetString() => _store.GetString(Key);

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public string? RawSqliteRead() => _raw.GetString(Key);
}
