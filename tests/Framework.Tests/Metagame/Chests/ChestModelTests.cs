/*
 * Pins down the data side of chests: how slots, owned chests and opened chests are read from JSON
 * and written back, and how an owned chest works out its remaining time and its prices. Most
 * inputs are small JSON texts turned into objects by Json and WithModule, while catalogue chests
 * come from the ChestWorld. The world is also needed for its clock, since activation stamps the
 * current time and the tests then advance that clock to let the wait run down.
 */
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Metagame.Chests;

public sealed class ChestModelTests : IDisposable
{
    private readonly ChestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static JSONObject Json(string text) => (JSONObject)JSONNode.Parse(text)!;

    /// <summary>
    /// The module text is pasted in unquoted as the value of "chests", so it must itself be valid
    /// JSON.
    /// </summary>
    private static GamingCloud.Application WithModule(string module) =>
        new(Json("{\"slug\":\"kelvane\",\"modules\":{\"chests\":" + module + "}}"));

    /// <summary>
    /// A list shorter than four is filled with zeros, so [5] becomes [5,0,0,0] and a missing key
    /// becomes four zeros, while a fifth weight is kept. The position in the list is the level.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":[5]}", new[] { 5, 0, 0, 0 })]
    [InlineData("{\"level\":[1,2,3,4,5]}", new[] { 1, 2, 3, 4, 5 })]
    [InlineData("{}", new[] { 0, 0, 0, 0 })]
    public void Level_weights_are_padded_to_four_and_never_cut(string json, int[] weights)
    {
        Assert.Equal(weights, new ChestElement(Json(json)).LevelProbabilities);
    }

    [Fact]
    public void A_chest_reads_its_slots_and_activation_time_and_writes_them_back()
    {
        var chest = _world.Chest("wood");

        Assert.Equal(5000, chest.ActivationTime);
        Assert.Equal(["gems", "skins"], chest.ChestElements!.Select(slot => slot.Items.Single().CategoryId));
        var again = new ChestProduct(chest.ToJSON(), chest.Category);
        // Comparing the written text checks the whole object at once, including fields this test
        // does not name.
        Assert.Equal(chest.ToJSON().ToString(), again.ToJSON().ToString());
        // The bare chest has no "probabilities" key in the catalogue, which is read as null and
        // not as an empty list.
        Assert.Null(_world.Chest("bare").ChestElements);
    }

    /// <summary>
    /// The id is made up during reading, so two reads of the same text give two different chests.
    /// Code that must find a chest again has to keep or write back the id from the first read.
    /// </summary>
    [Fact]
    public void Owned_chests_without_an_id_get_a_new_lower_case_guid_each_time_they_are_read()
    {
        var json = Json("{\"category_id\":\"chests\",\"product_id\":\"wood\"}");

        var first = new UserChest(json).UserCategoryProductOwnerShipId;
        var second = new UserChest(json).UserCategoryProductOwnerShipId;

        Assert.NotEqual(first, second);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
    }

    /// <summary>
    /// Both ids and the activation stamp must survive writing, because they tell which chest this
    /// is and how long it has waited. The products are read when present but left out of the
    /// written form, so the second read finds null.
    /// </summary>
    [Fact]
    public void An_owned_chest_round_trip_keeps_its_identity_and_stamp_and_drops_the_products()
    {
        var chest = new UserChest(Json("""
            {"category_id":"chests","product_id":"wood","user_category_product_ownership_id":"id-1",
             "user_category_activated_id":"act-9","activatedAt":1766707200000,
             "products":[{"category_id":"gems","product_id":"ruby","quantity":1}]}
            """));

        Assert.Single(chest.Products!);
        var written = chest.ToJSON();
        var again = new UserChest(written);

        Assert.Equal(("id-1", "act-9", 1766707200000d), (again.UserCategoryProductOwnerShipId, again.UserCategoryActivatedId, again.ActivatedAt));
        Assert.False(written.Has("products"));
        Assert.Null(again.Products);
    }

    [Fact]
    public void A_new_owned_chest_copies_the_catalogue_chest_but_not_another_owned_chests_identity()
    {
        var owned = UserChest.CreateFrom(_world.Chest("wood"));
        // Passing -1 stamps the clock's current time, so the source chest is activated here and
        // the copy must not inherit that state.
        owned.SetActivatedAt(-1);

        var copy = UserChest.CreateFrom(owned);

        Assert.Equal(("wood", 5000, 2), (copy.ProductId, copy.ActivationTime, copy.ChestElements!.Count));
        Assert.NotEqual(owned.UserCategoryProductOwnerShipId, copy.UserCategoryProductOwnerShipId);
        Assert.False(copy.IsActivated);
    }

    /// <summary>
    /// Prices round up: a wait of 3600000 at 1000000 per unit is 3.6 and costs 4. The opening price
    /// uses the full activation time whatever has elapsed, while acceleration uses what remains:
    /// 10000 - 8500 leaves 1500, which at 1000 per unit costs 2. A chest that was not activated, or
    /// whose time is over, costs 0 to accelerate.
    /// </summary>
    [Theory]
    [InlineData(3600000, 1000000, -1, 4d, 0d)]
    [InlineData(3600000, 1000000, 3598500, 4d, 1d)]
    [InlineData(10000, 1000, 8500, 10d, 2d)]
    [InlineData(10000, 1000, 20000, 10d, 0d)]
    public void Opening_costs_a_premium_unit_per_started_time_per_currency(int activationTime, int timePerCurrency, int elapsed, double openCost, double accelerateCost)
    {
        var application = WithModule("{\"timePerCurrency\":" + timePerCurrency + "}");
        var chest = new UserChest { ActivationTime = activationTime };
        // A negative elapsed time means the chest stays closed. Otherwise the stamp must come
        // before the clock moves, or no time would have passed for the chest.
        if (elapsed >= 0)
        {
            chest.SetActivatedAt(-1);
            _world.Advance(TimeSpan.FromMilliseconds(elapsed));
        }

        Assert.Equal(openCost, chest.GetNbCurrencyToOpen(application));
        Assert.Equal(accelerateCost, chest.GetNbCurrencyToAccelerate(application));
    }

    /// <summary>
    /// 4999 of 5000 ms leaves 1 ms, which still counts as waiting. Another 60 s would give a
    /// negative remainder, and it is held at 0.
    /// </summary>
    [Fact]
    public void The_remaining_time_falls_with_the_clock_and_never_goes_below_zero()
    {
        var chest = new UserChest { ActivationTime = 5000 };
        chest.SetActivatedAt(-1);

        _world.Advance(TimeSpan.FromMilliseconds(4999));
        Assert.Equal((1d, false), (chest.GetTimeRemaining(), chest.IsActivationTimeOver()));
        _world.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal((0d, true), (chest.GetTimeRemaining(), chest.IsActivationTimeOver()));
    }

    /// <summary>
    /// The time per currency is the divisor of the price, so zero and a missing value are both
    /// reported as invalid data instead of producing a price.
    /// </summary>
    [Theory]
    [InlineData("{\"timePerCurrency\":0}")]
    [InlineData("{}")]
    public void A_module_without_a_positive_time_per_currency_cannot_price_an_opening(string module)
    {
        var chest = new UserChest { ActivationTime = 5000 };

        Assert.Throws<InvalidDataException>(() => chest.GetNbCurrencyToOpen(WithModule(module)));
    }

    /// <summary>
    /// Having no module at all raises a different exception from a module with a bad value, so
    /// callers can tell the two cases apart.
    /// </summary>
    [Fact]
    public void A_missing_chests_module_is_a_key_not_found_error()
    {
        var application = new GamingCloud.Application(Json("{\"slug\":\"kelvane\"}"));

        Assert.Throws<KeyNotFoundException>(() => new UserChest { ActivationTime = 1 }.GetNbCurrencyToOpen(application));
    }

    /// <summary>
    /// Reading accepts the chest's fields nested under "chest", but writing puts them at the top
    /// level beside "content". The written text therefore has a different shape from the text that
    /// was read.
    /// </summary>
    [Fact]
    public void An_open_chest_reads_its_nested_form_and_writes_the_flat_one()
    {
        var open = new OpenChest(Json("""
            {"chest":{"category_id":"chests","product_id":"wood","activationTime":5000},
             "content":[{"category_id":"gems","product_id":"ruby","quantity":2}]}
            """), null);

        Assert.Equal(("wood", 5000, "ruby"), (open.ProductId, open.ActivationTime, open.Content!.Single().ProductId));
        var written = open.ToJSON();
        Assert.Equal("wood", written["product_id"].Value);
        Assert.False(written.Has("chest"));
        Assert.Equal(1, written["content"].Count);
    }
}
