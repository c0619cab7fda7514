/*
 * A two-field model that the cache tests write to and read from JSON through Init and ToJSON.
 */
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.DevTools.Cache;

/// <summary>A small model for cache tests.</summary>
public sealed class Skin : JSONBasedClass
{
    public string Id = "";
    public int Price;

    public Skin()
    {
    }

    public Skin(string id, int price)
    {
        Id = id;
        Price = price;
    }

    public override void Init(JSONObject json)
    {
        Id = json["id"].Value;
        Price = json["price"];
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        // Id goes in before price because the write tests compare stored text exactly, as in
        // {"id":"a","price":5}.
        json["id"] = Id;
        json["price"] = Price;
        return json;
    }
}
