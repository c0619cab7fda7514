/*
 * Checks the real shop_catalogue.json copied beside the test binaries. One test reads the raw JSON
 * and gathers every breach of the authoring rules, another loads it through ShopSDK and checks
 * that the screens have enough varied content, and the last loads each product's icon. CacheRun is
 * pointed at the same folder, so the raw and the loaded views describe the same data.
 */
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Shop;

public sealed class ShippedCatalogueTests : IDisposable
{
    private const string File = "shop_catalogue.json";

    // The categories the inventory screen lists.
    private static readonly string[] ValidCat = ["character_outfits", "spells", "maps", "flag_shapes", "flag_icons", "character_shapes"];

    /// <summary>
    /// Names a category may not give to its own extra fields, because products already use them as
    /// built-in members; a custom field called "level" would collide with the product's level. The
    /// comparison is case-sensitive.
    /// </summary>
    private static readonly string[] FixedMembers =
    [
        "category_id", "product_id", "level", "promotion", "icon_url", "name_locale", "name", "assets", "prices", "quantity", "activated",
        "notBuyable", "notInChest", "released", "order", "tags", "custom", "sku", "achievement_ids", "category", "content",
    ];

    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "ShippedStreamingAssets");

    private readonly CacheRun _run = new(Folder);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_shipped_catalogue_follows_the_authoring_rules()
    {
        // Problems are collected instead of asserted one by one, so a single failure lists
        // everything to correct; only a wrong root stops the test at once.
        var problems = new List<string>();
        var root = JSONNode.Parse(System.IO.File.ReadAllText(Path.Combine(Folder, File)));
        if (root is not JSONArray { Count: 1 } array || array[0] is not JSONObject catalogue)
        {
            Assert.Fail(File + ": not a one-element array holding the catalogue object");
            // The compiler does not count Assert.Fail as leaving the method, so without this
            // return the pattern variable catalogue would not be definitely assigned below.
            return;
        }
        // Holds "category/product" for the whole catalogue. Packs may refer to categories that
        // come later, so their contents are checked in a second loop, once this set is complete.
        var ids = new HashSet<string>();
        foreach (var (categoryId, value) in catalogue)
        {
            void Problem(string what) => problems.Add(File + ": category " + categoryId + ": " + what);
            if (value is not JSONObject category)
            {
                Problem("not a category object");
                continue;
            }
            if (category["category_id"].Value != categoryId)
            {
                Problem("\"category_id\" differs from its member name");
            }
            if (category["products"] is not JSONArray { Count: > 0 } products)
            {
                Problem("\"products\" is not a non-empty array");
                // Without products there is nothing further to check, and the category adds
                // nothing to ids, so packs that refer to it are reported as well.
                continue;
            }
            if (category["multiActivations"].AsInt is < 1 or > 3)
            {
                Problem("\"multiActivations\" is not 1 to 3");
            }
            foreach (var field in category["fields"].Children)
            {
                if (FixedMembers.Contains(field["name"].Value))
                {
                    Problem("field " + field["name"].Value + " is named like a fixed member");
                }
            }
            // Created anew for each category: a product id must be unique within its category but
            // may recur in another.
            var seen = new HashSet<string>();
            foreach (var node in products.Children)
            {
                var productId = node["product_id"].Value;
                void ProductProblem(string what) => Problem("product " + productId + ": " + what);
                ids.Add(categoryId + "/" + productId);
                if (!seen.Add(productId))
                {
                    ProductProblem("repeated product id");
                }
                if (node["category_id"].Value != categoryId)
                {
                    ProductProblem("\"category_id\" differs from its category");
                }
                // Presence is tested apart from the value, so the flag has to be written out
                // whatever an absent member would read as.
                if (!node.AsObject.Has("released") || !node["released"].AsBool)
                {
                    ProductProblem("\"released\" is not written as true");
                }
                if (categoryId == ShopCategory.PRODUCT_PACKS && node["content"] is not JSONArray { Count: > 0 })
                {
                    ProductProblem("a pack without \"content\"");
                }
                if (!System.IO.File.Exists(MediaFile(node["icon_url"].Value)))
                {
                    ProductProblem("no local media file for its icon " + node["icon_url"].Value);
                }
            }
        }
        foreach (var pack in catalogue[ShopCategory.PRODUCT_PACKS]["products"].Children)
        {
            foreach (var reference in pack["content"].Children)
            {
                var named = reference["category_id"].Value + "/" + reference["product_id"].Value;
                if (!ids.Contains(named))
                {
                    problems.Add(File + ": category product_packs: product " + pack["product_id"].Value + ": content names a missing product " + named);
                }
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_shipped_catalogue_holds_what_the_screens_and_services_need()
    {
        var catalogue = Settle.Value(ShopSDK.Init(false));

        var pack = Assert.IsType<ShopProductPack>(catalogue.Catalogue[ShopCategory.PRODUCT_PACKS].Products["starting_pack"]);
        Assert.True(catalogue.Catalogue["currencies"].Products.ContainsKey("coins"));
        // Mirrors the inventory screen: categories that cannot be bought and that it lists. The
        // starting pack must grant something from at least one of them.
        var inventory = catalogue.Catalogue.Values.Where(category => !category.Buyable && ValidCat.Contains(category.CategoryId)).ToList();
        Assert.Contains(inventory, category => pack.Content.Any(reference => reference.CategoryId == category.CategoryId));
        var shop = catalogue.Catalogue.Values.Where(category => category.Buyable).SelectMany(category => category.Products.Values).ToList();
        Assert.Contains(shop, product => product.GetPrices().ContainsKey(CURRENCY.COINS));
        Assert.Contains(shop, product => product.GetPrices().ContainsKey(CURRENCY.PREMIUM));
        Assert.All(shop, product => Assert.NotEmpty(product.Tags));
        Assert.True(shop.Select(product => product.Level).Distinct().Count() > 1);
        // Distinct and sorted, the values must be exactly 1, 2 and 3, so each limit is used by
        // some category and no other value occurs.
        Assert.Equal([1, 2, 3], catalogue.Catalogue.Values.Select(category => category.MultiActivations).Distinct().Order());
        // Packs are closed to purchase twice over: every pack product is marked not buyable, and
        // so is their category.
        Assert.DoesNotContain(catalogue.Catalogue[ShopCategory.PRODUCT_PACKS].Products.Values, product => !product.NotBuyable);
        Assert.False(catalogue.Catalogue[ShopCategory.PRODUCT_PACKS].Buyable);
    }

    [Fact]
    public void The_shipped_icons_load_from_the_local_media()
    {
        var catalogue = Settle.Value(ShopSDK.GetCatalogue());

        foreach (var product in catalogue!.Catalogue.Values.SelectMany(category => category.Products.Values))
        {
            // The product's combined id is the failure message, since the loop would otherwise not
            // reveal which icon failed.
            Assert.True(Settle.Value(product.GetIcon()).Texture.Width > 0, product.CategoryProductId);
        }
    }

    private static string MediaFile(string url) =>
        Path.Combine(Folder, "medias", url[(url.IndexOf("://", StringComparison.Ordinal) + 3)..url.LastIndexOf('.')] + ".json");
}
