/*
 * Turns reward references into catalogue grants. Both entry points load the catalogue first and
 * fail when none comes back. A single reference is then one call, while a list is walked by a
 * recursive promise chain that fills one shared result list and ends in one save.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

/// <summary>Gives rewards through the player's catalogue, without compensation: one reference, or several saved once.</summary>
internal static class DailyRewardGrants
{
    private const string NoCatalogueMessage = "The shop catalogue could not be loaded.";

    public static Promise<OfferedProduct> Unlock(ShopProductRef reward) =>
        Catalogue().Then(catalogue => catalogue.TryAddProductQuantity(reward, CURRENCY.NONE));

    public static Promise<List<ShopProduct>> UnlockAll(List<ShopProductRef> rewards) =>
        Catalogue().Then(catalogue => AddFrom(catalogue, rewards, 0, []).Then(given =>
        {
            // Runs only after the last reference has resolved; a rejection midway skips both the
            // save and the result.
            catalogue.Save(false);
            return given;
        }));

    // One after another, in order, so each grant sees the quantities the earlier ones left.
    private static Promise<List<ShopProduct>> AddFrom(ShopCatalogue catalogue, List<ShopProductRef> rewards, int index, List<ShopProduct> given) =>
        index >= rewards.Count
            ? Promise.Resolved(given)
            : catalogue.AddProductQuantity(rewards[index], false, CURRENCY.NONE, true).Then(product =>
            {
                // A null product is skipped, so the result may be shorter than the input: three
                // references with null for the second return two products.
                if (product != null)
                {
                    given.Add(product);
                }
                return AddFrom(catalogue, rewards, index + 1, given);
            });

    private static Promise<ShopCatalogue> Catalogue() =>
        ShopSDK.GetCatalogue(false, false, false).Then(catalogue => catalogue ?? throw new InvalidDataException(NoCatalogueMessage));
}
