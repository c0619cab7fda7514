/*
 * Checks the read side of the shop: selections made directly on a loaded category, queries through
 * ShopSDK that return promises, and the look-ups that references, products and assets make for
 * themselves. Settle unwraps each promise into its value or its failure. A query is answered from
 * the catalogue when that holds enough, and otherwise goes on to a fetch, which is rejected with
 * the offline message unless the test has prepared a reply. Products handed back are the
 * catalogue's own instances, so tests can change one through Loaded and see the change in a later
 * query.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using static Kelvane.Framework.Tests.Shop.ShopRun;

namespace Kelvane.Framework.Tests.Shop;

public sealed class CatalogueQueryTests : IDisposable
{
    /// <summary>
    /// Rejection message expected when a query cannot be answered from the catalogue and no reply
    /// was prepared.
    /// </summary>
    private const string Offline = "OFFLINE SELECTED";

    private readonly ShopRun _run = new();

    public void Dispose()
    {
        _run.Dispose();
    }

    [Fact]
    public void Selections_hand_back_the_catalogues_own_products_in_order()
    {
        var hats = Loaded().Catalogue["hats"];
        // Only the crown is made active and owned, so the owned and active selections must leave
        // the cap out.
        hats.Products["crown"].Activated = true;
        hats.Products["crown"].Quantity = 1;

        var groups = hats.GroupByTag();

        Assert.Equal(["a", "b"], groups.Keys);
        Assert.Equal(["cap"], groups["a"].Keys);
        Assert.Equal(["cap", "crown"], groups["b"].Keys);
        Assert.Same(hats.Products["cap"], groups["b"]["cap"]);
        // An unknown tag gives an empty selection, not null or an exception.
        Assert.Empty(hats.ExtractTag("c"));
        Assert.Equal(["crown"], hats.GetOwnedProducts().Keys);
        Assert.Same(hats.Products["crown"], hats.GetActiveProducts().Single());
        Assert.Equal(["cap"], hats.ExtractLevel(ShopProduct.LEVELS.GOLD).Keys);
        // The crown comes first here although the tag group above lists the cap first, so this
        // order is not simply the catalogue's.
        Assert.Equal(["crown", "cap"], hats.GetOrderedProducts().Select(product => product.ProductId));
    }

    [Fact]
    public void A_product_listing_a_tag_twice_is_grouped_once()
    {
        // Groups are keyed by product id, so grouping has to cope with meeting the same product
        // under the same tag a second time.
        var category = new ShopCategory(JsonOf("{\"category_id\":\"hats\",\"products\":[{\"product_id\":\"cap\",\"tags\":[\"a\",\"a\"]}]}"));

        Assert.Equal(["cap"], category.GroupByTag()["a"].Keys);
    }

    [Fact]
    public void A_level_is_fetched_once_then_answered_from_the_catalogue()
    {
        // The reply has to be in place before the first query. It holds one product the catalogue
        // already has, the crown, and one it lacks, the tiara, to cover both merging and adding.
        _run.Shop.Levels[("hats", ShopProduct.LEVELS.EPIC)] =
            "{\"category_id\":\"hats\",\"products\":[{\"product_id\":\"crown\",\"level\":2,\"name\":\"Crown\"},{\"product_id\":\"tiara\",\"level\":2}]}";
        var hats = Loaded().Catalogue["hats"];
        // A category can be complete while one of its levels is not; the two states are tracked
        // apart, and the level's state decides whether to fetch.
        Assert.True(hats.IsComplete);
        Assert.False(hats.IsLevelComplete(ShopProduct.LEVELS.EPIC));

        var first = Settle.Value(ShopSDK.GetCategoryLevel("hats", ShopProduct.LEVELS.EPIC));
        var second = Settle.Value(ShopSDK.GetCategoryLevel("hats", ShopProduct.LEVELS.EPIC));

        Assert.Equal(["crown", "tiara"], first.Keys);
        Assert.Equal("Crown", hats.Products["crown"].Name);
        Assert.Same(first["tiara"], second["tiara"]);
        // Two queries but one fetch: the first marks the level complete, so the second is answered
        // with the instances already stored.
        Assert.Single(_run.Shop.Fetches);
        Assert.True(hats.IsLevelComplete(ShopProduct.LEVELS.EPIC));
    }

    [Fact]
    public void Offline_every_level_query_fails()
    {
        // No level reply is prepared here, so the query is rejected even though tag queries on the
        // same category succeed.
        Assert.Equal(Offline, Settle.Failure(ShopSDK.GetCategoryLevel("hats", ShopProduct.LEVELS.GOLD)).Message);
    }

    [Fact]
    public void Tag_queries_answer_from_a_complete_category_and_reject_when_the_category_cannot_be_found()
    {
        Assert.Equal(["cap", "crown"], Settle.Value(ShopSDK.GetCategoryTag("hats", "b"))!.Keys);
        Assert.Equal(["a", "b"], Settle.Value(ShopSDK.GetCategoryByTag("hats"))!.Keys);

        Assert.Equal(Offline, Settle.Failure(ShopSDK.GetCategoryTag("boots", "b")).Message);
        Assert.Equal(Offline, Settle.Failure(ShopSDK.GetCategoryByTag("boots")).Message);
    }

    [Fact]
    public void A_reference_gives_its_products_name_and_icon_address_or_the_look_up_failure()
    {
        var cap = new ShopProductRef("hats", "cap", 1);
        Loaded().Catalogue["hats"].Products["cap"].IconURL = "https://media.kelvane.example/cap.png";

        // The cap has no name, and that resolves to an empty text; only a failed look-up rejects.
        Assert.Equal("", Settle.Value(cap.GetName()));
        Assert.Equal("https://media.kelvane.example/cap.png", Settle.Value(cap.GetIconUrl()));
        Assert.Equal(Offline, Settle.Failure(new ShopProductRef("boots", "clog", 1).GetName()).Message);
        // The category is found but the reference names no product, so the failure is the missing
        // key and not the offline message.
        Assert.IsType<KeyNotFoundException>(Settle.Failure(new ShopProductRef(JsonOf("{\"category_id\":\"hats\"}")).GetIcon()));
    }

    [Fact]
    public void A_product_built_without_an_icon_address_rejects_with_the_network_code_and_a_read_one_asks_the_media_store()
    {
        var error = Assert.IsType<TolvarError>(Settle.Failure(new ShopProduct().GetIcon()));

        Assert.Equal((ERROR_STATUS.NETWORK_ERROR, "No icon url was found."), (error.Code, error.Message));
        // A product read from an empty object gets past the check for a missing address, so its
        // failure comes from the later request and carries another message.
        Assert.StartsWith("Wrong url", Settle.Failure(new ShopProduct(JsonOf("{}")).GetIcon()).Message);
    }

    [Fact]
    public void An_asset_without_the_asked_address_rejects_with_its_message()
    {
        var asset = new ShopProductAsset();

        Assert.Equal("This asset has not a image.", Settle.Failure(asset.GetSprite()).Message);
        Assert.Equal("This asset is not an AssetBundle.", Settle.Failure(asset.GetAssetBundle()).Message);
        Assert.Equal("This asset has not a json.", Settle.Failure(asset.GetJSON()).Message);
    }

    [Fact]
    public void The_thresholds_of_a_product_are_those_of_its_achievements_whose_prize_it_is()
    {
        var cap = new Threshold(new ShopProductRef("hats", "cap", 1));
        var other = new Threshold(new ShopProductRef("hats", "crown", 1));
        var none = new Threshold(null);
        var late = new Threshold(new ShopProductRef("hats", "cap", 2));
        ShopAchievements.For(_run.Cache.Context).Source = _ => Promise.Resolved<IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>>(
            new Dictionary<string, IReadOnlyList<IPrizeThreshold>> { ["wins"] = [other, cap, none], ["runs"] = [late] });
        // The result follows the order of these ids, not that of the source: "runs" gives late,
        // then "wins" gives cap. An id without achievements is skipped, as are thresholds with no
        // prize or another product's prize. Late matches with quantity 2, so the quantity is not
        // compared.
        var product = new ShopProduct { CategoryId = "hats", ProductId = "cap", AchievementIds = ["missing", "runs", "wins"] };

        Assert.Equal([late, cap], Settle.Value(product.GetAchievementThresholds()));
        Assert.Same(late, Settle.Value(product.GetAchievementThreshold()));
        Assert.Equal("This shop product is not linked to any achievement",
            Settle.Failure(new ShopProduct { CategoryId = "hats", ProductId = "cap" }.GetAchievementThreshold()).Message);
    }

    /// <summary>
    /// Carries nothing but a prize, which may be null. It defines no equality, so the list
    /// comparison above is by instance and can tell late from cap.
    /// </summary>
    private sealed class Threshold(ShopProductRef? prize) : IPrizeThreshold
    {
        public ShopProductRef? Prize { get; } = prize;
    }
}
