using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Files;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop;

/// <summary>
/// The catalogue's data access for the player side and the administration side. Every load of a side hands
/// back the one catalogue object the data cache holds; the stored text changes only through a save.
/// </summary>
public static class ShopSDK
{
    private const string NoShippedCatalogueMessage = "The shipped catalogue holds no catalogue.";
    private const string MissingCategoryPrefix = "No category was found for ";
    private const string MissingProductPrefix = "No product was found for ";
    private const string MissingLevelPrefix = "No product was found for the level ";

    /// <summary>Where the catalogue's requests go; the data loader unless a test puts its own.</summary>
    public static ShopBackend Backend
    {
        get => EngineContext.Current.GetOrAddService(_ => new ShopBackend());
        set => EngineContext.Current.SetService(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The side's catalogue; an incomplete one is asked for once more, and skipped categories are fetched.</summary>
    public static Promise<ShopCatalogue?> GetCatalogue(bool isAdmin = false, bool forceReset = false, bool allowIncomplete = false) =>
        Load(isAdmin, forceReset)
            .Then(catalogue => catalogue == null || catalogue.IsComplete || allowIncomplete
                ? Promise.Resolved<ShopCatalogue?>(catalogue)
                : GetCatalogue(isAdmin, true, true))
            .Then(catalogue => catalogue is { SkippedEmptyCategories: true } && !allowIncomplete
                ? GetCategories(isAdmin).Then(_ =>
                {
                    catalogue.SetToComplete(true, false);
                    return (ShopCatalogue?)catalogue;
                })
                : Promise.Resolved(catalogue));

    public static Promise<ShopCatalogue?> SyncCatalogue(bool isAdmin = false) => GetCatalogue(isAdmin, true, false);

    /// <summary>The shop's start-up: folds the shipped catalogue into the loaded one, keeping the player's data, and saves.</summary>
    public static Promise<ShopCatalogue> Init(bool isAdmin = false) =>
        GetCatalogue(isAdmin, false, false).Then(loaded => StreamingAssets.GetArray(ShopCatalogue.FILE_PATH, check: ShopCatalogueFile.Check).Then(array =>
        {
            var file = array is { Count: > 0 } && array[0] is JSONObject json
                ? new ShopCatalogue(json)
                : throw new InvalidDataException(NoShippedCatalogueMessage);
            var catalogue = loaded ?? new ShopCatalogue();
            catalogue.Update(file, true);
            catalogue.IsAdmin = isAdmin;
            catalogue.Save(isAdmin);
            return catalogue;
        }));

    /// <summary>The catalogue's categories, or the fetched list (added to the catalogue) when it is incomplete.</summary>
    public static Promise<List<ShopCategory>> GetCategories(bool isAdmin = false) =>
        GetCatalogue(isAdmin, false, true).Then(catalogue =>
        {
            if (catalogue is { IsComplete: true, SkippedEmptyCategories: false })
            {
                return Promise.Resolved(catalogue.Catalogue.Values.ToList());
            }
            return Backend.FetchCategories(isAdmin).Then(fetched =>
            {
                var categories = fetched ?? [];
                foreach (var category in categories)
                {
                    catalogue?.AddCategory(category, isAdmin);
                }
                return categories;
            });
        });

    /// <summary>
    /// The category from the catalogue only. A missing one is built from the fallback when there is one;
    /// a requesting product missing from it is added. Either change saves.
    /// </summary>
    public static Promise<ShopCategory?> GetLocalCategory(string categoryId, bool isAdmin = false, JSONObject? fallbackJSON = null,
        ShopProduct? requestingProduct = null)
    {
        ArgumentNullException.ThrowIfNull(categoryId);
        return GetCatalogue(isAdmin, false, false).Then(catalogue =>
        {
            if (catalogue == null)
            {
                return null;
            }
            var changed = false;
            if (!catalogue.Catalogue.TryGetValue(categoryId, out var category))
            {
                if (fallbackJSON == null)
                {
                    return null;
                }
                category = new ShopCategory(fallbackJSON);
                catalogue.Catalogue[categoryId] = category;
                changed = true;
            }
            if (requestingProduct != null && category.Products.TryAdd(requestingProduct.ProductId ?? "", requestingProduct))
            {
                changed = true;
            }
            if (changed)
            {
                catalogue.Save(isAdmin);
            }
            return category;
        });
    }

    /// <summary>The category from the catalogue when complete there, else fetched and merged into it.</summary>
    public static Promise<ShopCategory?> GetCategory(string categoryId, bool isAdmin = false, JSONObject? fallbackJSON = null,
        ShopProduct? requestingProduct = null) =>
        GetLocalCategory(categoryId, isAdmin, fallbackJSON, requestingProduct).Then(local => local is { IsComplete: true }
            ? Promise.Resolved<ShopCategory?>(local)
            : Backend.FetchCategory(categoryId, isAdmin).Then(fetched => StoreFetched(categoryId, isAdmin, fetched)));

    /// <summary>The stored product as T; a missing one is fetched and added to its category.</summary>
    /// <exception cref="InvalidCastException">Through the promise: the stored product is not a T.</exception>
    public static Promise<T> GetProduct<T>(string categoryId, string productId, bool isAdmin = false)
        where T : ShopProduct, new()
    {
        ArgumentNullException.ThrowIfNull(productId);
        return GetCategory(categoryId, isAdmin, null, null).Then(category =>
        {
            if (category != null && category.Products.TryGetValue(productId, out var stored))
            {
                return Promise.Resolved((T)stored);
            }
            return Backend.FetchProduct<T>(categoryId, productId, isAdmin).Then(fetched =>
            {
                var product = fetched ?? throw new KeyNotFoundException(MissingProductPrefix + categoryId + "/" + productId);
                // Marked only once the product was found: a failed fetch leaves the category as it was.
                category?.SetToIncomplete();
                return GetCatalogue(isAdmin, false, false).Then(catalogue =>
                {
                    catalogue!.AddProduct(product, isAdmin).Done(_ => { }, _ => { });
                    return catalogue.Catalogue.TryGetValue(categoryId, out var own) && own.Products.TryGetValue(productId, out var added)
                        ? (T)added
                        : throw new KeyNotFoundException(MissingProductPrefix + categoryId + "/" + productId);
                });
            });
        });
    }

    public static Promise<ShopProduct> GetProduct(string categoryId, string productId, bool isAdmin = false) =>
        GetProduct<ShopProduct>(categoryId, productId, isAdmin);

    /// <summary>The products of one level; a level not fetched in this run is fetched and merged first.</summary>
    public static Promise<OrderedDictionary<string, ShopProduct>> GetCategoryLevel(string categoryId, ShopProduct.LEVELS level,
        bool isAdmin = false, JSONObject? fallbackJSON = null, ShopProduct? requestingProduct = null) =>
        GetLocalCategory(categoryId, isAdmin, fallbackJSON, requestingProduct).Then(local =>
        {
            if (local != null && local.IsLevelComplete(level))
            {
                return Promise.Resolved(local.ExtractLevel(level));
            }
            return Backend.FetchCategoryLevel(categoryId, level, isAdmin).Then(fetched =>
            {
                if (fetched == null || fetched.Products.Count == 0)
                {
                    throw new KeyNotFoundException(MissingLevelPrefix + level + " of " + categoryId);
                }
                return GetCatalogue(isAdmin, false, false).Then(catalogue =>
                {
                    catalogue!.AddCategory(fetched, isAdmin);
                    var category = catalogue.Catalogue[categoryId];
                    category.AddCompletedLevel(level);
                    return category.ExtractLevel(level);
                });
            });
        });

    /// <summary>The category's products with the tag; none when the look-up yields no category (a failed look-up rejects).</summary>
    public static Promise<OrderedDictionary<string, ShopProduct>?> GetCategoryTag(string categoryId, string tag, bool isAdmin = false,
        JSONObject? fallbackJSON = null, ShopProduct? requestingProduct = null) =>
        FromCategory(categoryId, isAdmin, fallbackJSON, requestingProduct, category => category.ExtractTag(tag));

    public static Promise<OrderedDictionary<string, OrderedDictionary<string, ShopProduct>>?> GetCategoryByTag(string categoryId,
        bool isAdmin = false, JSONObject? fallbackJSON = null, ShopProduct? requestingProduct = null) =>
        FromCategory(categoryId, isAdmin, fallbackJSON, requestingProduct, category => category.GroupByTag());

    /// <summary>Forgets both sides' catalogues and the writable copy of the shipped file.</summary>
    public static void Reset()
    {
        DataCache.RemoveOne(ShopCatalogue.CACHE_KEY);
        DataCache.RemoveOne(ShopCatalogue.ADMIN_CACHE_KEY);
        StreamingAssets.RemoveFile(ShopCatalogue.FILE_PATH);
        // A forgotten catalogue gets its starting pack again.
        StartingInventory.Forget();
    }

    /// <summary>The category of the player catalogue already in the cache, without loading or changing anything.</summary>
    internal static ShopCategory? FindLoadedCategory(string? categoryId) =>
        categoryId != null && FindLoadedCatalogue() is { } catalogue && catalogue.Catalogue.TryGetValue(categoryId, out var category)
            ? category
            : null;

    /// <summary>The player catalogue already in the cache, without loading or changing anything.</summary>
    internal static ShopCatalogue? FindLoadedCatalogue() =>
        EngineContext.HasCurrent ? DataCache.GetOne<ShopCatalogue>(ShopCatalogue.CACHE_KEY) : null;

    // A load that throws (a shipped catalogue that cannot be read) rejects like a failed one; a stored one that
    // cannot be read was set aside, and what it still shows is taken back into the catalogue that replaces it.
    private static Promise<ShopCatalogue?> Load(bool isAdmin, bool forceReset) =>
        forceReset ? StartLoad(isAdmin, forceReset) : CatalogueLoads.Current.Share(isAdmin, () => StartLoad(isAdmin, false));

    private static Promise<ShopCatalogue?> StartLoad(bool isAdmin, bool forceReset) =>
        new Promise<ShopCatalogue?>((resolve, reject) => Backend.LoadCatalogue(isAdmin, forceReset).Done(resolve, reject))
            .Then(catalogue =>
            {
                if (catalogue != null)
                {
                    catalogue.IsAdmin = isAdmin;
                }
                return CatalogueSalvage.TakeBack(catalogue, isAdmin);
            });

    private static Promise<ShopCategory?> StoreFetched(string categoryId, bool isAdmin, ShopCategory? fetched)
    {
        if (fetched == null)
        {
            return Promise.Rejected<ShopCategory?>(new KeyNotFoundException(MissingCategoryPrefix + categoryId));
        }
        return GetCatalogue(isAdmin, false, false).Then(catalogue =>
        {
            catalogue!.AddCategory(fetched, isAdmin);
            return catalogue.Catalogue.TryGetValue(categoryId, out var category)
                ? (ShopCategory?)category
                : throw new KeyNotFoundException(MissingCategoryPrefix + categoryId);
        });
    }

    private static Promise<T?> FromCategory<T>(string categoryId, bool isAdmin, JSONObject? fallbackJSON, ShopProduct? requestingProduct,
        Func<ShopCategory, T> select)
        where T : class =>
        GetCategory(categoryId, isAdmin, fallbackJSON, requestingProduct).Then(found => found == null
            ? Promise.Resolved<T?>(null)
            : GetCatalogue(isAdmin, false, false).Then(catalogue =>
                catalogue != null && catalogue.Catalogue.TryGetValue(categoryId, out var category) ? select(category) : null));
}
