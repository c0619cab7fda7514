/*
 * Checks how shop models read from JSON fold another model into themselves: which object survives,
 * which members are taken over, and which of the player's own data stays. Each test builds the
 * receiving side and the other side as text, merges them through Update or AddProduct, then
 * inspects the receiver. The checks go from single product to pack, category and whole catalogue,
 * where a merge at one level reaches the products below it. Assert.Same matters as much as
 * Assert.Equal here, because it tells an object kept or shared from one that was copied.
 */
using Kelvane.Framework.Services.Shop.Catalogue;
using static Kelvane.Framework.Tests.Shop.ShopRun;

namespace Kelvane.Framework.Tests.Shop;

public sealed class CatalogueMergeTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case and disposes it afterwards, so no case sees
    /// another's run.
    /// </summary>
    private readonly ShopRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(false, 0, false)]
    public void A_product_merge_takes_the_description_by_reference_and_the_players_data_unless_kept(bool keepUserData, int quantity,
        bool activated)
    {
        // The other product gives neither quantity nor activated. Keeping user data therefore
        // leaves 2 and true, while not keeping it overwrites them with the unset values 0 and
        // false.
        var own = new ShopProduct(JsonOf("{\"category_id\":\"hats\",\"product_id\":\"cap\",\"quantity\":2,\"activated\":true,\"prices\":{\"coins\":1}}"));
        var other = new ShopProduct(JsonOf("{\"category_id\":\"hats\",\"product_id\":\"cap\",\"name\":\"Cap\",\"prices\":{\"coins\":9},\"tags\":[\"x\"]}"));

        Assert.True(own.Update(other, keepUserData));

        Assert.Equal((quantity, activated, "Cap"), (own.Quantity, own.Activated, own.Name));
        // Prices and tags are shared, not copied: own now holds the price of 9 coins, and a later
        // change to either product's Prices object shows in both.
        Assert.Same(other.Prices, own.Prices);
        Assert.Same(other.Tags, own.Tags);
    }

    [Theory]
    [InlineData("{\"category_id\":\"hats\",\"product_id\":\"cap\"}", true)]
    [InlineData("{\"category_id\":\"hats\",\"product_id\":\"crown\"}", false)]
    [InlineData("{\"category_id\":\"boots\",\"product_id\":\"cap\"}", false)]
    public void Products_are_the_same_by_category_and_product_id(string other, bool same)
    {
        var cap = new ShopProduct(JsonOf("{\"category_id\":\"hats\",\"product_id\":\"cap\"}"));

        // The other side is a pack on purpose: the kind of product plays no part, only the two
        // ids, and both must match.
        Assert.Equal(same, cap.IsSame(new ShopProductPack(JsonOf(other))));
        Assert.False(cap.IsSame(new ShopCategory()));
        // A model of another kind is turned down with false, not with an exception.
        Assert.False(cap.Update(new ShopCategory()));
    }

    [Fact]
    public void A_pack_merged_from_a_plain_product_fails_after_taking_its_members()
    {
        var pack = new ShopProductPack(JsonOf("{\"category_id\":\"product_packs\",\"product_id\":\"starter\",\"content\":[{\"product_id\":\"cap\"}]}"));

        // The merge is not all or nothing. The product members are taken before the cast to a pack
        // fails, so the name is already "Plain" while the content still has its one entry.
        Assert.Throws<InvalidCastException>(() => pack.Update(new ShopProduct(JsonOf("{\"product_id\":\"starter\",\"name\":\"Plain\"}"))));

        Assert.Equal("Plain", pack.Name);
        Assert.Single(pack.Content);
    }

    [Fact]
    public void A_pack_merged_into_a_category_takes_the_new_content_and_keeps_the_players_quantity()
    {
        var category = new ShopCategory(JsonOf("""
            {"category_id":"product_packs","products":[{"product_id":"starter","quantity":1,"content":[{"product_id":"cap"}]}]}
            """));
        var held = category.Products["starter"];
        var shipped = new ShopProductPack(JsonOf("{\"category_id\":\"product_packs\",\"product_id\":\"starter\",\"content\":[{\"product_id\":\"crown\"}]}"));

        // The second argument keeps the player's data, so the quantity stays 1 although the
        // shipped pack has none. The held instance is updated in place, which keeps references to
        // it valid.
        category.AddProduct(shipped, true);

        Assert.Same(held, category.Products["starter"]);
        Assert.Equal(1, held.Quantity);
        Assert.Equal(["crown"], ((ShopProductPack)held).Content.Select(reference => reference.ProductId));
    }

    [Fact]
    public void A_catalogue_merge_folds_known_categories_and_adopts_new_ones_as_they_are()
    {
        var own = new ShopCatalogue(JsonOf("{\"hats\":{\"category_id\":\"hats\",\"products\":[{\"product_id\":\"cap\",\"quantity\":1}]}}"));
        var hats = own.Catalogue["hats"];
        var other = new ShopCatalogue(JsonOf("""
            {"hats":{"category_id":"hats","multiOwnership":true,"products":[{"product_id":"cap"},{"product_id":"crown"}]},
             "boots":{"category_id":"boots","products":[]}}
            """));

        Assert.True(own.Update(other, true));

        // The known category is folded into the existing object, so the cap keeps its quantity of
        // 1. The crown and the boots are new to this side and are adopted as the other catalogue's
        // own instances, which both catalogues then share.
        Assert.Same(hats, own.Catalogue["hats"]);
        Assert.True(hats.MultiOwnership);
        Assert.Equal(1, hats.Products["cap"].Quantity);
        Assert.Same(other.Catalogue["hats"].Products["crown"], hats.Products["crown"]);
        Assert.Same(other.Catalogue["boots"], own.Catalogue["boots"]);
        Assert.False(own.Update(new ShopCategory()));
    }

    [Fact]
    public void A_category_merge_keeps_its_texts_when_the_other_has_none_and_never_copies_the_fetched_levels()
    {
        var own = new ShopCategory(JsonOf("{\"category_id\":\"hats\",\"name\":\"Hats\",\"icon_url\":\"https://media.kelvane.example/h.png\"}"));
        // Each side marks a different level, so a copied or joined list would show. Completed
        // levels record what this category has fetched, and a level wrongly marked would be
        // answered without its products.
        own.AddCompletedLevel(ShopProduct.LEVELS.GOLD);
        var other = new ShopCategory(JsonOf("{\"category_id\":\"hats\",\"name_locale\":\"shop_hats\",\"stacked\":true}"));
        other.AddCompletedLevel(ShopProduct.LEVELS.EPIC);

        Assert.True(own.Update(other));

        Assert.Equal(("Hats", "shop_hats", "https://media.kelvane.example/h.png", true), (own.Name, own.NameLocale, own.IconURL, own.Stacked));
        Assert.Equal([ShopProduct.LEVELS.GOLD], own.CompleteLevels);
        Assert.Same(other.Fields, own.Fields);
    }
}
