using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.UserData.Modules;

/// <summary>Free key/value data; its JSON form is its own object.</summary>
public sealed class GlobalSaveModule : DataSaveModule
{
    public JSONObject obj = new();

    public GlobalSaveModule()
        : base(-1, TIME_UNIT.Milliseconds, false)
    {
    }

    public override void Init(JSONObject json) => obj = json ?? throw new ArgumentNullException(nameof(json));

    public override JSONObject ToJSON() => obj;

    public override void Reset() => obj = new JSONObject();

    /// <summary>Adds or replaces the key; a null-like value or one with empty text is not stored.</summary>
    public void Set(string key, JSONNode? value) => obj.Add(key, value);

    public JSONNode? Get(string key, JSONNode? defaultValue = null) => obj.Has(key) ? obj[key] : defaultValue;

    public bool HasKey(string key) => obj.Has(key);

    public void DeleteKey(string? key)
    {
        if (key != null)
        {
            obj.Remove(key);
        }
    }
}
