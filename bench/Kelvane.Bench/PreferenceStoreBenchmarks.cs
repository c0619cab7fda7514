using System.Globalization;
using BenchmarkDotNet.Attributes;
using Kelvane.Engine.Storage;

namespace Kelvane.Bench;

/// <summary>One durable write and one read of the preference store, in a temporary data folder.</summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    // SQLite skips a write that changes nothing, so every write here stores a new value.
    static string CacheRecord(int date) => string.Create(CultureInfo.InvariantCulture, $"{{\"data\":[{{\"value\":\"3\"}}],\"lifetime\":-1,\"date\":{date}}}");

    string _folder = "";
    PreferenceStore _store = null!;
    int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.OpenIn(_folder);
        _store.SetString("user_data_PLAYER_LEVEL", CacheRecord(0));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SetString() => _store.SetString("user_data_PLAYER_LEVEL", CacheRecord(++_counter));

    [Benchmark]
    public void SetInt() => _store.SetInt("CURRENT_COIN_COUNT", ++_counter);

    [Benchmark]
    public string GetString() => _store.GetString("user_data_PLAYER_LEVEL");
}
