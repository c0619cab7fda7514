/*
 * Measures the shop's start-up as a whole and in separate steps, inside a temporary folder. Setup
 * grows the shipped catalogue to the wanted size, writes it where the engine's storage will look,
 * registers the framework on a current context, and prepares the parsed JSON, models and text that
 * the step benchmarks reuse. WholeInit goes through the real cache and promise path, while the
 * others call one stage directly.
 */
using BenchmarkDotNet.Attributes;
using Kelvane.Engine.Core;
using Kelvane.Engine.Storage;
using Kelvane.Framework;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Bench.Shop;

/// <summary>
/// The shop's start-up over a shipped catalogue of 500 products with no stored catalogue: the whole
/// <see cref="ShopSDK.Init"/> (two reads and parses of the file, two model builds, the merge, the render and the
/// durable write), next to each step alone.
/// </summary>
[MemoryDiagnoser]
public class CatalogueInitBenchmarks : IDisposable
{
    const int Products = 500;

    EngineContext _context = null!;
    string _folder = "";
    string _text = "";
    JSONObject _json = null!;
    ShopCatalogue _loaded = null!;
    ShopCatalogue _file = null!;
    string _rendered = "";
    /// <summary>
    /// Its parity decides whether DurableWrite appends a space, so two successive writes differ by
    /// one character.
    /// </summary>
    int _writes;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N"));
        var shipped = Path.Combine(_folder, "StreamingAssets");
        Directory.CreateDirectory(shipped);
        _text = LargeCatalogue.Grown(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", ShopCatalogue.FILE_PATH)), Products);
        File.WriteAllText(Path.Combine(shipped, ShopCatalogue.FILE_PATH), _text);
        _context = new EngineContext();
        // The storage service points at the grown file, so that file is written first, and the
        // service is set before the framework registers on the context.
        _context.SetService(new EngineStorage(new DataFolders(Path.Combine(_folder, "data"), shipped)));
        _context.MakeCurrent();
        FrameworkRegistration.Register(_context);
        // The file's root is an array whose first element is the catalogue object.
        _json = JSONNode.Parse(_text)![0].AsObject;
        _loaded = new ShopCatalogue(_json);
        // Parsed afresh so that the two models share no JSON nodes when Merge updates one from the
        // other.
        _file = new ShopCatalogue(JSONNode.Parse(_text)![0].AsObject);
        _rendered = _loaded.ToJSON().ToString();
        // Guards the meaning of the results: a catalogue of another size would still run but give
        // misleading times.
        var count = _loaded.Catalogue.Values.Sum(category => category.Products.Count);
        if (count != Products)
        {
            throw new InvalidOperationException($"The catalogue holds {count} products, not {Products}.");
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        // The context goes first, since its storage lives in the folder deleted next.
        _context.Dispose();
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public ShopCatalogue WholeInit()
    {
        // Removes what the previous run stored, so each run starts with no stored catalogue.
        DataCache.RemoveOne(ShopCatalogue.CACHE_KEY);
        return Awaited.Value(_context, ShopSDK.Init(false));
    }

    [Benchmark]
    public JSONNode? ReadAndParseFile() => JSONNode.Parse(File.ReadAllText(Path.Combine(_folder, "StreamingAssets", ShopCatalogue.FILE_PATH)));

    [Benchmark]
    public ShopCatalogue BuildModel() => new(_json);

    [Benchmark]
    public bool Merge() => _loaded.Update(_file, true);

    [Benchmark]
    public string Render() => _loaded.ToJSON().ToString();

    // Each write stores a new text, so SQLite cannot skip it as unchanged.
    [Benchmark]
    public void DurableWrite() => Preferences.SetString("bench_catalogue", _rendered + (++_writes % 2 == 0 ? " " : ""));
}
