/*
 * Validates a shipped catalogue's JSON before it is turned into shop objects. Check takes the
 * catalogue object out of the file's array and runs Category on each member; Category passes its
 * product list to Products, which runs Product on each entry, and the remaining helpers check
 * nested prices, lists and references. A broken rule is thrown as a fault carrying a dotted path,
 * and the nearest enclosing KeepUsable decides how much is left out: one product, or a whole
 * category. Reference and KnownProduct are public so that other data files can check their product
 * references by the same rules, in that order.
 */
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Json;
using static Kelvane.Framework.Toolkit.DataFiles.DataFileCheck;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>
/// The checks of a catalogue read from the shipped file: a category or product that cannot be used is left out with
/// an error naming it and the field ("spells.spell_frost.prices.coins must be 0 or more"), and the rest loads.
/// </summary>
public static class ShopCatalogueFile
{
    /// <summary>
    /// These names must match the keys that ShopCategory reads, since a flag missing from the list
    /// would be loaded without a check.
    /// </summary>
    private static readonly string[] CategoryFlags =
        ["hasAssets", "buyable", "consommable", "activable", "multiOwnership", "stacked", "isCustomizable", "inChest"];

    private static readonly string[] ProductFlags = ["activated", "notBuyable", "notInChest", "released"];
    private static readonly string[] ProductTexts = ["icon_url", "name_locale", "name", "sku"];
    private static readonly string[] Currencies = [CURRENCY_METHODS.COINS, CURRENCY_METHODS.PREMIUM, CURRENCY_METHODS.SOFT];

    /// <exception cref="DataFileException">The file holds no catalogue object.</exception>
    public static void Check(DataFileCheck check, JSONArray file)
    {
        ArgumentNullException.ThrowIfNull(check);
        ArgumentNullException.ThrowIfNull(file);
        // A fault thrown here or on the next line is outside KeepUsable, so it refuses the whole
        // file instead of one entry. The catalogue is element 0 of the array.
        if (file.Count == 0)
        {
            throw check.Fault("", "holds no catalogue");
        }
        var catalogue = check.Members(file[0], "[0]");
        check.KeepUsable(catalogue, "", (id, value, path) => Category(check, id, value, path));
    }

    private static void Category(DataFileCheck check, string id, JSONNode value, string path)
    {
        // The array form has no category object to check, so its products are held against the id
        // under which the list stands.
        if (value is JSONArray productsForm)
        {
            Products(check, productsForm, path, id);
            return;
        }
        var category = check.Members(value, path);
        // ShopCatalogue reads a category under its member name but writes it under its CategoryId,
        // so differing ids would move it to another key on the next save.
        if (check.Id(category, path, "category_id") != id)
        {
            throw check.Fault(Member(path, "category_id"), $"must be the category's own id \"{id}\"");
        }
        foreach (var flag in CategoryFlags)
        {
            check.OptionalFlag(category, path, flag);
        }
        check.WholeNumber(category, path, "multiActivations", minimum: 0);
        check.OptionalText(category, path, "name");
        if (category.Has("products"))
        {
            Products(check, check.List(category["products"], Member(path, "products")), path, id);
        }
    }

    private static void Products(DataFileCheck check, JSONArray products, string path, string categoryId)
    {
        if (products.Count == 0)
        {
            throw check.Fault(path, "must not be an empty list");
        }
        // ShopCategory throws when a product id repeats, which would stop the catalogue from
        // loading. Dropping the repeat here costs just that entry.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        check.KeepUsable(products, Member(path, "products"), (node, itemPath) =>
        {
            var product = check.Members(node, itemPath);
            var productId = check.Id(product, itemPath, "product_id");
            // Until the id is known, errors give the entry's place in the list; from here on they
            // give category and product id, as in "spells.spell_frost".
            var productPath = Member(path, productId);
            if (!ids.Add(productId))
            {
                throw check.Fault(productPath, "is repeated; only the first one is used");
            }
            Product(check, product, productPath, categoryId);
        });
    }

    private static void Product(DataFileCheck check, JSONObject product, string path, string categoryId)
    {
        // The category id may be left out of a product, but one that is present must match the
        // category holding it.
        if (product.Has("category_id") && check.Id(product, path, "category_id") != categoryId)
        {
            throw check.Fault(Member(path, "category_id"), $"must be its category's id \"{categoryId}\"");
        }
        check.WholeNumber(product, path, "level", minimum: 0);
        // ShopProduct casts this number straight to LEVELS. LEGENDARY is 3, so 3 passes and 4
        // faults; an undefined level would also have a compensation of 0.
        if (product["level"].AsInt > (int)ShopProduct.LEVELS.LEGENDARY)
        {
            throw check.Fault(Member(path, "level"), "must be from 0 to 3");
        }
        check.Number(product, path, "promotion", minimum: 0);
        check.WholeNumber(product, path, "quantity", minimum: 0);
        // The lowest double as minimum leaves the order without a lower bound, so negative orders
        // pass.
        check.Number(product, path, "order", minimum: double.MinValue);
        foreach (var flag in ProductFlags)
        {
            check.OptionalFlag(product, path, flag);
        }
        foreach (var text in ProductTexts)
        {
            check.OptionalText(product, path, text);
        }
        Texts(check, product, path, "tags");
        Texts(check, product, path, "achievement_ids");
        if (product.Has("prices"))
        {
            Prices(check, check.Members(product["prices"], Member(path, "prices")), Member(path, "prices"));
        }
        if (product.Has("content"))
        {
            var contentPath = Member(path, "content");
            var index = 0;
            foreach (var item in check.List(product["content"], contentPath).Children)
            {
                // A bad item is not dropped alone: its fault leaves Product, so the whole pack is
                // left out instead of being sold with part of its content. The index starts at 0
                // and moves on after the path is built.
                Reference(check, item, Item(contentPath, index++));
            }
        }
    }

    private static void Prices(DataFileCheck check, JSONObject prices, string path)
    {
        foreach (var currency in Currencies)
        {
            check.Number(prices, path, currency, minimum: 0);
        }
        // The IAP entry is an object, not a plain number like the other currencies, and once
        // present it must have a price.
        if (prices.Has(CURRENCY_METHODS.IAP))
        {
            var iapPath = Member(path, CURRENCY_METHODS.IAP);
            var iap = check.Members(prices[CURRENCY_METHODS.IAP], iapPath);
            check.Number(iap, iapPath, "price", minimum: 0, required: true);
            check.OptionalText(iap, iapPath, "currency");
        }
    }

    /// <summary>A reference to a product by category and id, with a quantity of 0 or more, as packs and rewards hold.</summary>
    public static JSONObject Reference(DataFileCheck check, JSONNode node, string path, bool quantityRequired = false)
    {
        ArgumentNullException.ThrowIfNull(check);
        var reference = check.Members(node, path);
        check.Id(reference, path, "category_id");
        check.Id(reference, path, "product_id");
        // An absent quantity passes unless the caller requires it. The checked object is returned
        // so that it can go on to KnownProduct.
        check.WholeNumber(reference, path, "quantity", minimum: 0, required: quantityRequired);
        return reference;
    }

    /// <summary>
    /// A checked reference that must also name a product of the player's catalogue, when that is already loaded:
    /// without the backend, nothing else could supply it.
    /// </summary>
    public static void KnownProduct(DataFileCheck check, JSONObject reference, string path)
    {
        ArgumentNullException.ThrowIfNull(check);
        ArgumentNullException.ThrowIfNull(reference);
        // With no catalogue loaded there is nothing to compare with and the reference passes, so
        // the outcome depends on the catalogue being loaded first.
        if (ShopSDK.FindLoadedCatalogue() is not { } catalogue)
        {
            return;
        }
        // Both ids are read without a test for presence, because Reference has already checked
        // them.
        var categoryId = reference["category_id"].Value;
        if (!catalogue.Catalogue.TryGetValue(categoryId, out var category))
        {
            throw check.Fault(Member(path, "category_id"), $"\"{categoryId}\" is no category of the catalogue");
        }
        var productId = reference["product_id"].Value;
        if (!category.Products.ContainsKey(productId))
        {
            throw check.Fault(Member(path, "product_id"), $"\"{productId}\" is no product of the category {categoryId}");
        }
    }

    private static void Texts(DataFileCheck check, JSONObject product, string path, string name)
    {
        if (!product.Has(name))
        {
            return;
        }
        var field = Member(path, name);
        var index = 0;
        // One item that is not a text faults the whole product. The index moves on after the test,
        // so the error names the failing item, counted from 0.
        foreach (var item in check.List(product[name], field).Children)
        {
            if (!item.IsString)
            {
                throw check.Fault(Item(field, index), "must be a text");
            }
            index++;
        }
    }
}
