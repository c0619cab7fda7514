using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Files;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Symbols;

/// <summary>
/// The build's feature symbols: independent ones, each present or absent, and dependent slots holding one
/// chosen symbol each (the "ENVIRONMENT" slot holds the environment's). Kept in the cache and in "symbols.json".
/// </summary>
public sealed class SymbolsManager : JSONBasedClass
{
    public const string CACHE_KEY = "SYMBOLS";
    public const string FILE_PATH = "symbols.json";

    private const string IndependentKey = "independentSymbols";
    private const string DependentKey = "dependentSymbols";
    private const char Separator = ';';

    private readonly List<string> _independentSymbols = [];
    private readonly Dictionary<string, string> _dependentSymbols = [];

    public SymbolsManager()
    {
    }

    public SymbolsManager(JSONObject json)
    {
        Init(json);
    }

    public IReadOnlyList<string> IndependentSymbols => _independentSymbols;

    public IReadOnlyDictionary<string, string> DependentSymbols => _dependentSymbols;

    /// <summary>The cached set, else the one of the shipped file (cached by this read), else a new empty one; never rejects.</summary>
    public static Promise<SymbolsManager> Get()
    {
        var cached = DataCache.GetOne<SymbolsManager>(CACHE_KEY);
        if (cached != null)
        {
            return Promise.Resolved(cached);
        }
        var result = new Promise<SymbolsManager>();
        StreamingAssets.GetObject(FILE_PATH, check: SymbolsFile.Check).Done(
            json => result.Resolve(json == null ? Saved(new SymbolsManager()) : new SymbolsManager(json)),
            _ => result.Resolve(Saved(new SymbolsManager())));
        return result;
    }

    /// <summary>Replaces the parts the object holds, keeps the others, then saves.</summary>
    public override void Init(JSONObject json)
    {
        if (json[IndependentKey] is JSONArray independent)
        {
            _independentSymbols.Clear();
            _independentSymbols.AddRange(independent.Children.Select(symbol => symbol.Value));
        }
        if (json[DependentKey] is JSONObject dependent)
        {
            _dependentSymbols.Clear();
            foreach (var (slot, symbol) in dependent)
            {
                _dependentSymbols[slot] = symbol.Value;
            }
        }
        Save();
    }

    public override JSONObject ToJSON()
    {
        var independent = new JSONArray();
        foreach (var symbol in _independentSymbols)
        {
            independent.Add(symbol);
        }
        var dependent = new JSONObject();
        foreach (var (slot, symbol) in _dependentSymbols)
        {
            dependent[slot] = symbol;
        }
        var json = new JSONObject();
        json[IndependentKey] = independent;
        json[DependentKey] = dependent;
        return json;
    }

    /// <summary>Caches the set (kept on log-out, never expires) and writes the shipped file where that is possible.</summary>
    public void Save()
    {
        DataCache.CacheOne(CACHE_KEY, this, -1, TIME_UNIT.Milliseconds, keepOnLogout: true);
        StreamingAssets.SaveObject(FILE_PATH, ToJSON());
    }

    /// <summary>The semicolon-separated line the build applies: independent symbols, then the slots' symbols; none when empty.</summary>
    public string? GetSymbolLine()
    {
        var symbols = _independentSymbols.Concat(_dependentSymbols.Values).ToList();
        return symbols.Count == 0 ? null : string.Join(Separator, symbols);
    }

    public void AddIndependentSymbol(string symbol) => AffectIndependentSymbol(symbol, true);

    public void RemoveIndependentSymbol(string symbol) => AffectIndependentSymbol(symbol, false);

    public void AffectIndependentSymbol(string symbol, bool isActive)
    {
        ArgumentNullException.ThrowIfNull(symbol);
        var present = _independentSymbols.Contains(symbol);
        if (isActive && !present)
        {
            _independentSymbols.Add(symbol);
        }
        else if (!isActive && present)
        {
            _independentSymbols.Remove(symbol);
        }
    }

    public void AddIndependentSymbols(IEnumerable<string> symbols) => AffectIndependentSymbols(ToMap(symbols, true));

    public void RemoveIndependentSymbols(IEnumerable<string> symbols) => AffectIndependentSymbols(ToMap(symbols, false));

    public void AffectIndependentSymbols(IDictionary<string, bool> symbols)
    {
        ArgumentNullException.ThrowIfNull(symbols);
        foreach (var (symbol, isActive) in symbols)
        {
            AffectIndependentSymbol(symbol, isActive);
        }
        Save();
    }

    public bool ContainsIndependentSymbol(string symbol) => _independentSymbols.Contains(symbol);

    /// <summary>Sets the slot; an empty symbol removes it. Saves.</summary>
    public void SetDependentSymbol(string slot, string? symbol)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (string.IsNullOrEmpty(symbol))
        {
            RemoveDependentSymbol(slot);
            return;
        }
        _dependentSymbols[slot] = symbol;
        Save();
    }

    public void RemoveDependentSymbol(string slot)
    {
        _dependentSymbols.Remove(slot);
        Save();
    }

    public string GetDependentSymbol(string slot) => _dependentSymbols.GetValueOrDefault(slot, "");

    private static SymbolsManager Saved(SymbolsManager symbols)
    {
        symbols.Save();
        return symbols;
    }

    // A symbol named twice fails as a duplicate before anything changes.
    private static Dictionary<string, bool> ToMap(IEnumerable<string> symbols, bool isActive)
    {
        ArgumentNullException.ThrowIfNull(symbols);
        var map = new Dictionary<string, bool>();
        foreach (var symbol in symbols)
        {
            map.Add(symbol, isActive);
        }
        return map;
    }
}
