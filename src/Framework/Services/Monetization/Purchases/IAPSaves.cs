/*
 * Keeps a bought flag per product name in memory and converts that map to and from a flat JSON
 * object with one boolean field per name.
 */
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Monetization.Purchases;

/// <summary>Which products were bought, by product name.</summary>
public sealed class IAPSaves : JSONBasedClass
{
    private readonly Dictionary<string, bool> _hasBought = new(StringComparer.Ordinal);

    public bool Has(string name) => _hasBought.GetValueOrDefault(name);

    public void Set(string name, bool value) => _hasBought[name] = value;

    public override void Init(JSONObject json)
    {
        // Merges into the flags already held: names in the JSON are overwritten, others stay.
        foreach (var key in json.Keys.ToList())
        {
            _hasBought[key] = json[key].AsBool;
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        foreach (var (name, bought) in _hasBought)
        {
            json[name] = bought;
        }
        return json;
    }
}
