namespace Kelvane.Framework.Toolkit.Json;

/// <summary>Dictionaries of plain values or models as JSON objects, and merging of dictionaries.</summary>
public static class DictionnaryExtensions
{
    /// <summary>
    /// One member per pair whose value converts to a node (numbers, texts, bools, nodes, models); the object's
    /// add rule drops empty keys and empty texts. Absent for an absent map.
    /// </summary>
    public static JSONObject? ConvertToJSON<T>(this IDictionary<string, T>? map)
    {
        if (map is null)
        {
            return null;
        }

        var json = new JSONObject();
        foreach (var (key, value) in map)
        {
            var node = JSONNode.FromObject(value);
            if (!JSONNode.IsNullLike(node))
            {
                json.Add(key, node);
            }
        }

        return json;
    }

    /// <summary>One array member per key, holding each model's JSON object; empty lists give empty arrays.</summary>
    public static JSONObject ConvertToJSON<T>(this IDictionary<string, List<T>> map)
        where T : JSONBasedClass
    {
        ArgumentNullException.ThrowIfNull(map);
        var json = new JSONObject();
        foreach (var (key, models) in map)
        {
            ArgumentNullException.ThrowIfNull(models, nameof(map));
            var array = new JSONArray();
            foreach (var model in models)
            {
                ArgumentNullException.ThrowIfNull(model, nameof(map));
                array.Add(model.ToJSON());
            }

            json.Add(key, array);
        }

        return json;
    }

    /// <summary>Every key of every map; where several maps hold a key, the first map's value is kept.</summary>
    public static Dictionary<TKey, TValue> Fuse<TKey, TValue>(this IEnumerable<IDictionary<TKey, TValue>> maps)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(maps);
        var fused = new Dictionary<TKey, TValue>();
        foreach (var map in maps)
        {
            ArgumentNullException.ThrowIfNull(map, nameof(maps));
            foreach (var (key, value) in map)
            {
                fused.TryAdd(key, value);
            }
        }

        return fused;
    }

    /// <summary>Copies every pair of the other map into the target; present keys are overwritten only when replacing.</summary>
    public static void Add<TKey, TValue>(this IDictionary<TKey, TValue> target, IDictionary<TKey, TValue> other, bool replace)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(other);
        foreach (var (key, value) in other)
        {
            if (replace || !target.ContainsKey(key))
            {
                target[key] = value;
            }
        }
    }

    /// <summary>"Directory&lt;K, V&gt; :" and one "Key : k - Value : v" line per pair.</summary>
    public static string IntoString<TKey, TValue>(this IDictionary<TKey, TValue> dict)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(dict);
        var text = new System.Text.StringBuilder();
        text.Append("Directory<").Append(typeof(TKey).Name).Append(", ").Append(typeof(TValue).Name).Append("> :");
        foreach (var (key, value) in dict)
        {
            text.Append('\n').Append("Key : ").Append(Invariant(key)).Append(" - Value : ").Append(Invariant(value));
        }

        return text.ToString();
    }

    /// <summary>Empties every list; the keys stay.</summary>
    public static void DeepClear<TKey, TValue>(this IDictionary<TKey, List<TValue>> dict)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(dict);
        foreach (var list in dict.Values)
        {
            list?.Clear();
        }
    }

    private static string? Invariant(object? value) => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture);
}
