/*
 * Restores player-owned state from a damaged cache record into a replacement catalogue. The public
 * TakeBack walks the categories still readable, matches each product by category and product id,
 * and lets the private overload copy quantity and activation. Categories and products unknown to
 * the new catalogue are dropped, and the result is saved under the same player or admin side.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>
/// When the stored catalogue was found damaged and replaced by the shipped one, takes back into the new catalogue the
/// owned quantities and activations that the damaged text still shows, so the player keeps what was bought.
/// </summary>
public static class CatalogueSalvage
{
    public static ShopCatalogue? TakeBack(ShopCatalogue? catalogue, bool isAdmin)
    {
        var key = isAdmin ? ShopCatalogue.ADMIN_CACHE_KEY : ShopCatalogue.CACHE_KEY;
        // The damaged record is asked for only when there is a catalogue to receive it.
        if (catalogue == null || DataCache.TakeDamaged(key)?.Data is not { } remains)
        {
            return catalogue;
        }
        // Compares by reference, so each product object is restored once and its first readable
        // record wins over later duplicates.
        var seen = new HashSet<ShopProduct>(ReferenceEqualityComparer.Instance);
        foreach (var (categoryId, held) in remains)
        {
            if (!catalogue.Catalogue.TryGetValue(categoryId, out var category))
            {
                continue;
            }
            // A category may be stored as a bare product array or as an object with a "products"
            // field; both are accepted.
            var products = held is JSONArray productsForm ? productsForm : held["products"];
            foreach (var node in products.Children)
            {
                if (node is JSONObject owned && category.Products.TryGetValue(owned["product_id"].Value, out var product) && seen.Add(product))
                {
                    TakeBack(product, owned);
                }
            }
        }
        BrennLog.LogWarning(BrennLog.LogSource.Shop,
            "The owned quantities and activations still readable in the damaged cache record " + key + " were taken back.");
        catalogue.Save(isAdmin);
        return catalogue;
    }

    private static void TakeBack(ShopProduct product, JSONObject owned)
    {
        var quantity = owned["quantity"];
        // Only whole numbers that fit an int are taken: 0 and 3 pass, while -1, 2.5 and 3000000000
        // leave the new catalogue's quantity as it is.
        if (quantity.IsNumber && quantity.AsDouble is >= 0 and <= int.MaxValue && quantity.AsDouble == Math.Floor(quantity.AsDouble))
        {
            product.Quantity = (int)quantity.AsDouble;
        }
        // A missing or non-boolean value keeps the activation already set.
        if (owned["activated"] is { IsBoolean: true } activated)
        {
            product.Activated = activated.AsBool;
        }
    }
}
