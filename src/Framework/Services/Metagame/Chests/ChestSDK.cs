using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Shop;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>Reads the chest products of the shop catalogue's "chests" category.</summary>
public static class ChestSDK
{
    public const string CATEGORY_ID = "chests";

    private const string NoCategoryMessage = "The shop catalogue has no \"chests\" category.";

    /// <summary>The chests in the category's sort order; a product that is not a chest fails with an invalid cast.</summary>
    public static Promise<List<ChestProduct>> GetChests(bool isAdmin) =>
        ShopSDK.GetCategory(CATEGORY_ID, isAdmin, null, null)
            .Then(category => (category ?? throw new KeyNotFoundException(NoCategoryMessage))
                .GetOrderedProducts().Select(product => (ChestProduct)product).ToList());

    public static Promise<ChestProduct> GetChest(string productId, bool isAdmin) =>
        ShopSDK.GetProduct<ChestProduct>(CATEGORY_ID, productId, isAdmin);
}
