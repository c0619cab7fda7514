using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>A product of the "chests" category: its reward slots and how long an activated one waits.</summary>
public class ChestProduct : ShopProduct
{
    private const string ProbabilitiesKey = "probabilities";
    private const string ActivationTimeKey = "activationTime";

    public ChestProduct()
    {
    }

    public ChestProduct(JSONObject json, ShopCategory? category)
        : base(json, category)
    {
    }

    /// <summary>The reward slots in order; none when the JSON held no list (such a chest cannot be opened).</summary>
    public List<ChestElement>? ChestElements { get; set; }

    /// <summary>Milliseconds an activated chest waits before it can be claimed for free.</summary>
    public int ActivationTime { get; set; }

    public override void Init(JSONObject json, ShopCategory? category)
    {
        base.Init(json, category);
        if (json == null)
        {
            return;
        }
        ChestElements = ChestJson.ReadList(json[ProbabilitiesKey], element => new ChestElement(element));
        ActivationTime = json[ActivationTimeKey].AsInt;
    }

    protected override void AddMembers(JSONMembers members)
    {
        base.AddMembers(members);
        members.AddModelArray(ProbabilitiesKey, ChestElements);
        members.Add(ActivationTimeKey, ActivationTime);
    }
}
