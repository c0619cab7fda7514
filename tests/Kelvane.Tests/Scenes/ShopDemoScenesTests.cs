/*
 * Plays the shop and chest room demo scenes by name of button and checks both the screen and the
 * saved data. Starting coins are saved in the setup callback, and the tests then tap, swipe and
 * step time as a player would. Results are read from the scene's managers and from DataSave, so a
 * change that shows but is not saved fails.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.Metagame.Rating;
using Kelvane.Game.Chests;
using Kelvane.Game.Coins;
using Kelvane.Game.Players;
using Kelvane.Game.Shop;
using Kelvane.Scenes;
using Kelvane.Templates.ChestRoom;

namespace Kelvane.Tests.Scenes;

public sealed class ShopDemoScenesTests
{
    [Fact]
    public void In_the_shop_a_player_buys_a_skin_with_coins_and_wears_it()
    {
        using var game = new DemoScenePlayer(ShopDemoScenes.ShopName, _ => DataSave.Set(CoinSystem.DataKey, 2600));
        var shop = SceneObject.FindObjectOfType<ShopManager>()!;
        Assert.True(shop.IsShown);
        Assert.Equal(12, shop.SkinItems.Count);

        game.Tap("UNLOCK RANDOM");
        game.StepSeconds(5f);

        // 2600 less the price of 2500 leaves 100.
        Assert.Equal(100, DataSave.Get(CoinSystem.DataKey, 0));
        // The first skin is left out, so exactly one of the other eleven may be unlocked.
        var bought = Assert.Single(shop.SkinItems.Skip(1), skin => skin.IsUnlocked);
        Assert.Equal(bought.skinId, DataSave.Get(SkinSystem.EquippedSkinKey, -1));
        Assert.Equal($"Skin {SkinName(bought)}(Clone)", SceneObject.FindObjectOfType<PlayerAnimator>()!._mainSkin!.Name);
        // The text object is still named "2500" but now shows the next price, so the lookup uses
        // the old figure.
        Assert.Equal("5000", game.TextNamed("2500").Value);

        game.Tap("BACK");
        Assert.False(shop.IsShown);
    }

    [Fact]
    public void In_the_chest_room_three_keys_open_three_chests_and_closing_asks_for_a_rating()
    {
        using var game = new DemoScenePlayer(ShopDemoScenes.ChestRoomName);
        var room = SceneObject.FindObjectOfType<ChestManager>()!;
        Assert.True(room.IsShown);

        game.Tap("Chest 1");
        game.Tap("Chest 5");
        game.Tap("Chest 9");
        game.Step(30);

        Assert.Equal(3, room._chestBehaviours.Count(chest => chest.clicked));
        Assert.Equal(0, room.CurrentKeyCount);
        game.Tap(ChestRoomScreen.CloseButtonName);

        Assert.False(room.IsShown);
        game.Tap("Later");
        // "Later" closes the request without marking the game as rated.
        Assert.False(DataSave.Get(RatingPopUp.AlreadyRatedKey, false));
    }

    [Fact]
    public void Swipes_longer_than_the_threshold_turn_the_pages_within_their_bounds()
    {
        using var game = new DemoScenePlayer(ShopDemoScenes.ShopName);
        var pager = SceneObject.FindObjectOfType<SnappingScrollRect>()!;

        // A swipe to the right on the first page has nowhere to go, and the 10-unit swipe below is
        // too short to turn a page.
        game.Swipe("Pager", new Vector2(100f, 0f));
        Assert.Equal(0, pager.CurrentIndex);
        game.Swipe("Pager", new Vector2(-10f, 0f));
        Assert.Equal(0, pager.CurrentIndex);
        game.Swipe("Pager", new Vector2(-100f, 0f));
        Assert.Equal(1, pager.CurrentIndex);
        game.Swipe("Pager", new Vector2(-100f, 0f));
        game.Swipe("Pager", new Vector2(-100f, 0f));
        // Two swipes from page 1 end on index 2, the last page, so the second one changes nothing.
        Assert.Equal(2, pager.CurrentIndex);
        game.Swipe("Pager", new Vector2(100f, 0f));
        Assert.Equal(1, pager.CurrentIndex);
    }

    /// <summary>
    /// Finds the catalogue name for a skin's id, which the worn model's object name is built from.
    /// Single throws if the id is missing or doubled.
    /// </summary>
    private static string SkinName(SkinItem skin) =>
        Kelvane.Templates.Shop.SkinCatalogue.Load(GameContent.ShippedFolder).CoinSkins.Single(look => look.Id == skin.skinId).Name;
}
