/*
 * Converts a player's progress between plain fields and a JSON tree: ToJSON builds a new tree, and
 * Init fills the fields from one. The two share key names, so a key changed in one must change in
 * the other or the value is lost on reload. DataCacheBenchmarks stores the result of Sample and
 * rejects text outside 1900 to 2300 characters, so resizing the sample can stop that benchmark.
 */
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Bench.Cache;

/// <summary>A player-progress model of about 2 KB of JSON: a few fields and forty owned items.</summary>
public sealed class ProgressRecord : JSONBasedClass
{
    public string Name = "";
    public int Level;
    public int Coins;
    public List<(string Id, int Count, bool Equipped)> Items = [];

    public static ProgressRecord Sample()
    {
        var record = new ProgressRecord { Name = "player-7f3a9c", Level = 42, Coins = 123456 };
        for (var i = 0; i < 40; i++)
        {
            // Deterministic by index: item 7 is "skin_item_07" with count 21, and it is equipped
            // because 7 divides by 7.
            record.Items.Add(($"skin_item_{i:D2}", i * 3, i % 7 == 0));
        }
        return record;
    }

    public override void Init(JSONObject json)
    {
        Name = json["name"].Value;
        Level = json["level"].AsInt;
        Coins = json["coins"].AsInt;
        // Builds a new list, so items held before the call are replaced, not added to.
        Items = [.. json["items"].Children.Select(item => (item["id"].Value, item["count"].AsInt, item["equipped"].AsBool))];
    }

    public override JSONObject ToJSON()
    {
        var items = new JSONArray();
        foreach (var (id, count, equipped) in Items)
        {
            var item = new JSONObject();
            item["id"] = id;
            item["count"] = count;
            item["equipped"] = equipped;
            items.Add(item);
        }
        var json = new JSONObject();
        json["name"] = Name;
        json["level"] = Level;
        json["coins"] = Coins;
        json["items"] = items;
        return json;
    }
}
