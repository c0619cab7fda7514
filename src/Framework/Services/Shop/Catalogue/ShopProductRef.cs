/*
 * Names a product by two ids and carries a quantity, without holding the product itself.
 * GetShopProduct asks ShopSDK for the product, and the name and icon helpers chain on that
 * promise, so a failed lookup rejects them too. The quantity plays no part in the lookup; it is
 * there for callers such as a batch of grants.
 */
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>A product named by category and product id, with a count (or a signed change where an operation says so).</summary>
public class ShopProductRef : JSONBasedClass
{
    private const string CategoryIdKey = "category_id";
    private const string ProductIdKey = "product_id";
    private const string QuantityKey = "quantity";
    private const string NoProductMessage = "The reference names no product.";

    public ShopProductRef()
    {
    }

    public ShopProductRef(JSONObject json) => Init(json);

    /// <summary>
    /// Nothing is checked here: null ids are accepted and show up only as a rejection from
    /// GetShopProduct.
    /// </summary>
    public ShopProductRef(string? categoryId, string? productId, int quantity)
    {
        CategoryId = categoryId;
        ProductId = productId;
        Quantity = quantity;
    }

    public string? CategoryId { get; set; }

    public string? ProductId { get; set; }

    /// <summary>
    /// May be negative in a reference; MultipleUnlock refuses such a batch before it applies
    /// anything.
    /// </summary>
    public int Quantity { get; set; }

    public override void Init(JSONObject json)
    {
        // A null-like object leaves the ids and the quantity as they were.
        if (JSONNode.IsNullLike(json))
        {
            return;
        }
        CategoryId = json[CategoryIdKey];
        ProductId = json[ProductIdKey];
        Quantity = json[QuantityKey];
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add(CategoryIdKey, CategoryId);
        json.Add(ProductIdKey, ProductId);
        json.Add(QuantityKey, Quantity);
        return json;
    }

    /// <summary>The referenced product: a pack for "product_packs", else a plain product.</summary>
    public Promise<ShopProduct> GetShopProduct(bool isAdmin = false)
    {
        // Both ids are required, so a half-filled reference is rejected before ShopSDK is asked.
        if (CategoryId == null || ProductId == null)
        {
            return Promise.Rejected<ShopProduct>(new KeyNotFoundException(NoProductMessage));
        }
        // The type argument decides which product class is requested. The pack is cast back to
        // ShopProduct because a promise of the derived type is not a promise of the base type, and
        // both branches must return the same one.
        return CategoryId == ShopCategory.PRODUCT_PACKS
            ? ShopSDK.GetProduct<ShopProductPack>(CategoryId, ProductId, isAdmin).Then(pack => (ShopProduct)pack)
            : ShopSDK.GetProduct<ShopProduct>(CategoryId, ProductId, isAdmin);
    }

    /// <summary>
    /// Runs its own GetShopProduct call; the callback is skipped when that is rejected, so the
    /// caller receives the lookup's error.
    /// </summary>
    public Promise<string?> GetName(bool isAdmin = false) => GetShopProduct(isAdmin).Then(product => product.Name);

    public Promise<string?> GetIconUrl(bool isAdmin = false) => GetShopProduct(isAdmin).Then(product => product.IconURL);

    public Promise<Sprite> GetIcon(bool isAdmin = false) => GetShopProduct(isAdmin).Then(product => product.GetIcon());
}
