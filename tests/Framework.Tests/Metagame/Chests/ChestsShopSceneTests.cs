/*
 * Builds the chest shop screen in code and checks that its texts, wallet and owned chests agree.
 * The constructor sets the balance, wires the screen's fields and steps five frames so that the
 * tiles exist before a test begins. Tests then call the methods behind the buttons, step a few
 * more frames where the work is asynchronous, and compare the displayed text with the stored
 * state.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Metagame.Chests.Views;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Tests.Metagame.Chests;

public sealed class ChestsShopSceneTests : IDisposable
{
    private readonly ChestWorld _world = new();
    private readonly ChestsShopSceneBrenn _shop;

    public ChestsShopSceneTests()
    {
        _world.Premium = 120;
        var canvas = UiControls.CreateCanvas().Transform;
        var root = UiControls.CreateElement("Chest Shop", canvas);
        // The component is added before its fields are filled, which works because no frame runs
        // until the Step call at the end of the constructor.
        _shop = root.SceneObject.AddComponent<ChestsShopSceneBrenn>();
        _shop.currency = CURRENCY.PREMIUM;
        _shop.amountToEarn = 100;
        _shop.UserNbMoney = UiControls.CreateText(root, "", name: "Balance");
        _shop.ChestsContainer = root.SceneObject;
        // The action equips a new tile object with the component and the texts that the screen
        // fills in.
        _shop.ChestTemplate = new Template("Chest Tile", tile =>
        {
            var component = tile.AddComponent<ChestShopComponent>();
            component.NameText = UiControls.CreateText(tile.Transform, "", name: "Name");
            component.Price = UiControls.CreateText(tile.Transform, "", name: "Price");
        }, isUiElement: true);
        _world.Step(5);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Single throws if the chest has no tile or has more than one, so a faulty tile list also
    /// fails the tests that use this lookup.
    /// </summary>
    private ChestShopComponent Tile(string productId) =>
        _shop.SceneObject.GetComponentsInChildren<ChestShopComponent>().Single(tile => tile.chest!.ProductId == productId);

    [Fact]
    public void Every_catalogue_chest_gets_a_tile_with_its_name_and_price_in_the_screen_s_currency()
    {
        var tiles = _shop.SceneObject.GetComponentsInChildren<ChestShopComponent>();

        // The tiles follow the catalogue's order values, 1 to 5.
        Assert.Equal(["wood", "haunted", "cracked", "bare", "empty"], tiles.Select(tile => tile.chest!.ProductId));
        Assert.Equal(("Wood chest", "Buy for 50 premium"), (tiles[0].NameText!.Value, tiles[0].Price!.Value));
        Assert.Equal("120 premium", _shop.UserNbMoney!.Value);
    }

    [Fact]
    public void Buying_shows_the_new_balance_and_reports_what_the_chest_gave()
    {
        var reported = new List<OpenChest>();
        // The handler must be set before buying, as it collects the opened chests the screen
        // reports.
        _shop.ChestBought = reported.AddRange;

        Tile("wood").BuyChest();
        _world.Step(3);

        Assert.Equal("70 premium", _shop.UserNbMoney!.Value);
        Assert.Equal(2, Assert.Single(reported).Content!.Count);
    }

    [Fact]
    public void A_purchase_the_wallet_refuses_changes_nothing_on_screen()
    {
        // The wallet is changed behind the screen's back, so the text still reads 120. It stays
        // that way after the refusal, which shows that a failed purchase does not refresh the
        // balance.
        _world.Premium = 30;

        Tile("wood").BuyChest();
        _world.Step(3);

        Assert.Equal(30, _world.Premium);
        Assert.Equal("120 premium", _shop.UserNbMoney!.Value);
    }

    /// <summary>
    /// The wallet drops to 70 while the screen still shows 120. Ending at 170 shows that the text
    /// comes from the wallet, since adding 100 to the old text would give 220. No frame is stepped,
    /// so the update happens within the call.
    /// </summary>
    [Fact]
    public void The_earn_button_credits_its_amount_and_shows_the_balance()
    {
        _world.Premium = 70;

        _shop.EarnMoney();

        Assert.Equal("170 premium", _shop.UserNbMoney!.Value);
    }

    /// <summary>
    /// This path adds the chest without opening it or charging its price of 50.
    /// </summary>
    [Fact]
    public void Adding_a_chest_closed_puts_it_among_the_owned_chests()
    {
        Tile("wood").UnlockProduct();
        _world.Step(3);

        Assert.Equal("wood", Assert.Single(ChestControllerOffline.GetMine().UserChests).ProductId);
        Assert.Equal(120, _world.Premium);
    }

    /// <summary>
    /// The missing component is reported when a tile is built from the template, not when the
    /// template is assigned.
    /// </summary>
    [Fact]
    public void A_template_without_a_chest_shop_tile_is_refused()
    {
        _shop.ChestTemplate = new Template("Bare", _ => { }, isUiElement: true);

        Assert.Throws<InvalidOperationException>(() => _shop.InitChest(_world.Chest("wood")));
    }
}
