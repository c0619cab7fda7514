/*
 * Checks how ShopSDK loads the player and administration catalogues, shares them, merges fetched
 * data into them and keeps them in the cache. ShopRun ships a catalogue and holds the backend
 * answers a test sets; a route without an answer fails with the Offline message. Promises are read
 * with Settle, and Restart drops the objects in memory so that the next load comes from the cache.
 * The lifetime of the cache record tells whether a save took place: three hours after a mere load,
 * -1 after a save.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;
using static Kelvane.Framework.Tests.Shop.ShopRun;

namespace Kelvane.Framework.Tests.Shop;

public sealed class CatalogueLoadingTests : IDisposable
{
    /// <summary>
    /// The text a refused route fails with; the tests use it as a sign that a call went to the
    /// backend and got no answer.
    /// </summary>
    private const string Offline = "OFFLINE SELECTED";
    /// <summary>
    /// In milliseconds, 10800000. Finding it on the record shows that the catalogue was loaded but
    /// not saved.
    /// </summary>
    private const long ThreeHours = 3 * 3600000;

    private readonly ShopRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Without_a_cache_the_refused_route_leaves_the_shipped_catalogue()
    {
        // The first argument selects the administration side, and the last one accepts an
        // incomplete catalogue.
        var catalogue = Settle.Value(ShopSDK.GetCatalogue(false, false, false))!;

        Assert.Equal(["hats", "gems", "product_packs"], catalogue.Catalogue.Keys);
        Assert.True(catalogue.IsComplete);
        Assert.Equal(ThreeHours, Record(ShopCatalogue.CACHE_KEY)!._lifetime);
    }

    [Fact]
    public void Two_loads_share_one_catalogue_whose_changes_are_seen_before_any_save()
    {
        var first = Settle.Value(ShopSDK.GetCatalogue());
        // The change is made in memory only, so the second load can see it only by returning the
        // same instance.
        first!.Catalogue["hats"].Products["cap"].Quantity = 1;

        var second = Settle.Value(ShopSDK.GetCatalogue());

        Assert.Same(first, second);
        Assert.Equal(1, second!.Catalogue["hats"].Products["cap"].Quantity);
    }

    [Fact]
    public void Loads_started_together_before_anything_is_cached_share_one_catalogue()
    {
        // Two catalogues would each save over the other's purchases.
        var first = ShopSDK.GetCatalogue();
        // Starts before the first promise is read, so the second load has to join the one under
        // way.
        var second = ShopSDK.GetCatalogue();

        Assert.Same(Settle.Value(first), Settle.Value(second));
    }

    [Fact]
    public void Skipped_empty_categories_fail_a_complete_load_and_the_start_up_while_an_incomplete_load_resolves()
    {
        // The stored record has boots as an empty array, which the reader skips. Its lifetime of
        // -1 keeps it in use although its date is 0.
        StoreSkippingCatalogue();

        Assert.True(Settle.Value(ShopSDK.GetCatalogue(false, false, true))!.SkippedEmptyCategories);
        // The same data as above, but a complete catalogue is asked for. The missing category
        // sends the load to the backend, which refuses; the start-up asks in the same way.
        Assert.Equal(Offline, Settle.Failure(ShopSDK.GetCatalogue(false, false, false)).Message);
        Assert.Equal(Offline, Settle.Failure(ShopSDK.Init(false)).Message);
    }

    [Fact]
    public void A_fetched_category_list_completes_a_catalogue_that_skipped_categories()
    {
        StoreSkippingCatalogue();
        // The list names only boots. Hats come from the cached catalogue and must survive the
        // merge, after which the skipped flag is cleared.
        _run.Shop.CategoryList = "[{\"category_id\":\"boots\",\"products\":[{\"product_id\":\"clog\"}]}]";

        var catalogue = Settle.Value(ShopSDK.GetCatalogue(false, false, false))!;

        Assert.Equal(["hats", "boots"], catalogue.Catalogue.Keys);
        Assert.Equal((true, false), (catalogue.IsComplete, catalogue.SkippedEmptyCategories));
        Assert.Equal(["hats", "boots"], Settle.Value(ShopSDK.GetCategories()).Select(category => category.CategoryId));
    }

    [Fact]
    public void The_start_up_keeps_the_players_data_and_takes_the_shipped_description()
    {
        var catalogue = Settle.Value(ShopSDK.Init(false));
        var cap = catalogue.Catalogue["hats"].Products["cap"];
        cap.Quantity = 2;
        cap.Activated = true;
        catalogue.Catalogue["product_packs"].Products["starter"].Quantity = 1;
        catalogue.Save(false);
        _run.Restart();
        // Shipped after the restart, so the start-up meets new descriptions next to saved player
        // data. Replace does nothing when its text is not found, so these fragments have to match
        // the catalogue in ShopRun to the letter.
        _run.Ship(ShopRun.Catalogue
            .Replace("\"prices\": {\"coins\": 100}", "\"prices\": {\"coins\": 250}", StringComparison.Ordinal)
            .Replace("\"product_id\": \"cap\", \"quantity\": 1", "\"product_id\": \"crown\", \"quantity\": 1", StringComparison.Ordinal));

        var restarted = Settle.Value(ShopSDK.Init(false));

        var kept = restarted.Catalogue["hats"].Products["cap"];
        // Quantity 2 and the activation come from the player's save, while the price of 250 comes
        // from the shipped catalogue.
        Assert.Equal((2, true, 250), (kept.Quantity, kept.Activated, kept.GetPrice(CURRENCY.COINS)));
        var pack = (ShopProductPack)restarted.Catalogue["product_packs"].Products["starter"];
        Assert.Equal(1, pack.Quantity);
        Assert.Equal(["crown"], pack.Content.Select(reference => reference.ProductId));
        // The start-up saves the merged result, which a plain load does not do.
        Assert.Equal(-1, Record(ShopCatalogue.CACHE_KEY)!._lifetime);
    }

    [Fact]
    public void The_start_up_fails_without_a_shipped_catalogue_and_saves_nothing()
    {
        // An empty array is valid JSON without a catalogue in it, so this tests the content check
        // and not the parser.
        _run.Ship("[]");

        Assert.Equal(Offline + " - shop_catalogue.json: holds no catalogue", Settle.Failure(ShopSDK.Init(false)).Message);
        Assert.Contains("shop_catalogue.json: holds no catalogue", _run.Log.Messages(BrennLog.LogType.Error));
        // Also holds when there is no record at all, since null is not equal to -1.
        Assert.NotEqual(-1, Record(ShopCatalogue.CACHE_KEY)?._lifetime);
    }

    [Fact]
    public void A_misformatted_category_is_logged_and_the_start_up_goes_on_with_the_rest()
    {
        // In the shipped catalogue a category that is not an object is left out altogether,
        // whereas a ShopCatalogue read directly keeps an incomplete entry for it.
        _run.Ship("[{\"hats\":7,\"gems\":{\"category_id\":\"gems\",\"products\":[{\"product_id\":\"ruby\",\"released\":true}]}}]");

        var catalogue = Settle.Value(ShopSDK.Init(false));

        Assert.Contains("shop_catalogue.json: hats must be an object", _run.Log.Messages(BrennLog.LogType.Error));
        Assert.Equal(["gems"], catalogue.Catalogue.Keys);
        Assert.Equal(["ruby"], catalogue.Catalogue["gems"].Products.Keys);
        // Hats are unknown now, so the call turns to the backend and is refused.
        Assert.Equal(Offline, Settle.Failure(ShopSDK.GetCategory("hats")).Message);
    }

    [Fact]
    public void A_repeated_product_of_the_shipped_catalogue_is_left_out_and_the_first_one_loads()
    {
        // The two entries differ in their order only, which shows which of them was kept.
        _run.Ship("[{\"hats\":{\"category_id\":\"hats\",\"products\":[{\"product_id\":\"cap\",\"order\":1},{\"product_id\":\"cap\",\"order\":2}]}}]");

        var cap = Assert.Single(Settle.Value(ShopSDK.GetCatalogue())!.Catalogue["hats"].Products.Values);

        Assert.Equal(1, cap.Order);
        Assert.Contains("shop_catalogue.json: hats.cap is repeated; only the first one is used", _run.Log.Messages(BrennLog.LogType.Error));
    }

    // A catalogue the backend answered with an empty category, as the cache keeps it.
    private static void StoreSkippingCatalogue() => DataCache.StoreData(ShopCatalogue.CACHE_KEY,
        "{\"data\":[{\"hats\":{\"category_id\":\"hats\",\"products\":[{\"product_id\":\"cap\"}]},\"boots\":[]}],\"lifetime\":-1,\"date\":0}");

    [Fact]
    public void A_local_category_missing_from_the_catalogue_is_built_from_the_fallback_with_its_requesting_product_and_saved()
    {
        var boot = new ShopProduct { CategoryId = "boots", ProductId = "clog" };

        // The fallback describes the category without products; the requesting product is put into
        // it as the same instance. Finding clog after the restart proves that the new category was
        // saved.
        var found = Settle.Value(ShopSDK.GetLocalCategory("boots", false, JsonOf("{\"category_id\":\"boots\",\"buyable\":true}"), boot));
        _run.Restart();

        Assert.True(found!.Buyable);
        Assert.Same(boot, found.Products["clog"]);
        Assert.Equal(["clog"], Loaded().Catalogue["boots"].Products.Keys);
    }

    [Fact]
    public void A_local_category_missing_without_a_fallback_is_none_and_nothing_is_saved()
    {
        Assert.Null(Settle.Value(ShopSDK.GetLocalCategory("boots")));
        // The lookup loads the catalogue, and the lifetime shows that it stopped there.
        Assert.Equal(ThreeHours, Record(ShopCatalogue.CACHE_KEY)!._lifetime);
    }

    [Fact]
    public void A_stored_product_comes_back_as_its_own_class_and_fails_as_another()
    {
        Assert.IsType<ShopProductPack>(Settle.Value(ShopSDK.GetProduct<ShopProductPack>("product_packs", "starter")));
        // The wrong class comes out as a failed promise, so a caller must handle it there.
        Assert.IsType<InvalidCastException>(Settle.Failure(ShopSDK.GetProduct<ShopProductPack>("hats", "cap")));
        Assert.IsType<ShopProductPack>(Settle.Value(new ShopProductRef("product_packs", "starter", 1).GetShopProduct()));
    }

    [Fact]
    public void A_failed_fetch_of_a_missing_product_leaves_its_category_usable()
    {
        // Beret is not in the catalogue, so it is fetched and the fetch fails. The category must
        // not stay marked incomplete afterwards, or the next GetCategory would go to the backend
        // and fail as well.
        Assert.Equal(Offline, Settle.Failure(ShopSDK.GetProduct("hats", "beret")).Message);

        Assert.True(Loaded().Catalogue["hats"].IsComplete);
        Assert.Equal("hats", Settle.Value(ShopSDK.GetCategory("hats"))!.CategoryId);
        Assert.Equal("cap", Settle.Value(ShopSDK.GetProduct("hats", "cap")).ProductId);
    }

    [Fact]
    public void A_fetched_missing_product_joins_its_category_after_the_category_is_fetched_again()
    {
        const string Beret = "{\"category_id\":\"hats\",\"product_id\":\"beret\",\"level\":3,\"released\":true}";
        _run.Shop.Products[("hats", "beret")] = Beret;
        // This answer lists beret alone. Cap and crown stay because the fetched category is merged
        // into the one held and does not replace it.
        _run.Shop.Categories["hats"] = "{\"category_id\":\"hats\",\"buyable\":true,\"products\":[" + Beret + "]}";

        var beret = Settle.Value(ShopSDK.GetProduct("hats", "beret"));

        var hats = Loaded().Catalogue["hats"];
        // The caller gets the instance the catalogue holds, so a later change to it is a change to
        // the catalogue.
        Assert.Same(hats.Products["beret"], beret);
        Assert.Equal(["cap", "crown", "beret"], hats.Products.Keys);
        // The product is fetched first and its category after it, both exactly once.
        Assert.Equal(["product hats/beret", "category hats"], _run.Shop.Fetches);
        Assert.Equal(-1, Record(ShopCatalogue.CACHE_KEY)!._lifetime);
    }

    [Fact]
    public void A_fetched_category_is_merged_into_the_one_held()
    {
        var catalogue = Loaded();
        var hats = catalogue.Catalogue["hats"];
        // A complete category is served from memory; marking it incomplete forces the fetch.
        hats.SetToIncomplete();
        _run.Shop.Categories["hats"] = "{\"category_id\":\"hats\",\"name\":\"Caps\",\"products\":[{\"product_id\":\"cap\",\"level\":3}]}";

        var found = Settle.Value(ShopSDK.GetCategory("hats"));

        // The held instance takes the new name and level, 3 being LEGENDARY, and keeps crown,
        // which the answer does not mention.
        Assert.Same(hats, found);
        Assert.Equal(("Caps", ShopProduct.LEVELS.LEGENDARY), (hats.Name, hats.Products["cap"].Level));
        Assert.Equal(["cap", "crown"], hats.Products.Keys);
    }

    [Fact]
    public void Reading_a_product_never_adds_it_or_its_described_category_to_the_player_catalogue()
    {
        var catalogue = Loaded();

        // The constructor looks up hats in the loaded player catalogue, which is how it knows that
        // colour is a category field. The link goes one way: the product knows its category, but
        // the category does not list it.
        var beret = new ShopProduct(JsonOf("{\"category_id\":\"hats\",\"product_id\":\"beret\",\"colour\":\"blue\"}"));
        // Boots are not in the catalogue, so the category comes from the product's own description
        // and stays outside the catalogue.
        var clog = new ShopProduct(JsonOf("{\"category_id\":\"boots\",\"product_id\":\"clog\",\"category\":{\"category_id\":\"boots\"}}"));

        Assert.Same(catalogue.Catalogue["hats"], beret.Category);
        Assert.Equal("blue", beret.CategoryFields["colour"].Value);
        Assert.Equal("boots", clog.Category!.CategoryId);
        Assert.False(catalogue.Catalogue["hats"].Products.ContainsKey("beret"));
        Assert.False(catalogue.Catalogue.ContainsKey("boots"));
        Assert.Equal(ThreeHours, Record(ShopCatalogue.CACHE_KEY)!._lifetime);
    }

    [Fact]
    public void The_quantity_operations_of_the_administration_catalogue_save_under_its_own_key()
    {
        var admin = Settle.Value(ShopSDK.GetCatalogue(true, false, true))!;

        var offered = Settle.Value(admin.TryAddProductQuantity(new ShopProductRef("gems", "ruby", 3), CURRENCY.NONE));

        Assert.Equal(3, offered.Quantity);
        Assert.Equal(3, admin.Catalogue["gems"].Products["ruby"].Quantity);
        Assert.Equal(-1, Record(ShopCatalogue.ADMIN_CACHE_KEY)!._lifetime);
        // The player side was not loaded in this test, so a record here would mean that the save
        // used the wrong key.
        Assert.Null(Record(ShopCatalogue.CACHE_KEY));
    }

    /// <summary>
    /// Cap is already held once, so one more is refused. Only a paid request that asks for null
    /// gets null; a free one, or one that does not ask, gets the product back.
    /// </summary>
    [Theory]
    [InlineData(CURRENCY.COINS, true, false)]
    [InlineData(CURRENCY.NONE, true, true)]
    [InlineData(CURRENCY.COINS, false, true)]
    public void Adding_a_refused_quantity_resolves_none_only_when_it_was_paid_and_asked_so(CURRENCY currency, bool returnNull, bool product)
    {
        var catalogue = Loaded();
        catalogue.Catalogue["hats"].Products["cap"].Quantity = 1;

        var result = Settle.Value(catalogue.AddProductQuantity(new ShopProductRef("hats", "cap", 1), true, currency, returnNull));

        Assert.Equal(product, result != null);
        Assert.Equal(1, catalogue.Catalogue["hats"].Products["cap"].Quantity);
        // The catalogue is saved even though the quantity did not change.
        Assert.Equal(-1, Record(ShopCatalogue.CACHE_KEY)!._lifetime);
    }

    [Fact]
    public void Setting_a_quantity_through_the_catalogue_saves_it()
    {
        var catalogue = Loaded();

        var ruby = Settle.Value(catalogue.SetProductQuantity(new ShopProductRef("gems", "ruby", 4), CURRENCY.NONE));
        // Cap is not raised to 3. The offer carries a transaction of 150 instead, and the quantity
        // is still 0 after the restart.
        var offered = Settle.Value(catalogue.TrySetProductQuantity(new ShopProductRef("hats", "cap", 3), CURRENCY.COINS));
        // Drops the objects in memory, so the quantities read below come from the cache.
        _run.Restart();

        Assert.Equal(4, ruby.Quantity);
        Assert.Equal(150, offered.Transaction!.Amount);
        Assert.Equal(4, Loaded().Catalogue["gems"].Products["ruby"].Quantity);
        Assert.Equal(0, Loaded().Catalogue["hats"].Products["cap"].Quantity);
    }

    [Fact]
    public void A_reset_forgets_both_sides()
    {
        // Both sides are started first so that both records exist; otherwise the checks after the
        // reset would pass on an empty cache.
        Settle.Value(ShopSDK.Init(false));
        Settle.Value(ShopSDK.Init(true));

        ShopSDK.Reset();

        Assert.False(DataCache.HasDataKey(ShopCatalogue.CACHE_KEY));
        Assert.False(DataCache.HasDataKey(ShopCatalogue.ADMIN_CACHE_KEY));
    }

    /// <summary>
    /// Returns the cache record itself, for its lifetime, and ignores the parsed data; null when
    /// nothing is stored under the key.
    /// </summary>
    private static CachedData? Record(string key)
    {
        DataCache.GetJSONObject(key, out var record);
        return record;
    }
}
