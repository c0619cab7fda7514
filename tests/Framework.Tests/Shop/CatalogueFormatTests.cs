/*
 * Pins down the JSON format of the shop catalogue: what products, categories, prices, assets,
 * packs and offers take from a text, which defaults they fill in, and what they write back. A test
 * usually parses a literal with JsonOf, builds the object from it and compares members or the
 * written text. Reading a category builds its products through the factory and ties them to it.
 * The ShopRun made for each test provides the log and the context in which product builders are
 * registered.
 */
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;
using static Kelvane.Framework.Tests.Shop.ShopRun;

namespace Kelvane.Framework.Tests.Shop;

public sealed class CatalogueFormatTests : IDisposable
{
    private readonly ShopRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_product_read_without_members_takes_the_format_defaults_and_writes_no_empty_texts()
    {
        // A product read from an empty object and one built in code start differently: the first
        // is not released and has an empty icon address, the second is released and has none.
        var read = new ShopProduct(JsonOf("{}"));
        var built = new ShopProduct();

        Assert.Equal((false, 0, ShopProduct.LEVELS.SILVER, 0, "", ""), (read.Released, read.Quantity, read.Level, read.Order, read.Name, read.IconURL));
        Assert.True(built.Released);
        Assert.Null(built.IconURL);
        Assert.Null(read.Assets);
        Assert.Empty(read.Prices.Prices);
        var written = read.ToJSON();
        // These texts and the assets are left out when they are empty, while numbers, flags and
        // containers are written even at their defaults.
        foreach (var text in new[] { "category_id", "product_id", "icon_url", "name_locale", "name", "sku", "assets" })
        {
            Assert.False(written.Has(text), text);
        }
        // Comparing the whole text also fixes the order of the members. Level 0 is SILVER.
        Assert.Equal("{\"level\":0,\"promotion\":0,\"prices\":{},\"quantity\":0,\"activated\":false,\"notBuyable\":false,"
            + "\"notInChest\":false,\"released\":false,\"order\":0,\"tags\":[],\"custom\":{},\"achievement_ids\":[]}", written.ToString());
    }

    /// <summary>
    /// A flag is true for a number whatever its value, 0 included. The text "false", the literal
    /// false and a missing member read as false.
    /// </summary>
    [Theory]
    [InlineData("{\"buyable\":0}", true)]
    [InlineData("{\"buyable\":1}", true)]
    [InlineData("{\"buyable\":\"false\"}", false)]
    [InlineData("{\"buyable\":false}", false)]
    [InlineData("{}", false)]
    public void Any_number_reads_as_true_for_a_flag(string json, bool buyable) =>
        Assert.Equal(buyable, new ShopCategory(JsonOf(json)).Buyable);

    /// <summary>
    /// A coin price of 0 is still a price, since a number reads as true, whereas false defines
    /// none. An IAP price given as a bare number is not taken.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":0}", CURRENCY.COINS, 0, true)]
    [InlineData("{\"coins\":false}", CURRENCY.COINS, 0, false)]
    [InlineData("{\"premium_currency\":12}", CURRENCY.PREMIUM, 12, true)]
    [InlineData("{\"soft_currency\":3}", CURRENCY.SOFT, 3, true)]
    [InlineData("{\"IAP\":2}", CURRENCY.IAP, 0, false)]
    [InlineData("{\"coins\":40}", CURRENCY.PREMIUM, 0, false)]
    public void A_price_member_defines_a_price_when_it_reads_true(string json, CURRENCY currency, int amount, bool defined)
    {
        var prices = new ShopProductPrices(JsonOf(json));

        // GetPrice gives 0 for a currency without a price as well, so only the key tells a price
        // of 0 from no price.
        Assert.Equal(defined, prices.Prices.ContainsKey(currency));
        Assert.Equal(amount, prices.GetPrice(currency));
    }

    [Fact]
    public void An_iap_price_without_currency_is_named_IAP_and_written_with_that_name()
    {
        var prices = new ShopProductPrices(JsonOf("{\"IAP\":{\"price\":199},\"coins\":5}"));

        Assert.Equal("IAP", prices.GetIAPCurrency());
        // The source names IAP first, yet coins are written first: the order follows the writer
        // and not the input. The currency name filled in at reading is written out too.
        Assert.Equal("{\"coins\":5,\"IAP\":{\"price\":199,\"currency\":\"IAP\"}}", prices.ToJSON().ToString());
    }

    [Fact]
    public void A_category_without_products_is_complete_and_one_with_a_product_object_keeps_its_flag()
    {
        var none = new ShopCategory(JsonOf("{\"category_id\":\"c\"}"));
        // Products have to be an array. An object in that place is not read, so the category stays
        // empty and keeps the is_complete value it was given.
        var broken = new ShopCategory(JsonOf("{\"category_id\":\"c\",\"is_complete\":false,\"products\":{\"p\":{}}}"));

        Assert.True(none.IsComplete);
        Assert.Empty(none.Products);
        Assert.False(broken.IsComplete);
        Assert.Empty(broken.Products);
    }

    [Fact]
    public void A_catalogue_skips_empty_category_arrays_and_keeps_a_misformatted_member_as_an_incomplete_category()
    {
        // An empty array drops the category and raises SkippedEmptyCategories but leaves the
        // catalogue complete. Callers have to look at both flags to know whether something is
        // absent.
        var skipped = new ShopCatalogue(JsonOf("{\"hats\":[]}"));
        // A number in place of a category leaves an incomplete entry under its key, which makes
        // the whole catalogue incomplete. That entry is not written back.
        var misformatted = new ShopCatalogue(JsonOf("{\"hats\":7}"));

        Assert.Empty(skipped.Catalogue);
        Assert.True(skipped.SkippedEmptyCategories);
        Assert.True(skipped.IsComplete);
        Assert.False(misformatted.Catalogue["hats"].IsComplete);
        Assert.False(misformatted.IsComplete);
        Assert.Contains("Catalogue data is misformatted", _run.Log.Messages(BrennLog.LogType.Log));
        Assert.Equal("{}", misformatted.ToJSON().ToString());
    }

    [Fact]
    public void A_repeated_product_id_fails_the_read()
    {
        var json = JsonOf("{\"hats\":{\"category_id\":\"hats\",\"products\":[{\"product_id\":\"cap\"},{\"product_id\":\"cap\"}]}}");

        // Reading a catalogue directly rejects a repeated id, and the message names the category
        // and the product. The shipped catalogue is treated more gently: the repeat is logged and
        // left out.
        var error = Assert.Throws<InvalidDataException>(() => { _ = new ShopCatalogue(json); });

        Assert.Contains("hats", error.Message);
        Assert.Contains("cap", error.Message);
    }

    [Fact]
    public void The_products_array_form_reads_its_category_from_the_first_product()
    {
        // Here a category is just an array of products. The first product's category member
        // describes it, so crown joins hats without one. The lost array has no description: its
        // category stays under its key without an id, and the failure is logged.
        var catalogue = new ShopCatalogue(JsonOf(
            "{\"hats\":[{\"product_id\":\"cap\",\"category\":{\"category_id\":\"hats\",\"buyable\":true}},{\"product_id\":\"crown\"}],"
            + "\"lost\":[{\"product_id\":\"x\"}]}"));

        Assert.True(catalogue.Catalogue["hats"].Buyable);
        Assert.Equal(["cap", "crown"], catalogue.Catalogue["hats"].Products.Keys);
        Assert.Null(catalogue.Catalogue["lost"].CategoryId);
        Assert.Contains("Failed to parse the category json", _run.Log.Messages(BrennLog.LogType.Log));
    }

    /// <summary>
    /// The category id selects the class of the products. Exact types are compared because a pack
    /// is also a ShopProduct and would pass a looser check.
    /// </summary>
    [Theory]
    [InlineData("product_packs", typeof(ShopProductPack))]
    [InlineData("hats", typeof(ShopProduct))]
    public void A_category_builds_its_products_by_its_id(string categoryId, Type kind)
    {
        var category = new ShopCategory(JsonOf("{\"category_id\":\"" + categoryId + "\",\"products\":[{\"product_id\":\"p\"}]}"));

        Assert.Equal(kind, category.Products["p"].GetType());
        Assert.Same(category, category.Products["p"].Category);
    }

    [Fact]
    public void A_registered_builder_makes_the_products_of_its_category()
    {
        // The builder must be registered before the category is read, because the products are
        // built during the read. It belongs to the context of this run.
        ShopProductFactory.For(_run.Cache.Context).Register("test_kind", (json, category) => new KindProduct(json, category));

        var category = new ShopCategory(JsonOf("{\"category_id\":\"test_kind\",\"products\":[{\"product_id\":\"p\"}]}"));

        Assert.IsType<KindProduct>(category.Products["p"]);
    }

    /// <summary>
    /// The order is divided by 10000 and written without trailing zeros: 15 gives 0.0015 and 10000
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(5, "0.0005")]
    [InlineData(10, "0.001")]
    [InlineData(15, "0.0015")]
    [InlineData(150, "0.015")]
    [InlineData(10000, "1")]
    [InlineData(12345, "1.2345")]
    public void The_sort_key_scales_the_order_as_invariant_text(int order, string scaled)
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        // French writes a decimal comma, so a key formatted with the thread's culture would hold
        // 0,0005 instead of 0.0005.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            var product = new ShopProduct { CategoryId = "hats", ProductId = "cap", Level = ShopProduct.LEVELS.GOLD, Order = order };

            Assert.Equal("hats_GOLD_" + scaled + "_cap", product.CategoryLevelOrderProductId);
        }
        finally
        {
            // The thread may go on to run other tests, so its culture is put back even when the
            // assertion fails.
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Sorting compares texts, not numbers. Level names go alphabetically, and 7, which has no
    /// name, sorts as the digit. For orders 0, 10 and 15 the key parts are 0_, 0.001_ and 0.0015_;
    /// '.' and '5' come before '_', so 15 is first and 0 last. In the same way 100000, written 10,
    /// comes before 20000, written 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 2, 0 }, new[] { 0, 0, 0, 0 }, "EPIC:0,GOLD:0,LEGENDARY:0,SILVER:0")]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 10, 15 }, "SILVER:15,SILVER:10,SILVER:0")]
    [InlineData(new[] { 0, 0 }, new[] { 10000, 15000 }, "SILVER:15000,SILVER:10000")]
    [InlineData(new[] { 0, 0, 0 }, new[] { 20, -5, 10 }, "SILVER:-5,SILVER:10,SILVER:20")]
    [InlineData(new[] { 0, 0 }, new[] { 20000, 100000 }, "SILVER:100000,SILVER:20000")]
    [InlineData(new[] { 7, 0 }, new[] { 0, 0 }, "7:0,SILVER:0")]
    public void Products_sort_by_level_name_then_by_the_text_of_their_scaled_order(int[] levels, int[] orders, string expected)
    {
        var category = new ShopCategory { CategoryId = "hats" };
        for (var index = 0; index < levels.Length; index++)
        {
            var id = "p" + index;
            category.Products[id] = new ShopProduct
            {
                CategoryId = "hats",
                ProductId = id,
                Level = (ShopProduct.LEVELS)levels[index],
                Order = orders[index],
            };
        }

        var ordered = category.GetOrderedProducts();

        Assert.Equal(expected, string.Join(",", ordered.Select(product => product.Level + ":" + product.Order)));
    }

    [Fact]
    public void A_write_then_read_keeps_every_member()
    {
        var json = JsonOf("""
            {"category_id":"hats","product_id":"cap","level":2,"promotion":20,"icon_url":"https://media.kelvane.example/cap.png",
             "name_locale":"shop_cap","name":"Cap","assets":{"front":{"width":64,"height":32,"image":"https://media.kelvane.example/f.png"}},
             "prices":{"coins":100,"premium_currency":3,"IAP":{"price":99,"currency":"EUR"}},"quantity":2,"activated":true,
             "notBuyable":true,"notInChest":true,"released":true,"order":5,"tags":["a","b"],"custom":{"k":1},"achievement_ids":["first"]}
            """);

        // The first write brings the source into the writer's own form, for example by adding the
        // sku. The second round is therefore compared with the first and not with the source text.
        var first = new ShopProduct(json).ToJSON().ToString();
        var second = new ShopProduct(JsonOf(first)).ToJSON().ToString();

        Assert.Equal(first, second);
        var product = new ShopProduct(JsonOf(second));
        Assert.Equal((ShopProduct.LEVELS.EPIC, 20, 2, true, 5), (product.Level, product.Promotion, product.Quantity, product.Activated, product.Order));
        // The asset id is not a member of the asset; it is the name under which the asset stands
        // in assets.
        Assert.Equal(("front", 64, 32, true, false), (product.Assets!["front"].AssetId, product.Assets["front"].Width,
            product.Assets["front"].Height, product.Assets["front"].HasImage, product.Assets["front"].HasJSON));
        Assert.Equal("EUR", product.Prices.GetIAPCurrency());
        Assert.Equal(["first"], product.AchievementIds);
        // The source has no sku, so the product id is written in its place.
        Assert.Equal("cap", JsonOf(second)["sku"].Value);
    }

    [Fact]
    public void Category_fields_are_read_by_the_category_and_written_last()
    {
        // S means text and N a number, and the unknown Q falls back to text. A product takes only
        // the fields its category declares, so other is dropped, and the declared odd is not
        // written because the product has no value for it.
        var category = new ShopCategory(JsonOf("""
            {"category_id":"hats","fields":[{"name":"colour","type":"S"},{"name":"size","type":"N"},{"name":"odd","type":"Q"}],
             "products":[{"product_id":"cap","colour":"red","size":3,"other":1}]}
            """));

        var cap = category.Products["cap"];

        Assert.Equal([ShopCategory.Field.TYPE.STRING, ShopCategory.Field.TYPE.NUMBER, ShopCategory.Field.TYPE.STRING],
            category.Fields.Select(field => field.Type));
        Assert.Equal("{\"colour\":\"red\",\"size\":3}", cap.CategoryFields.ToString());
        // The category's fields close the written object, after the fixed members.
        Assert.EndsWith("\"colour\":\"red\",\"size\":3}", cap.ToJSON().ToString());
        Assert.False(cap.ToJSON().Has("other"));
    }

    [Fact]
    public void A_category_field_named_like_a_fixed_member_never_overrides_it()
    {
        var category = new ShopCategory(JsonOf("""
            {"category_id":"hats","fields":[{"name":"quantity","type":"N"},{"name":"colour","type":"S"}],
             "products":[{"product_id":"cap","quantity":1,"colour":"red"}]}
            """));
        var cap = category.Products["cap"];

        // Makes the property differ from the source, 4 against 1. Category fields are written
        // last, so a field named quantity that was not held back would bring the old 1 into the
        // text.
        cap.Quantity = 4;
        var reread = new ShopCategory(JsonOf(category.ToJSON().ToString()));

        Assert.Equal(4, reread.Products["cap"].Quantity);
        Assert.Equal("red", reread.Products["cap"].CategoryFields["colour"].Value);
        // The colliding field loses its effect on products but stays declared in the category.
        Assert.Equal(["quantity", "colour"], reread.Fields.Select(field => field.Name));
    }

    [Fact]
    public void A_pack_reads_its_content_and_its_clone_is_a_plain_product_without_it()
    {
        var category = new ShopCategory(JsonOf("""
            {"category_id":"product_packs","products":[{"product_id":"starter","content":[{"category_id":"hats","product_id":"cap","quantity":2}]}]}
            """));
        var pack = (ShopProductPack)category.Products["starter"];

        // Cloning a pack gives the base class, so the content is lost, while the clone still
        // points to the same category instance.
        var clone = pack.Clone();

        Assert.Equal(("hats", "cap", 2), (pack.Content[0].CategoryId, pack.Content[0].ProductId, pack.Content[0].Quantity));
        Assert.True(pack.ToJSON().Has("content"));
        Assert.IsType<ShopProduct>(clone);
        Assert.False(clone.ToJSON().Has("content"));
        Assert.Same(category, clone.Category);
    }

    [Fact]
    public void An_asset_member_that_is_not_an_object_gives_an_empty_asset()
    {
        // An asset given as a number still gets an entry, but without an id. An object takes its
        // id from its name.
        var product = new ShopProduct(JsonOf("{\"assets\":{\"a\":3,\"b\":{\"json\":\"https://media.kelvane.example/b.json\"}}}"));

        Assert.Null(product.Assets!["a"].AssetId);
        Assert.Equal("b", product.Assets["b"].AssetId);
        Assert.True(product.Assets["b"].HasJSON);
        // Assets that are not an object become an empty set and are written as {}, whereas a
        // product without the member has null assets and writes none.
        Assert.Equal("{}", new ShopProduct(JsonOf("{\"assets\":5}")).ToJSON()["assets"].ToString());
    }

    [Fact]
    public void An_offered_product_carries_its_transaction_through_its_json()
    {
        var offered = new OfferedProduct(new ShopProductRef("hats", "cap", 2), new Transaction(CURRENCY.SOFT, 100, TransactionSource.NONE));

        // Goes through the text and parses it again, so the check covers what would really be
        // stored and not an object handed over in memory.
        var read = new OfferedProduct(JsonOf(offered.ToJSON().ToString()));

        Assert.Equal(("hats", "cap", 2, true), (read.CategoryId, read.ProductId, read.Quantity, read.HasMoneyCompensation));
        Assert.Equal(100, read.Transaction!.Amount);
        // A transaction that is not an object is ignored and does not count as a compensation.
        Assert.False(new OfferedProduct(JsonOf("{\"transaction\":3}")).HasMoneyCompensation);
    }

    /// <summary>
    /// NONE and an undefined value fall back to coins, so the written name does not always lead
    /// back to the currency it came from.
    /// </summary>
    [Theory]
    [InlineData(CURRENCY.PREMIUM, "premium_currency")]
    [InlineData(CURRENCY.SOFT, "soft_currency")]
    [InlineData(CURRENCY.COINS, "coins")]
    [InlineData(CURRENCY.IAP, "IAP")]
    [InlineData(CURRENCY.NONE, "coins")]
    [InlineData((CURRENCY)9, "coins")]
    public void Currencies_travel_by_their_wire_names(CURRENCY currency, string name) =>
        Assert.Equal(name, CURRENCY_METHODS.GetString(currency));

    /// <summary>
    /// Adds nothing of its own; a distinct type is enough to show that the registered builder was
    /// used.
    /// </summary>
    private sealed class KindProduct(JSONObject json, ShopCategory? category) : ShopProduct(json, category);
}
