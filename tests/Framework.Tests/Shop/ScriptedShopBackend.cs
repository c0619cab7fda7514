/*
 * Stands in for the shop's fetch routes in tests. Each override first notes the request in
 * Fetches, then looks for a canned JSON text and resolves at once with an object parsed from it,
 * or passes the call to the base class. ShopRun installs an instance as ShopSDK.Backend, and tests
 * fill the dictionaries through ShopRun.Shop.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Shop;

/// <summary>Answers the catalogue's single fetches from canned JSON; anything not scripted goes to the real, refusing loader.</summary>
public sealed class ScriptedShopBackend : ShopBackend
{
    public Dictionary<string, string> Categories { get; } = [];

    public Dictionary<(string Category, string Product), string> Products { get; } = [];

    public Dictionary<(string Category, ShopProduct.LEVELS Level), string> Levels { get; } = [];

    /// <summary>
    /// Expects the text of a JSON array; while it is null, the list request goes to the base class.
    /// </summary>
    public string? CategoryList { get; set; }

    /// <summary>
    /// Entries are added before the script lookup, so refused fetches are listed too, in call
    /// order, as in "level hats GOLD" or "product hats/cap".
    /// </summary>
    public List<string> Fetches { get; } = [];

    public override Promise<List<ShopCategory>?> FetchCategories(bool isAdmin)
    {
        Fetches.Add("categories");
        return CategoryList == null
            ? base.FetchCategories(isAdmin)
            : Promise.Resolved<List<ShopCategory>?>(JSONNode.Parse(CategoryList)!.AsArray.Children
                .Select(json => new ShopCategory(json.AsObject)).ToList());
    }

    public override Promise<ShopCategory?> FetchCategory(string categoryId, bool isAdmin)
    {
        Fetches.Add("category " + categoryId);
        return Categories.TryGetValue(categoryId, out var json)
            ? Promise.Resolved<ShopCategory?>(new ShopCategory(ShopRun.JsonOf(json)))
            : base.FetchCategory(categoryId, isAdmin);
    }

    public override Promise<ShopCategory?> FetchCategoryLevel(string categoryId, ShopProduct.LEVELS level, bool isAdmin)
    {
        Fetches.Add("level " + categoryId + " " + level);
        return Levels.TryGetValue((categoryId, level), out var json)
            ? Promise.Resolved<ShopCategory?>(new ShopCategory(ShopRun.JsonOf(json)))
            : base.FetchCategoryLevel(categoryId, level, isAdmin);
    }

    /// <summary>
    /// The class constraint is restated so that T? means a nullable reference in this override; the
    /// new() ability is inherited from the base method.
    /// </summary>
    public override Promise<T?> FetchProduct<T>(string categoryId, string productId, bool isAdmin)
        where T : class
    {
        Fetches.Add("product " + categoryId + "/" + productId);
        if (!Products.TryGetValue((categoryId, productId), out var json))
        {
            return base.FetchProduct<T>(categoryId, productId, isAdmin);
        }
        var product = new T();
        product.Init(ShopRun.JsonOf(json));
        return Promise.Resolved<T?>(product);
    }
}
