/*
 * Turns each catalogue query into one data loader call, choosing the route, the key passed for the
 * reply's data and the request parameters. Each query takes an admin flag, which selects the route
 * and is also handed to the loader as its admin use. Only the full catalogue load passes a cache
 * key, a shipped file path and a file check. The class keeps no state, so calls need no order, and
 * its queries are virtual so that a subclass can answer them.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop;

/// <summary>
/// The catalogue's requests, through the data loader, which refuses every player route in this build.
/// Tests put a subclass with canned answers in its place (<see cref="ShopSDK.Backend"/>).
/// </summary>
public class ShopBackend
{
    private const string AdminPrefix = "/admin";
    private const string CatalogueRoute = "/shop/product/get/all/ownership";
    /// <summary>
    /// Written out in full because the admin path is not the player path with a prefix: the player
    /// route ends in "/ownership" and this one does not.
    /// </summary>
    private const string AdminCatalogueRoute = "/admin/shop/product/get/all";
    private const string CategoriesRoute = "/shop/category/get/all";
    private const string CategoryRoute = "/shop/product/get/category";
    private const string AdminCategoryRoute = "/admin/shop/category/get/one";
    private const string LevelRoute = "/shop/product/get/category/level";
    private const string ProductRoute = "/shop/product/get/one";
    private const string ProductsKey = "products";
    private const string CategoriesKey = "categories";
    private const string CategoryKey = "category";
    private const string ProductKey = "product";
    private const string CategoryIdKey = "category_id";
    private const string ProductIdKey = "product_id";
    private const string LevelKey = "level";

    /// <summary>The side's catalogue, cache first, then the shipped file, then the backend.</summary>
    public virtual Promise<ShopCatalogue?> LoadCatalogue(bool isAdmin, bool forceReset) =>
        DataLoader.GetOne<ShopCatalogue>(isAdmin ? AdminCatalogueRoute : CatalogueRoute, ProductsKey,
            cacheKey: isAdmin ? ShopCatalogue.ADMIN_CACHE_KEY : ShopCatalogue.CACHE_KEY, pathInStreamingAssets: ShopCatalogue.FILE_PATH,
            adminUse: isAdmin, forceReset: forceReset, fileCheck: ShopCatalogueFile.Check);

    public virtual Promise<List<ShopCategory>?> FetchCategories(bool isAdmin) =>
        DataLoader.GetList<ShopCategory>(Side(CategoriesRoute, isAdmin), CategoriesKey, adminUse: isAdmin);

    /// <summary>
    /// Cannot go through Side, since the two sides differ in both path and data key: the admin
    /// reply is read under "category", while the player call passes no key.
    /// </summary>
    public virtual Promise<ShopCategory?> FetchCategory(string categoryId, bool isAdmin) =>
        DataLoader.GetOne<ShopCategory>(isAdmin ? AdminCategoryRoute : CategoryRoute, isAdmin ? CategoryKey : null,
            Parameters(CategoryIdKey, categoryId), adminUse: isAdmin);

    /// <summary>One category object holding the products of that level.</summary>
    public virtual Promise<ShopCategory?> FetchCategoryLevel(string categoryId, ShopProduct.LEVELS level, bool isAdmin)
    {
        var parameters = Parameters(CategoryIdKey, categoryId);
        // The level travels as its enum number, so renumbering the enum's members would change
        // what is asked for.
        parameters.Add(LevelKey, (int)level);
        return DataLoader.GetOne<ShopCategory>(Side(LevelRoute, isAdmin), null, parameters, adminUse: isAdmin);
    }

    public virtual Promise<T?> FetchProduct<T>(string categoryId, string productId, bool isAdmin)
        where T : ShopProduct, new()
    {
        var parameters = Parameters(CategoryIdKey, categoryId);
        parameters.Add(ProductIdKey, productId);
        return DataLoader.GetOne<T>(Side(ProductRoute, isAdmin), ProductKey, parameters, adminUse: isAdmin);
    }

    /// <summary>
    /// Fits only routes whose admin path is the player path behind "/admin":
    /// "/shop/category/get/all" becomes "/admin/shop/category/get/all".
    /// </summary>
    private static string Side(string route, bool isAdmin) => isAdmin ? AdminPrefix + route : route;

    /// <summary>
    /// Builds a new object on each call, so callers can add further keys without altering another
    /// request.
    /// </summary>
    private static JSONObject Parameters(string key, string value)
    {
        var parameters = new JSONObject();
        parameters.Add(key, value);
        return parameters;
    }
}
