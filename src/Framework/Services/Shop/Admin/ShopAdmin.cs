using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Admin;

/// <summary>
/// The shop's back office, for the staff's tools: reads of the admin catalogue, and writes of categories,
/// products, packs and assets on the administrative routes, each answer merged into the admin catalogue.
/// Asset bundles uploaded with a product are kept among the shipped media so that a build carries them.
/// The request layer refuses every write without a signed-in staff member.
/// </summary>
public static class ShopAdmin
{
    private const string CreateCategoryRoute = "/admin/shop/category/create";
    private const string UpdateCategoryRoute = "/admin/shop/category/update";
    private const string CreateProductRoute = "/admin/shop/product/create";
    private const string UpdateProductRoute = "/admin/shop/product/update";
    private const string AddAssetRoute = "/admin/shop/product/asset/add";
    private const string UpdateAssetRoute = "/admin/shop/product/asset/update";
    private const string RemoveAssetRoute = "/admin/shop/product/asset/remove";
    private const string CreatePackRoute = "/admin/product_packs/create";
    private const string UpdatePackRoute = "/admin/product_packs/update";
    private const string CategoryKey = "category";
    private const string ProductKey = "product";
    private const string PacksKey = "product_packs";
    private const string CategoryIdKey = "category_id";
    private const string ProductIdKey = "product_id";
    private const string AssetIdKey = "asset_id";
    private const string SourceTypeKey = "source_type";
    private const string AssetBundleType = "assetbundle";
    private const string NoAnswerPrefix = "The backend answered nothing on ";

    public static Promise<ShopCatalogue?> SyncCatalogue() => ShopSDK.SyncCatalogue(true);

    public static Promise<ShopCatalogue?> GetCatalogue(bool forceReset) => ShopSDK.GetCatalogue(true, forceReset, false);

    public static Promise<List<ShopCategory>> GetCategories() => ShopSDK.GetCategories(true);

    public static Promise<ShopCategory?> GetCategory(string categoryId) => ShopSDK.GetCategory(categoryId, true, null, null);

    public static Promise<ShopProduct> GetProduct(string categoryId, string productId) => ShopSDK.GetProduct(categoryId, productId, true);

    public static Promise<ShopCategory> CreateCategory(JSONObject categoryJSON) => PostCategory(CreateCategoryRoute, categoryJSON);

    public static Promise<ShopCategory> UpdateCategory(JSONObject categoryJSON) => PostCategory(UpdateCategoryRoute, categoryJSON);

    public static Promise<ShopProduct> CreateProduct(JSONObject productJSON, FormFile? file) => PostProduct(CreateProductRoute, productJSON, file);

    public static Promise<ShopProduct> UpdateProduct(JSONObject productJSON, FormFile? file) => PostProduct(UpdateProductRoute, productJSON, file);

    public static Promise<ShopProductPack> CreateProductPack(JSONObject product, FormFile? file) => PostPack(CreatePackRoute, product, file);

    public static Promise<ShopProductPack> UpdateProductPack(JSONObject product, FormFile? file) => PostPack(UpdatePackRoute, product, file);

    /// <summary>Adds the asset; an asset bundle's uploaded file then moves among the shipped media.</summary>
    public static Promise<ShopProduct> AddAsset(ShopProduct product, string assetId, string assetType, FormFile? file) =>
        PostAsset(AddAssetRoute, product, assetId, assetType, file);

    /// <summary>Replaces the asset; an asset bundle's uploaded file takes the place of the kept one.</summary>
    public static Promise<ShopProduct> UpdateAsset(ShopProduct product, string assetId, string assetType, FormFile? file) =>
        PostAsset(UpdateAssetRoute, product, assetId, assetType, file);

    /// <summary>
    /// Removes the asset, then the kept bundle file it named, if any. A stored address that leaves the media
    /// folder is refused before anything is sent.
    /// </summary>
    public static Promise<ShopProduct> RemoveAsset(ShopProduct product, string assetId)
    {
        ArgumentNullException.ThrowIfNull(product);
        var bundleUrl = product.GetAsset(assetId)?.URLAssetBundle;
        if (bundleUrl != null)
        {
            try
            {
                MediaBundleFiles.PathOf(bundleUrl);
            }
            catch (ArgumentException error)
            {
                return Promise.Rejected<ShopProduct>(error);
            }
        }
        return PostProduct(RemoveAssetRoute, AssetParameters(product, assetId, null), null).Then(merged =>
        {
            RemoveAssetBundle(bundleUrl);
            return merged;
        });
    }

    /// <summary>Moves the uploaded file to medias/{folder}/{name}.assetbundle among the shipped files, replacing a kept one.</summary>
    /// <exception cref="ArgumentException">The asset's address names no file inside the media folder; no file is touched.</exception>
    public static void MoveAssetBundle(FormFile? file, ShopProduct product, string assetId)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (file?.Path == null || product.GetAsset(assetId) is not { HasAssetBundle: true } asset)
        {
            return;
        }
        var target = MediaBundleFiles.PathOf(asset.URLAssetBundle!);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Move(file.Path, target, overwrite: true);
    }

    /// <summary>Deletes the kept file of the bundle address; none does nothing.</summary>
    /// <exception cref="ArgumentException">The address names no file inside the media folder; no file is touched.</exception>
    public static void RemoveAssetBundle(string? assetBundleURL)
    {
        if (assetBundleURL == null)
        {
            return;
        }
        var target = MediaBundleFiles.PathOf(assetBundleURL);
        if (File.Exists(target))
        {
            File.Delete(target);
        }
    }

    private static Promise<ShopCategory> PostCategory(string route, JSONObject categoryJSON) =>
        Post<ShopCategory>(route, CategoryKey, categoryJSON, null).Then(category => AdminCatalogue().Then(catalogue =>
        {
            catalogue.AddCategory(category, true);
            return category;
        }));

    private static Promise<ShopProduct> PostProduct(string route, JSONObject parameters, FormFile? file) =>
        Post<ShopProduct>(route, ProductKey, parameters, file).Then(product => AdminCatalogue().Then(catalogue =>
            catalogue.AddProduct(product, true).Then(merged => OnAdminSide(catalogue, merged))));

    // The pack's merge is started and not waited for.
    private static Promise<ShopProductPack> PostPack(string route, JSONObject parameters, FormFile? file) =>
        Post<ShopProductPack>(route, PacksKey, parameters, file).Then(pack => AdminCatalogue().Then(catalogue =>
        {
            catalogue.AddProduct(pack, true).Done(merged => OnAdminSide(catalogue, merged), _ => { });
            return pack;
        }));

    // An answer read on its own takes the player's category when one is loaded; the admin catalogue keeps its own.
    private static ShopProduct OnAdminSide(ShopCatalogue catalogue, ShopProduct merged)
    {
        if (catalogue.Catalogue.TryGetValue(merged.CategoryId ?? "", out var category))
        {
            merged.Category = category;
        }
        return merged;
    }

    private static Promise<ShopProduct> PostAsset(string route, ShopProduct product, string assetId, string assetType, FormFile? file)
    {
        ArgumentNullException.ThrowIfNull(product);
        return PostProduct(route, AssetParameters(product, assetId, assetType), file).Then(merged =>
        {
            if (assetType == AssetBundleType)
            {
                MoveAssetBundle(file, merged, assetId);
            }
            return merged;
        });
    }

    private static Promise<T> Post<T>(string route, string dataKey, JSONObject parameters, FormFile? file)
        where T : JSONBasedClass, new()
    {
        ArgumentNullException.ThrowIfNull(parameters);
        return DataLoader.GetOne<T>(route, dataKey, parameters, adminUse: true, file: file)
            .Then(answer => answer ?? throw new InvalidDataException(NoAnswerPrefix + route));
    }

    // The admin catalogue as loaded, complete or not; a first answer starts one.
    private static Promise<ShopCatalogue> AdminCatalogue() =>
        ShopSDK.GetCatalogue(true, false, true).Then(catalogue => catalogue ?? new ShopCatalogue { IsAdmin = true });

    private static JSONObject AssetParameters(ShopProduct product, string assetId, string? assetType)
    {
        var parameters = new JSONObject();
        parameters.Add(CategoryIdKey, product.CategoryId);
        parameters.Add(ProductIdKey, product.ProductId);
        parameters.Add(AssetIdKey, assetId);
        if (assetType != null)
        {
            parameters.Add(SourceTypeKey, assetType);
        }
        return parameters;
    }
}
