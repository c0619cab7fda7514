using Kelvane.Engine.Rendering;

namespace Kelvane.Framework.Toolkit.Json;

/// <summary>Conversions between JSON containers and models, merging of objects, and pictures as JSON.</summary>
public static class JSONExtensions
{
    private const string WidthKey = "width";
    private const string HeightKey = "height";
    private const string TextureKey = "texture";

    /// <summary>A new model, filled from the object when there is one.</summary>
    public static T ConvertInto<T>(this JSONObject? json, string? id)
        where T : JSONBasedClass, new()
    {
        var model = new T();
        if (!JSONNode.IsNullLike(json))
        {
            model.Init(json!, id);
        }

        return model;
    }

    /// <summary>
    /// One model per element, in order; each element is replaced in the array by its model, so writing the
    /// array afterwards writes the models. Absent for an absent array.
    /// </summary>
    public static List<T>? ConvertIntoList<T>(this JSONArray? array)
        where T : JSONBasedClass, new()
    {
        if (JSONNode.IsNullLike(array))
        {
            return null;
        }

        var count = array!.Count;
        var models = new List<T>(count);
        for (var i = 0; i < count; i++)
        {
            var model = array[i].AsObject.ConvertInto<T>(null);
            array[i] = model;
            models.Add(model);
        }

        return models;
    }

    /// <summary>The elements that already are models of the type; absent for an absent array.</summary>
    public static List<T>? SetIntoList<T>(this JSONArray? array)
        where T : JSONBasedClass => JSONNode.IsNullLike(array) ? null : array!.OfType<T>().ToList();

    /// <summary>One model per member, the member's key as the model's id.</summary>
    public static Dictionary<string, T> ConvertIntoDictionary<T>(this JSONObject? obj)
        where T : JSONBasedClass, new()
    {
        var models = new Dictionary<string, T>();
        foreach (var (key, value) in Members(obj))
        {
            models[key] = value.AsObject.ConvertInto<T>(key);
        }

        return models;
    }

    /// <summary>The members that already are models of the type.</summary>
    public static Dictionary<string, T> SetIntoDictionary<T>(this JSONObject? obj)
        where T : JSONBasedClass
    {
        var models = new Dictionary<string, T>();
        foreach (var (key, value) in Members(obj))
        {
            if (value is T model)
            {
                models[key] = model;
            }
        }

        return models;
    }

    /// <summary>For each array member, its elements as models; members that are not arrays and empty lists are left out.</summary>
    public static Dictionary<string, List<T>> ConvertIntoListedDictionary<T>(this JSONObject? obj)
        where T : JSONBasedClass, new() =>
        ListedDictionary(obj, elements => elements.Select(element => element.AsObject.ConvertInto<T>(null)));

    /// <summary>For each array member, its elements that already are models of the type; empty lists are left out.</summary>
    public static Dictionary<string, List<T>> SetIntoListedDictionary<T>(this JSONObject? obj)
        where T : JSONBasedClass =>
        ListedDictionary(obj, elements => elements.OfType<T>());

    /// <summary>A new array of each model's JSON object; an absent sequence gives an empty array.</summary>
    public static JSONArray ConvertIntoJSONArray<T>(this IEnumerable<T?>? models)
        where T : JSONBasedClass
    {
        var array = new JSONArray();
        foreach (var model in models ?? [])
        {
            if (!JSONNode.IsNullLike(model))
            {
                array.Add(ToJSONSecure(model));
            }
        }

        return array;
    }

    /// <summary>An array holding the models themselves; absent for an absent sequence.</summary>
    public static JSONArray? SetIntoJSONArray<T>(this IEnumerable<T?>? models)
        where T : JSONBasedClass
    {
        if (models is null)
        {
            return null;
        }

        var array = new JSONArray();
        foreach (var model in models)
        {
            array.Add(model);
        }

        return array;
    }

    /// <summary>The model's JSON object, or a new empty object for no model.</summary>
    public static JSONObject ToJSONSecure<T>(this T? model)
        where T : JSONBasedClass => JSONNode.IsNullLike(model) ? new JSONObject() : model!.ToJSON();

    /// <summary>One object with every member of every object in order; a later object's member replaces an earlier one's.</summary>
    public static JSONObject Fuse(this IEnumerable<JSONObject> objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        var fused = new JSONObject();
        foreach (var obj in objects)
        {
            ArgumentNullException.ThrowIfNull(obj, nameof(objects));
            foreach (var (key, value) in obj)
            {
                fused.Add(key, value);
            }
        }

        return fused;
    }

    /// <summary>
    /// Merges the new object into the base object in place: missing members are added, objects merge deeply,
    /// arrays merge when not replacing, other values are replaced only when <paramref name="replace"/> is set.
    /// </summary>
    public static JSONObject Merge(this JSONObject baseObject, JSONObject newObject, bool replace)
    {
        ArgumentNullException.ThrowIfNull(baseObject);
        ArgumentNullException.ThrowIfNull(newObject);
        foreach (var (key, value) in newObject.ToList())
        {
            var existing = baseObject[key];
            if (!baseObject.Has(key))
            {
                baseObject[key] = value;
            }
            else if (existing.IsObject && value.IsObject)
            {
                baseObject[key] = Merge(existing.AsObject, value.AsObject, replace);
            }
            else if (existing.IsArray && value.IsArray && !replace)
            {
                baseObject[key] = Merge(existing.AsArray, value.AsArray, false);
            }
            else if (replace)
            {
                baseObject[key] = value;
            }
        }

        return baseObject;
    }

    /// <summary>
    /// Merges the new array into the base array in place, position by position: objects merge deeply; other
    /// elements replace (or append beyond the end) when <paramref name="replace"/> is set and are appended otherwise.
    /// </summary>
    public static JSONArray Merge(this JSONArray baseArray, JSONArray newArray, bool replace)
    {
        ArgumentNullException.ThrowIfNull(baseArray);
        ArgumentNullException.ThrowIfNull(newArray);
        var count = newArray.Count;
        for (var i = 0; i < count; i++)
        {
            var existing = baseArray[i];
            var value = newArray[i];
            if (existing.IsObject && value.IsObject)
            {
                baseArray[i] = Merge(existing.AsObject, value.AsObject, replace);
            }
            else if (replace)
            {
                baseArray[i] = value;
            }
            else
            {
                baseArray.Add(value);
            }
        }

        return baseArray;
    }

    /// <summary>The picture's size and its PNG bytes in Base64.</summary>
    public static JSONObject ConvertToJSON(this Texture2D image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var json = new JSONObject();
        json.Add(WidthKey, image.Width);
        json.Add(HeightKey, image.Height);
        json.Add(TextureKey, Convert.ToBase64String(image.EncodeToPNG()));
        return json;
    }

    /// <summary>The picture packed by <see cref="ConvertToJSON(Texture2D)"/>; absent when the bytes are not a picture.</summary>
    public static Texture2D? ConvertToTexture2D(this JSONNode json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var texture = new Texture2D(Math.Max(0, json[WidthKey].AsInt), Math.Max(0, json[HeightKey].AsInt));
        return texture.LoadImage(Convert.FromBase64String(json[TextureKey].Value)) ? texture : null;
    }

    private static JSONObject Members(JSONObject? obj) =>
        JSONNode.IsNullLike(obj) ? new JSONObject() : obj!;

    private static Dictionary<string, List<T>> ListedDictionary<T>(JSONObject? obj, Func<JSONArray, IEnumerable<T>> select)
    {
        var lists = new Dictionary<string, List<T>>();
        foreach (var (key, value) in Members(obj))
        {
            if (value is JSONArray elements)
            {
                var list = select(elements).ToList();
                if (list.Count > 0)
                {
                    lists[key] = list;
                }
            }
        }

        return lists;
    }
}
