using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>One reward slot of a chest: the candidate categories and the weight of each product level.</summary>
public sealed class ChestElement : JSONBasedClass
{
    /// <summary>One weight per product level, from SILVER to LEGENDARY.</summary>
    public const int LevelCount = 4;

    private const string TypeKey = "type";
    private const string LevelKey = "level";

    public ChestElement()
    {
    }

    public ChestElement(JSONObject json) => Init(json);

    public List<Probability> Items { get; set; } = [];

    /// <summary>Indexed by product level; padded with zeros to four entries, longer lists kept whole.</summary>
    public List<int> LevelProbabilities { get; set; } = [0, 0, 0, 0];

    public override void Init(JSONObject json)
    {
        Items = ChestJson.ReadList(json[TypeKey], element => new Probability(element)) ?? [];
        LevelProbabilities.Clear();
        if (json[LevelKey] is JSONArray levels)
        {
            foreach (var weight in levels.Children)
            {
                LevelProbabilities.Add(weight.AsInt);
            }
        }
        while (LevelProbabilities.Count < LevelCount)
        {
            LevelProbabilities.Add(0);
        }
    }

    public override JSONObject ToJSON() => MembersObject();

    protected override bool WritesMembers => true;

    protected override void AddMembers(JSONMembers members)
    {
        members.AddModelArray(TypeKey, Items);
        members.AddNumbers(LevelKey, LevelProbabilities);
    }
}
