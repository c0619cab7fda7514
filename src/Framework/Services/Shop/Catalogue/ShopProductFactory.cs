using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>
/// Builds the products of a category by its id: packs for "product_packs", plain products for any id
/// without a builder. Other services register their own kinds (the chests register "chests").
/// </summary>
public static class ShopProductFactory
{
    private static readonly Dictionary<string, Func<JSONObject, ShopCategory?, ShopProduct>> Builders = new()
    {
        [ShopCategory.PRODUCT_PACKS] = (json, category) => new ShopProductPack(json, category),
    };

    private static readonly Lock Gate = new();

    /// <summary>Sets the builder of a category's products, in place of any earlier one.</summary>
    public static void Register(string categoryId, Func<JSONObject, ShopCategory?, ShopProduct> build)
    {
        ArgumentNullException.ThrowIfNull(categoryId);
        ArgumentNullException.ThrowIfNull(build);
        lock (Gate)
        {
            Builders[categoryId] = build;
        }
    }

    /// <summary>A product of the category read from the object.</summary>
    public static ShopProduct Create(JSONObject json, ShopCategory? category)
    {
        Func<JSONObject, ShopCategory?, ShopProduct>? build = null;
        lock (Gate)
        {
            if (category?.CategoryId is { } id)
            {
                Builders.TryGetValue(id, out build);
            }
        }
        return build != null ? build(json, category) : new ShopProduct(json, category);
    }
}
