using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Shop;

/// <summary>
/// The starting pack named by the application's "shop" module. It is applied once per selected application,
/// marked by a stored flag written in the same commit as the quantities, so later starts never put back what
/// the player bought or used. Forgetting the catalogue forgets the flag.
/// </summary>
public static class StartingInventory
{
    public const string APPLIED_KEY = "SHOP_STARTING_INVENTORY";

    private const string ShopModule = "shop";
    private const string StartingInventoryKey = "starting_inventory";

    /// <summary>Forgets that the starting pack was applied, so the next load applies it again.</summary>
    public static void Forget() => DataCache.RemoveOne(APPLIED_KEY);

    internal static Promise<ShopCatalogue> Load() =>
        ApplicationController.GetSelectedApplication(false).Then(application =>
            ShopController.CompleteCatalogue(allowIncomplete: true).Then(catalogue =>
            {
                var marker = application.Slug ?? "";
                if (!application.ModulesConfig.TryGetValue(ShopModule, out var module) || module == null
                    || (DataCache.GetValue(APPLIED_KEY) is { } applied && applied.Value == marker))
                {
                    return Promise.Resolved(catalogue);
                }
                var packId = module[StartingInventoryKey].Value;
                return ShopSDK.GetProduct<ShopProductPack>(ShopCategory.PRODUCT_PACKS, packId, false).Then(pack =>
                {
                    var content = pack.Content.OfType<ShopProductRef>().ToList();
                    // Every listed product is found before the first quantity changes.
                    return Promise.All(content.Select(reference => reference.GetShopProduct(false))).Then(_ => DataCache.StoreTogether(() =>
                        Promise.All(content.Select(reference => catalogue.SetProductQuantity(reference, CURRENCY.NONE))).Then(_ =>
                        {
                            DataCache.CacheValue(APPLIED_KEY, marker);
                            return catalogue;
                        })));
                });
            }));
}
