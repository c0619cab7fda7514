/*
 * Covers the online chest calls when the backend cannot be reached, with attention to the player's
 * wallet. Each test starts with 120 premium in a fresh ChestWorld, and a purchase that fails must
 * leave that balance as it was.
 */
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Tests.Metagame.Chests;

public sealed class ChestControllerOnlineTests : IDisposable
{
    private readonly ChestWorld _world = new();

    public ChestControllerOnlineTests() => _world.Premium = 120;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Player_routes_are_refused_offline()
    {
        var chest = UserChest.CreateFrom(_world.Chest("wood"));

        Assert.Equal(DataLoader.OFFLINE_SELECTED, Settle.Failure(ChestControllerOnline.GetMine()).Message);
        Assert.Equal(DataLoader.OFFLINE_SELECTED, Settle.Failure(ChestControllerOnline.ClaimOne(chest)).Message);
        Assert.Equal(DataLoader.OFFLINE_SELECTED, Settle.Failure(ChestControllerOnline.AccelerateOne(chest, "token")).Message);
    }

    /// <summary>
    /// Two chests are affordable with 120, so the purchase gets as far as the request. Its refusal
    /// has to restore the full amount.
    /// </summary>
    [Fact]
    public void A_refused_purchase_request_gives_the_payment_back()
    {
        Assert.Equal(DataLoader.OFFLINE_SELECTED, Settle.Failure(ChestControllerOnline.Buy(_world.Chest("wood"), CURRENCY.PREMIUM, 2)).Message);

        Assert.Equal(120, _world.Premium);
    }

    /// <summary>
    /// Three chests cost more than 120, and -1 is no valid quantity. Both give their own message
    /// instead of the offline one, which shows that they are stopped before any request.
    /// </summary>
    [Theory]
    [InlineData(3, "You don't have enough PREMIUM")]
    [InlineData(-1, ChestControllerOffline.NegativeQuantityMessage)]
    public void A_purchase_the_wallet_or_the_quantity_refuses_asks_nothing_and_pays_nothing(int quantity, string message)
    {
        Assert.Equal(message, Settle.Failure(ChestControllerOnline.Buy(_world.Chest("wood"), CURRENCY.PREMIUM, quantity)).Message);

        Assert.Equal(120, _world.Premium);
    }
}
