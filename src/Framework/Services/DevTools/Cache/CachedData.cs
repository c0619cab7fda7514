using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Cache;

/// <summary>
/// The cache's unit: a JSON array of data, a lifetime in milliseconds (negative: never expires) and the
/// write date in milliseconds since 1970. Stored as {"data":[...],"lifetime":L,"date":D}.
/// </summary>
public sealed class CachedData : JSONBasedClass
{
    private const string DataKey = "data";
    private const string LifetimeKey = "lifetime";
    private const string DateKey = "date";

    public JSONNode? Data;
    public long _lifetime;
    public double _date;

    /// <summary>True while the elements are still the raw JSON read from the store, false once they are models.</summary>
    public bool FromCache;

    public CachedData()
    {
    }

    public CachedData(JSONObject json)
    {
        Init(json);
    }

    public CachedData(JSONNode data, long lifetime, double date)
    {
        Data = data;
        _lifetime = lifetime;
        _date = date;
    }

    public override void Init(JSONObject json)
    {
        Data = json[DataKey];
        _lifetime = json[LifetimeKey].AsLong;
        _date = json[DateKey].AsDouble;
        FromCache = true;
        if (JSONNode.IsNullLike(Data))
        {
            return;
        }
        if (Data!.IsObject)
        {
            var array = new JSONArray();
            array.Add(Data);
            Data = array;
        }
        else if (!Data.IsArray)
        {
            // A plain value holds the data as text.
            Data = JSONNode.Parse(Data.Value);
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json[DataKey] = Data!;
        json[LifetimeKey] = _lifetime;
        json[DateKey] = _date;
        return json;
    }

    public bool IsValid() => IsValid(out _);

    public bool IsValid(out JSONNode? data)
    {
        var valid = !JSONNode.IsNullLike(Data) && (_lifetime < 0 || DataCache.GetTimeStamp() - _date < _lifetime);
        data = valid ? Data : null;
        return valid;
    }

    /// <summary>The record's own data array, not a copy; null when the data is not an array.</summary>
    public JSONArray? GetJSONArray() => Data as JSONArray;

    /// <summary>
    /// The elements as models of type T: converted (and put back in place of their JSON) on the first
    /// read after loading, the same objects on every later read.
    /// </summary>
    public List<T>? ConvertToList<T>()
        where T : JSONBasedClass, new()
    {
        if (Data is not JSONArray array)
        {
            return null;
        }
        var list = FromCache ? JSONExtensions.ConvertIntoList<T>(array) : JSONExtensions.SetIntoList<T>(array);
        FromCache = false;
        return list;
    }

    /// <summary>Element 0 as a model of type T, put back into element 0.</summary>
    public T? Extract<T>(string? id = null)
        where T : JSONBasedClass, new()
    {
        if (Data is not JSONArray array || array.Count == 0)
        {
            return null;
        }
        var model = FromCache ? JSONExtensions.ConvertInto<T>(array[0].AsObject, id) : array[0] as T;
        if (model != null)
        {
            array[0] = model;
        }
        return model;
    }
}
