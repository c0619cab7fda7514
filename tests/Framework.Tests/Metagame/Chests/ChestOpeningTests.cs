/*
 * Follows a chest through activation, claiming, paid opening, acceleration and purchase, and
 * checks after each outcome what was paid, granted and kept. Tests start with 120 premium, obtain
 * chests through the ChestWorld, move its clock when a wait matters, and settle each returned
 * promise before reading the wallet, the products and the owned list. The failure cases fix the
 * order of work: a chest must be drawn in full before it costs anything, and a grant that breaks
 * off later leads to a refund and a record of what was already given. The last tests call the
 * weighted draws directly.
 */
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Randomness;

namespace Kelvane.Framework.Tests.Metagame.Chests;

public sealed class ChestOpeningTests : IDisposable
{
    private readonly ChestWorld _world = new();

    public ChestOpeningTests() => _world.Premium = 120;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Own returns the whole owned list, so index 0 is the chest just added only while no other
    /// chest is owned. The result is the entry from that list, already activated, with the clock
    /// moved on by the elapsed time.
    /// </summary>
    private UserChest Activated(string productId, TimeSpan elapsed)
    {
        var chest = _world.Own(productId)[0];
        ChestControllerOffline.ActivateOne(chest);
        _world.Advance(elapsed);
        return chest;
    }

    [Fact]
    public void A_chest_whose_time_is_over_is_claimed_for_free_and_leaves_the_list()
    {
        var chest = Activated("wood", TimeSpan.FromSeconds(10));

        var opened = Assert.Single(Settle.ValueOrThrow(ChestControllerOffline.ClaimOne(chest)));

        Assert.Equal("wood", opened.ProductId);
        // The content follows the order of the chest's slots, gems first and then skins.
        Assert.Equal(["gems", "skins"], opened.Content!.Select(product => product.CategoryId));
        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
        Assert.Equal(120, _world.Premium);
        // Reading the list again after a restart shows that the removal was stored and not only
        // made in memory.
        _world.Restart();
        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
    }

    /// <summary>
    /// The two refusals have different messages: a closed chest has not started its wait, and an
    /// activated one has used only 2 s of its 5 s. Neither refusal removes the chest.
    /// </summary>
    [Fact]
    public void Claims_are_refused_while_closed_or_waiting_and_the_chest_stays()
    {
        var closed = _world.Own("wood")[0];
        Assert.Equal(ChestControllerOffline.NotActivatedMessage, Settle.Failure(ChestControllerOffline.ClaimOne(closed)).Message);

        ChestControllerOffline.ActivateOne(closed);
        _world.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(ChestControllerOffline.TimeNotOverMessage, Settle.Failure(ChestControllerOffline.ClaimOne(closed)).Message);

        Assert.Single(ChestControllerOffline.GetMine().UserChests);
    }

    [Fact]
    public void A_chest_held_as_another_object_is_claimed_once()
    {
        var entry = Activated("wood", TimeSpan.FromSeconds(10));
        // The round trip keeps the ownership id, so the controller must match this copy to the
        // stored entry by id. After the claim, the copy and the entry are both refused as not
        // owned.
        var held = new UserChest(entry.ToJSON());

        Settle.ValueOrThrow(ChestControllerOffline.ClaimOne(held));
        var gems = _world.Product("gems", "opal").Quantity + _world.Product("gems", "ruby").Quantity;

        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
        Assert.Equal(ChestControllerOffline.NotOwnedMessage, Settle.Failure(ChestControllerOffline.ClaimOne(entry)).Message);
        Assert.Equal(ChestControllerOffline.NotOwnedMessage, Settle.Failure(ChestControllerOffline.OpenWithCurrency(held)).Message);
        Assert.Equal(gems, _world.Product("gems", "opal").Quantity + _world.Product("gems", "ruby").Quantity);
    }

    /// <summary>
    /// A closed wood chest costs its full 5000 ms, which is 5 premium. Once started, only the
    /// remainder is charged, rounded up: 2500 ms left costs 3, 1 ms left costs 1, and nothing left
    /// costs 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 5)]
    [InlineData(4999, 1)]
    [InlineData(2500, 3)]
    [InlineData(5000, 0)]
    public void Opening_with_currency_pays_the_whole_wait_while_closed_and_the_rest_once_started(int elapsed, int price)
    {
        var chest = elapsed < 0 ? _world.Own("wood")[0] : Activated("wood", TimeSpan.FromMilliseconds(elapsed));

        var opened = Settle.ValueOrThrow(ChestControllerOffline.OpenWithCurrency(chest));

        Assert.Single(opened);
        Assert.Equal(120 - price, _world.Premium);
        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
    }

    [Fact]
    public void Opening_without_enough_premium_is_refused_and_keeps_everything()
    {
        // Opening a closed wood chest costs 5, so a balance of 4 falls short by one.
        _world.Premium = 4;
        var chest = _world.Own("wood")[0];

        Assert.StartsWith("You don't have enough ", Settle.Failure(ChestControllerOffline.OpenWithCurrency(chest)).Message);

        Assert.Equal(4, _world.Premium);
        Assert.Single(ChestControllerOffline.GetMine().UserChests);
        Assert.Equal(0, _world.Product("gems", "opal").Quantity + _world.Product("gems", "ruby").Quantity);
    }

    /// <summary>
    /// The module takes off 2000 ms, so 5000 becomes 3000 with no clock movement in between. The
    /// caller holds a copy, so both that object and the stored entry have to be changed; the
    /// restart then proves that the stored one was saved.
    /// </summary>
    [Fact]
    public void Acceleration_takes_the_module_s_time_off_in_the_caller_s_object_and_in_the_stored_list()
    {
        var held = new UserChest(_world.Own("wood")[0].ToJSON());
        ChestControllerOffline.ActivateOne(held);

        var accelerated = Settle.ValueOrThrow(ChestControllerOffline.AccelerateOne(held));

        Assert.Same(held, accelerated);
        Assert.Equal(3000d, held.GetTimeRemaining());
        _world.Restart();
        Assert.Equal(3000d, ChestControllerOffline.GetMine().UserChests[0].GetTimeRemaining());
    }

    [Fact]
    public void A_closed_chest_cannot_be_accelerated()
    {
        var chest = _world.Own("wood")[0];

        Assert.Equal(ChestControllerOffline.NotActivatedMessage, Settle.Failure(ChestControllerOffline.AccelerateOne(chest)).Message);
    }

    [Theory]
    [InlineData(1, 150)]
    [InlineData(3, 50)]
    public void Buying_pays_the_unit_price_times_the_quantity_and_opens_each_chest(int quantity, int left)
    {
        // The usual 120 would not cover three chests at 50 each, so the balance is raised to 200
        // for the second case.
        _world.Premium = 200;
        var opened = Settle.ValueOrThrow(ChestControllerOffline.Buy(_world.Chest("wood"), CURRENCY.PREMIUM, quantity))!;

        Assert.Equal(quantity, opened.Count);
        Assert.All(opened, chest => Assert.Equal(2, chest.Content!.Count));
        Assert.Equal(left, _world.Premium);
        // Bought chests are opened straight away and do not stay in the owned list.
        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
    }

    /// <summary>
    /// Three chests cost 150 against a balance of 120. The purchase is refused as a whole; it does
    /// not fall back to the two chests that 100 would pay for.
    /// </summary>
    [Fact]
    public void Three_chests_for_three_prices_are_refused_when_only_two_are_affordable()
    {
        Assert.StartsWith("You don't have enough ", Settle.Failure(ChestControllerOffline.Buy(_world.Chest("wood"), CURRENCY.PREMIUM, 3)).Message);

        Assert.Equal(120, _world.Premium);
    }

    [Fact]
    public void Buying_in_a_currency_without_a_price_costs_nothing()
    {
        var opened = Settle.ValueOrThrow(ChestControllerOffline.Buy(_world.Chest("wood"), CURRENCY.SOFT, 1))!;

        Assert.Single(opened);
        Assert.Equal(120, _world.Premium);
    }

    /// <summary>
    /// The quantity is checked before the price is multiplied out, since int.MaxValue times 50 does
    /// not fit in an int. Open applies the same rule to negative quantities as Buy.
    /// </summary>
    [Fact]
    public void A_negative_or_overflowing_quantity_is_refused_before_anything_is_paid()
    {
        var wood = _world.Chest("wood");

        Assert.Equal(ChestControllerOffline.NegativeQuantityMessage, Settle.Failure(ChestControllerOffline.Buy(wood, CURRENCY.PREMIUM, -1)).Message);
        Assert.Equal(ChestControllerOffline.TooManyOpeningsMessage, Settle.Failure(ChestControllerOffline.Buy(wood, CURRENCY.PREMIUM, int.MaxValue)).Message);
        Assert.Equal(ChestControllerOffline.NegativeQuantityMessage, Settle.Failure(ChestControllerOffline.Open(wood, -3)).Message);
        Assert.Equal(120, _world.Premium);
    }

    /// <summary>
    /// Taking away a price of -50 would raise the balance from 120 to 170, so the sign of the price
    /// is checked before payment.
    /// </summary>
    [Fact]
    public void A_negative_price_is_refused_rather_than_crediting_the_wallet()
    {
        var wood = _world.Chest("wood");
        wood.Prices.Prices[CURRENCY.PREMIUM] = new ShopProductPrice(-50, CURRENCY.PREMIUM, null);

        Assert.Equal(ChestControllerOffline.NegativePriceMessage, Settle.Failure(ChestControllerOffline.Buy(wood, CURRENCY.PREMIUM, 1)).Message);
        Assert.Equal(120, _world.Premium);
    }

    [Fact]
    public void Opening_nothing_gives_no_list()
    {
        // A quantity of zero is accepted, but it resolves to null instead of an empty list, so
        // callers must handle null.
        Assert.Null(Settle.ValueOrThrow(ChestControllerOffline.Open(_world.Chest("wood"), 0)));
    }

    /// <summary>
    /// An empty "probabilities" list is a valid chest that gives nothing, unlike the bare chest,
    /// whose missing list is an error.
    /// </summary>
    [Fact]
    public void A_chest_with_an_empty_slot_list_opens_into_one_empty_result()
    {
        var opened = Assert.Single(Settle.ValueOrThrow(ChestControllerOffline.Open(_world.Chest("empty"), 1))!);

        Assert.Empty(opened.Content ?? []);
    }

    /// <summary>
    /// The bare chest has no slots at all. The cracked chest's second slot puts its whole weight on
    /// level 3, and gems stop at level 2. Its first slot could be drawn, yet no gems arrive, so the
    /// slots are drawn before anything is granted.
    /// </summary>
    [Theory]
    [InlineData("bare", ChestControllerOffline.NoRewardSlotsMessage + "Bare chest")]
    [InlineData("cracked", "Get random shopProduct : The category gems does not contain 3 products")]
    public void A_chest_that_cannot_be_drawn_is_not_sold_and_gives_nothing(string productId, string message)
    {
        Assert.Equal(message, Settle.Failure(ChestControllerOffline.Buy(_world.Chest(productId), CURRENCY.PREMIUM, 2)).Message);

        Assert.Equal(120, _world.Premium);
        Assert.Equal(0, _world.Product("gems", "opal").Quantity + _world.Product("gems", "ruby").Quantity);
    }

    [Fact]
    public void An_owned_chest_that_cannot_be_drawn_costs_nothing_and_stays_owned()
    {
        var chest = _world.Own("cracked")[0];

        Assert.StartsWith("Get random shopProduct", Settle.Failure(ChestControllerOffline.OpenWithCurrency(chest)).Message);

        Assert.Equal(120, _world.Premium);
        // An empty GivenProducts matters because a later opening skips the products recorded
        // there.
        Assert.Empty(Assert.Single(ChestControllerOffline.GetMine().UserChests).GivenProducts);
        Assert.Equal(0, _world.Product("gems", "opal").Quantity + _world.Product("gems", "ruby").Quantity);
    }

    /// <summary>
    /// Opening the haunted chest costs 1 premium for its 1000 ms wait, and that is paid back when
    /// the skull's grant fails. The gems stay with the player and are recorded in GivenProducts, so
    /// the later claim reports both products but grants only the skull.
    /// </summary>
    [Fact]
    public void A_grant_that_fails_part_way_refunds_the_payment_and_the_next_opening_gives_only_the_rest()
    {
        var chest = _world.Own("haunted")[0];
        // A held quantity gone wrong makes the skull's grant fail after the gems'.
        _world.Product("cursed", "skull").Quantity = -5;

        // Adding one skull to -5 gives -4, which is still below zero, so the grant throws.
        Assert.Equal("Quantity value can not be less than 0", Settle.Failure(ChestControllerOffline.OpenWithCurrency(chest)).Message);
        var gems = _world.Product("gems", "opal").Quantity + _world.Product("gems", "ruby").Quantity;

        Assert.Equal(120, _world.Premium);
        Assert.Equal(2, gems);
        var kept = Assert.Single(ChestControllerOffline.GetMine().UserChests);
        Assert.Equal("gems", Assert.Single(kept.GivenProducts).CategoryId);

        // The record of given products has to survive the restart, or the claim below would grant
        // the gems a second time.
        _world.Restart();
        _world.Product("cursed", "skull").Quantity = 0;
        ChestControllerOffline.ActivateOne(ChestControllerOffline.GetMine().UserChests[0]);
        _world.Advance(TimeSpan.FromSeconds(2));
        var opened = Assert.Single(Settle.ValueOrThrow(ChestControllerOffline.ClaimOne(ChestControllerOffline.GetMine().UserChests[0])));

        Assert.Equal(["gems", "cursed"], opened.Content!.Select(product => product.CategoryId));
        Assert.Equal(gems, _world.Product("gems", "opal").Quantity + _world.Product("gems", "ruby").Quantity);
        Assert.Equal(1, _world.Product("cursed", "skull").Quantity);
        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
    }

    /// <summary>
    /// Three chests at 10 cost 30. The first breaks off during its grant and stays paid for, and
    /// the 20 for the other two comes back, which leaves 110. The kept chest is activated with its
    /// wait already over, so the player can claim the rest without waiting or paying again.
    /// </summary>
    [Fact]
    public void A_bought_chest_whose_grant_fails_part_way_is_kept_ready_and_the_rest_is_refunded()
    {
        _world.Product("cursed", "skull").Quantity = -5;
        Assert.Equal("Quantity value can not be less than 0",
            Settle.Failure(ChestControllerOffline.Buy(_world.Chest("haunted"), CURRENCY.PREMIUM, 3)).Message);

        Assert.Equal(110, _world.Premium);
        var kept = Assert.Single(ChestControllerOffline.GetMine().UserChests);
        Assert.True(kept.IsActivationTimeOver() && kept.IsActivated);
        Assert.Single(kept.GivenProducts);
    }

    /// <summary>
    /// The result is the position of the weight, counted from 0. Fifty draws make it very unlikely
    /// that a level with zero weight could be picked unnoticed.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 1, 0 }, 2)]
    [InlineData(new[] { 0, 0, 0, 1, 0 }, 3)]
    public void A_single_level_weight_always_draws_that_level(int[] weights, int level)
    {
        for (var draw = 0; draw < 50; draw++)
        {
            Assert.Equal(level, ChestControllerOffline.GetRandomCategoryLevel([.. weights]));
        }
    }

    /// <summary>
    /// Weights 1 and 3 give b an expected share of 0.75, and c keeps the default weight of 0. Over
    /// 4000 draws the standard deviation is about 0.007, so the margin of 0.04 leaves ample room
    /// for chance.
    /// </summary>
    [Fact]
    public void Categories_are_drawn_in_proportion_to_their_weights()
    {
        var slot = new ChestElement { Items = [new Probability { CategoryId = "a", ItemProbability = 1 }, new Probability { CategoryId = "b", ItemProbability = 3 }, new Probability { CategoryId = "c" }] };

        var draws = Enumerable.Range(0, 4000).Select(_ => ChestControllerOffline.GetRandomShopProductCategory(slot).CategoryId).ToList();

        Assert.DoesNotContain("c", draws);
        Assert.InRange(draws.Count(category => category == "b") / 4000d, 0.71, 0.79);
    }

    /// <summary>
    /// Having no candidates and having only zero weights are separate errors with different
    /// exception types.
    /// </summary>
    [Fact]
    public void Slots_with_no_candidate_or_no_weight_cannot_be_drawn()
    {
        Assert.Throws<InvalidOperationException>(() => ChestControllerOffline.GetRandomShopProductCategory(new ChestElement()));
        Assert.Equal(WeightedRandomizer<int>.NoPositiveWeightMessage,
            Assert.Throws<ArgumentException>(() => ChestControllerOffline.GetRandomCategoryLevel([0, 0, 0, 0])).Message);
    }
}
