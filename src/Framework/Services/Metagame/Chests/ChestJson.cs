using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>Reads of the chest models' lists, which leave the source JSON as it was.</summary>
internal static class ChestJson
{
    /// <summary>One model per object element, in order; none when the node is not an array.</summary>
    public static List<T>? ReadList<T>(JSONNode? node, Func<JSONObject, T> read)
    {
        if (node is not JSONArray array)
        {
            return null;
        }
        var list = new List<T>(array.Count);
        foreach (var element in array.Children)
        {
            if (element is JSONObject json)
            {
                list.Add(read(json));
            }
        }
        return list;
    }
}
