/*
 * Picks a random catalogue product of one category and level, and grants a product by its ids and
 * quantity, each as a promise built on a ShopSDK read.
 */
using Kelvane.Engine.Maths;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>The two shop flows a chest opening needs: a random product of a category's level, and a grant with compensation.</summary>
internal static class ChestShopFlows
{
    public static Promise<ShopProduct> GetRandomShopProductByLevelAndCategory(string categoryId, int level) =>
        ShopSDK.GetCategory(categoryId).Then(category =>
        {
            // A missing category becomes an empty list, so it ends in the same error as a category
            // with no product at this level.
            var products = category?.Products.Values.Where(product => (int)product.Level == level).ToList() ?? [];
            if (products.Count == 0)
            {
                throw new InvalidOperationException("Get random shopProduct : The category " + categoryId + " does not contain " + level + " products");
            }
            // The list holds at least one product here; with three, the index must be 0, 1 or 2.
            return products[EngineRandom.Range(0, products.Count)];
        });

    public static Promise<OfferedProduct> UnlockShopProduct(string categoryId, string productId, int quantity, CURRENCY compensationCurrency)
    {
        // Zero or a negative quantity is rejected before the catalogue is read, so nothing is
        // granted.
        if (quantity < 1)
        {
            return Promise.Rejected<OfferedProduct>(new InvalidOperationException(ChestControllerOffline.NoRewardQuantityMessage));
        }
        return ShopSDK.GetCatalogue().Then(catalogue =>
            catalogue!.TryAddProductQuantity(new ShopProductRef(categoryId, productId, quantity), compensationCurrency));
    }
}
