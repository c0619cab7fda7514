using Kelvane.Framework.Services.Cloud;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>One candidate shop category of a chest's reward slot, with its weight and the quantity it gives.</summary>
public sealed class Probability : JSONBasedClass
{
    private const string CategoryIdKey = "category_id";
    private const string QuantityKey = "quantity";
    private const string ProbabilityKey = "probability";

    public Probability()
    {
    }

    public Probability(JSONObject json) => Init(json);

    public string? CategoryId { get; set; }

    public int Quantity { get; set; }

    /// <summary>The weight within the slot; 0 is never drawn.</summary>
    public int ItemProbability { get; set; }

    public override void Init(JSONObject json)
    {
        CategoryId = json.TextOrNone(CategoryIdKey);
        Quantity = json[QuantityKey].AsInt;
        ItemProbability = json[ProbabilityKey].AsInt;
    }

    public override JSONObject ToJSON() => MembersObject();

    protected override bool WritesMembers => true;

    protected override void AddMembers(JSONMembers members)
    {
        members.Add(CategoryIdKey, CategoryId);
        members.Add(QuantityKey, Quantity);
        members.Add(ProbabilityKey, ItemProbability);
    }
}
