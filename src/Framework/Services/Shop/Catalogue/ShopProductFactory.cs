using System.Collections.Concurrent;
using Kelvane.Engine.Core;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>
/// Builds the products of a category by its id: packs for "product_packs", plain products for any id
/// without a builder. Other services register their own kinds on the engine context (the chests register "chests").
/// </summary>
public sealed class ShopProductFactory
{
    // Catalogues are read on worker threads too.
    private readonly ConcurrentDictionary<string, Func<JSONObject, ShopCategory?, ShopProduct>> _builders = new(StringComparer.Ordinal)
    {
        [ShopCategory.PRODUCT_PACKS] = (json, category) => new ShopProductPack(json, category),
    };

    private ShopProductFactory()
    {
    }

    /// <summary>The product kinds of the context.</summary>
    public static ShopProductFactory For(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetOrAddService(static _ => new ShopProductFactory());
    }

    /// <summary>A product of the category read from the object, by the current context's kinds.</summary>
    public static ShopProduct Create(JSONObject json, ShopCategory? category) => For(EngineContext.Current).Build(json, category);

    /// <summary>Sets the builder of a category's products, in place of any earlier one.</summary>
    public void Register(string categoryId, Func<JSONObject, ShopCategory?, ShopProduct> build)
    {
        ArgumentNullException.ThrowIfNull(categoryId);
        ArgumentNullException.ThrowIfNull(build);
        _builders[categoryId] = build;
    }

    private ShopProduct Build(JSONObject json, ShopCategory? category) =>
        category?.CategoryId is { } id && _builders.TryGetValue(id, out var build) ? build(json, category) : new ShopProduct(json, category);
}
