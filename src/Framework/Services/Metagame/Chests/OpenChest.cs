using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>The result of one opening: a copy of the chest's catalogue data and the products it gave, in slot order.</summary>
public sealed class OpenChest : ChestProduct
{
    private const string ChestKey = "chest";
    private const string ContentKey = "content";

    public OpenChest()
    {
    }

    public OpenChest(JSONObject json, ShopCategory? category)
        : base(json, category)
    {
    }

    /// <summary>Reads the chest back with its own category: an owned chest's extra keys ride along, unused.</summary>
    public OpenChest(ChestProduct chest, List<OfferedProduct>? content)
    {
        ArgumentNullException.ThrowIfNull(chest);
        base.Init(chest.ToJSON(), chest.Category);
        Content = content;
    }

    public List<OfferedProduct>? Content { get; set; }

    /// <summary>Reads the nested form: the chest under "chest", the products under "content".</summary>
    public override void Init(JSONObject json, ShopCategory? category)
    {
        base.Init(json?[ChestKey] as JSONObject ?? new JSONObject(), category);
        Content = ChestJson.ReadList(json?[ContentKey], element => new OfferedProduct(element));
    }

    /// <summary>Writes the flat form: the chest's keys at the top level, beside "content".</summary>
    protected override void AddMembers(JSONMembers members)
    {
        base.AddMembers(members);
        members.Add(ContentKey, JSONExtensions.ConvertIntoJSONArray(Content));
    }
}
