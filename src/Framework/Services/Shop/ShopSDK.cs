using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Files;

namespace Kelvane.Framework.Services.Shop;

/// <summary>The shop's facade.</summary>
public static class ShopSDK
{
    private const string CatalogueCacheKey = "SHOP_CATALOGUE";
    private const string AdminCatalogueCacheKey = "SHOP_ADMIN_CATALOGUE";
    private const string CatalogueFile = "shop_catalogue.json";

    /// <summary>Forgets the catalogue: its cache entries and its saved file.</summary>
    public static void Reset()
    {
        DataCache.RemoveOne(CatalogueCacheKey);
        DataCache.RemoveOne(AdminCatalogueCacheKey);
        StreamingAssets.RemoveFile(CatalogueFile);
    }
}
