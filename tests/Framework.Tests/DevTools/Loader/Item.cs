using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.DevTools.Loader;

/// <summary>A model that is the same as another with its id, and updates its name from it.</summary>
public sealed class Item : JSONBasedClass
{
    public string Id = "";
    public string Name = "";
    public int Updates;

    public override void Init(JSONObject json)
    {
        Id = json["id"].Value;
        Name = json["name"].Value;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("id", Id);
        json.Add("name", Name);
        return json;
    }

    public override bool IsSame(JSONBasedClass other) => other is Item item && item.Id == Id;

    public override bool Update(JSONBasedClass other)
    {
        Name = ((Item)other).Name;
        Updates++;
        return true;
    }
}
