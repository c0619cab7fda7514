/*
 * Checks how calls on the same chest behave when they overlap, and how oversized quantities are
 * turned down. Each test starts with 120 premium in a fresh ChestWorld, makes its calls back to
 * back without stepping frames between them, and only then settles the returned promises. The
 * restarts matter because they leave the application to be loaded again, so the first call is
 * still waiting when the next one arrives. The balance, the gem count and the owned list then show
 * which calls took effect.
 */
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Metagame.Chests;

public sealed class ChestFlowsAtOnceTests : IDisposable
{
    private readonly ChestWorld _world = new();

    public ChestFlowsAtOnceTests() => _world.Premium = 120;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Wood's gem slot weighs the levels [0,1], which points at ruby, and one draw gives 2, so a
    /// second payout would show as 4. Jade is level 2 and is not counted.
    /// </summary>
    private int Gems => _world.Product("gems", "opal").Quantity + _world.Product("gems", "ruby").Quantity;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_openings_of_one_owned_chest_in_the_same_frame_pay_once_and_give_once(bool applicationLoaded)
    {
        _world.Own("wood");
        _world.Restart();
        var chest = ChestControllerOffline.GetMine().UserChests[0];
        if (applicationLoaded)
        {
            Settle.ValueOrThrow(ApplicationController.GetSelectedApplication(false));
        }

        var first = ChestControllerOffline.OpenWithCurrency(chest);
        // A copy rebuilt from JSON is another object with the same ownership id, so the refusal
        // cannot rest on comparing references.
        var second = ChestControllerOffline.OpenWithCurrency(new UserChest(chest.ToJSON()));

        Assert.Single(Settle.ValueOrThrow(first));
        // Once loaded, the first opening ends within its call, and the second finds the chest gone.
        var refusal = applicationLoaded ? ChestControllerOffline.NotOwnedMessage : ChestControllerOffline.AlreadyOpeningMessage;
        Assert.Equal(refusal, Settle.Failure(second).Message);
        // Wood waits 5000 ms at 1 premium per 1000 ms, so one opening takes 5 from 120; paying
        // twice would leave 110.
        Assert.Equal(115, _world.Premium);
        Assert.Equal(2, Gems);
        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
        Assert.Equal(ChestControllerOffline.NotOwnedMessage, Settle.Failure(ChestControllerOffline.OpenWithCurrency(chest)).Message);
    }

    /// <summary>
    /// 10 s have passed against a wait of 5 s, so opening costs 0 and the balance stays at 120. The
    /// opening holds the chest first, and the claim and the acceleration meet the same guard
    /// although they are different operations.
    /// </summary>
    [Fact]
    public void A_claim_an_opening_and_an_acceleration_of_one_ready_chest_asked_while_the_application_loads_open_it_once_for_nothing()
    {
        ChestControllerOffline.ActivateOne(_world.Own("wood")[0]);
        _world.Advance(TimeSpan.FromSeconds(10));
        _world.Restart();
        var chest = ChestControllerOffline.GetMine().UserChests[0];

        var opening = ChestControllerOffline.OpenWithCurrency(chest);
        var claim = ChestControllerOffline.ClaimOne(chest);
        var acceleration = ChestControllerOffline.AccelerateOne(chest);

        Assert.Single(Settle.ValueOrThrow(opening));
        Assert.Equal(ChestControllerOffline.AlreadyOpeningMessage, Settle.Failure(claim).Message);
        Assert.Equal(ChestControllerOffline.AlreadyOpeningMessage, Settle.Failure(acceleration).Message);
        Assert.Equal((120, 2), (_world.Premium, Gems));
        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
    }

    [Fact]
    public void A_second_purchase_of_one_chest_asked_while_the_catalogue_loads_is_refused()
    {
        // Read from the catalogue's text, so nothing has loaded the catalogue yet.
        var products = JSONNode.Parse(ChestWorld.Catalogue)![0]["chests"]["products"] as JSONArray;
        var wood = new ChestProduct((JSONObject)products!.Children.First(product => product["product_id"].Value == "wood"), null);

        var first = ChestControllerOffline.Buy(wood, CURRENCY.PREMIUM, 1);
        var second = ChestControllerOffline.Buy(wood, CURRENCY.PREMIUM, 1);

        Assert.Equal(ChestControllerOffline.AlreadyBuyingMessage, Settle.Failure(second).Message);
        Assert.Single(Settle.ValueOrThrow(first)!);
        // One purchase at 50 leaves 70. The same purchase succeeds once the first has settled and
        // leaves 20, so the refusal lasts only while a purchase is pending.
        Assert.Equal(70, _world.Premium);
        Assert.Single(Settle.ValueOrThrow(ChestControllerOffline.Buy(wood, CURRENCY.PREMIUM, 1))!);
        Assert.Equal(20, _world.Premium);
    }

    [Fact]
    public void Quantities_no_screen_could_need_are_refused_within_the_call()
    {
        var wood = _world.Chest("wood");
        var owned = _world.Own("wood")[0];

        // No price in SOFT: a unit price of 0 passes every amount check, so only the bound stops the draw.
        var calls = new[]
        {
            ChestControllerOffline.Buy(wood, CURRENCY.SOFT, int.MaxValue),
            ChestControllerOffline.Open(wood, ChestControllerOffline.MaxOpeningsAtOnce + 1),
            ChestControllerOffline.OpenUserChests(owned, int.MaxValue).Then(opened => (List<OpenChest>?)opened),
        };

        // The Open call is just one past the bound, and its refusal carries the same message as
        // the two huge quantities.
        Assert.All(calls, call => Assert.Equal(ChestControllerOffline.TooManyOpeningsMessage, PromiseAssert.Rejected(call).Message));
        Assert.Equal((120, 0), (_world.Premium, Gems));
        Assert.Single(ChestControllerOffline.GetMine().UserChests);
    }
}
