using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>A product that grants other products: its content.</summary>
public sealed class ShopProductPack : ShopProduct
{
    private const string ContentKey = "content";

    public ShopProductPack()
    {
    }

    public ShopProductPack(JSONObject json)
        : this(json, null)
    {
    }

    public ShopProductPack(JSONObject json, ShopCategory? category)
        : base(json, category)
    {
    }

    public List<ShopProductRef> Content { get; set; } = [];

    public override void Init(JSONObject json, ShopCategory? category)
    {
        base.Init(json, category);
        if (JSONNode.IsNullLike(json))
        {
            return;
        }
        Content = json[ContentKey] is JSONArray content
            ? content.Children.OfType<JSONObject>().Select(reference => new ShopProductRef(reference)).ToList()
            : [];
    }

    protected override void AddMembers(JSONMembers members)
    {
        base.AddMembers(members);
        members.Add(ContentKey, Content.ConvertIntoJSONArray());
    }

    /// <summary>The product's members, then the other pack's content; a plain product fails with an invalid cast after its members were taken.</summary>
    public override bool Update(JSONBasedClass other)
    {
        if (!base.Update(other, false))
        {
            return false;
        }
        Content = ((ShopProductPack)other).Content ?? Content;
        return true;
    }

    /// <summary>The product-level merge, and the content when the other is a pack, so a refreshed pack never keeps stale content.</summary>
    public override bool Update(JSONBasedClass other, bool keepUserData)
    {
        if (!base.Update(other, keepUserData))
        {
            return false;
        }
        if (other is ShopProductPack pack)
        {
            Content = pack.Content ?? Content;
        }
        return true;
    }
}
