/*
 * Plays the chest room through its taps and checks the keys, the coins, the skin prize and the way
 * the room closes. The constructor builds a shop with two chest skins, wires an inactive room to
 * it, activates the room and then initialises the shop, so a test starts with a room that is ready
 * but not yet opened. A test calls OpenShop with Close as the close action, opens chests singly or
 * through OpenAll, and may end with CloseShop. _closed counts the runs of that action, and _popups
 * records the calls to native dialogs.
 */
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.Metagame.Rating;
using Kelvane.Game.Chests;
using Kelvane.Game.Tests.Shop;
using Kelvane.Game.Tests.Support;
using Kelvane.Sdk.NativePopups;

namespace Kelvane.Game.Tests.Chests;

public sealed class ChestManagerTests : GameTestBase
{
    private readonly ShopFixture _shop;
    private readonly ChestManager _room;
    /// <summary>
    /// Installed as the native plugin, so a request for a rating dialog ends up in its call list,
    /// where a test can count it.
    /// </summary>
    private readonly WindowPopupPlugin _popups = new();
    private int _closed;

    public ChestManagerTests()
    {
        AndroidNative.Plugin = _popups;
        _shop = new ShopFixture(chestSkins: 2);
        var root = new SceneObject("Chest Room");
        // The room stays inactive until its fields and its random source are set, so that nothing
        // run on activation meets a null field.
        root.SetActive(false);
        _room = root.AddComponent<ChestManager>();
        ChestRoomParts.Wire(_room, _shop.Shop, _shop.Coins, _shop.Shop._kelvaneAnalytics);
        // The fixed seed makes the draw repeat from run to run. The tests still find a prize by
        // what a chest shows, not by its index.
        _room._random = new System.Random(3);
        root.SetActive(true);
        _shop.Shop.Init(null);
    }

    private ChestBehaviour[] Chests => _room._chestBehaviours;

    /// <summary>
    /// The bound is inclusive: 999 stays as digits and 1000 becomes 1k. Decimals appear only when
    /// needed, so 2250 reads 2.25k.
    /// </summary>
    [Theory]
    [InlineData(1500, "1.5k")]
    [InlineData(1000, "1k")]
    [InlineData(999, "999")]
    [InlineData(50, "50")]
    [InlineData(2250, "2.25k")]
    public void Cash_amounts_from_a_thousand_read_in_thousands(int value, string text) =>
        Assert.Equal(text, ChestBehaviour.LazyFormattedCashString(value));

    [Fact]
    public void Nine_chests_hold_the_eight_coin_amounts_and_a_locked_chest_skin()
    {
        _room.OpenShop(Close);
        var skin = _room.ChestSkin;
        Assert.NotNull(skin);
        Assert.Contains(skin, _shop.Shop._chestSkinItems);
        Assert.True(_room._rewardsSceneObjects[0]!.ActiveSelf);
        Assert.False(_room._rewardsSceneObjects[1]!.ActiveSelf);

        var coinsBefore = _shop.Coins.CurrentMoneyCount;
        OpenAll();

        // The skin chest still shows ERR after opening, so the filter leaves the eight coin
        // chests. The sort is by text, which puts 50 between 350 and 500.
        var amounts = Chests.Where(chest => chest._cashValue!.Value != "ERR").Select(chest => chest._cashValue!.Value).Order().ToList();
        Assert.Equal(["100", "150", "200", "250", "300", "350", "50", "500"], amounts);
        var skinChest = Assert.Single(Chests, chest => chest._cashValue!.Value == "ERR");
        Assert.True(skinChest._mainAnimator!.IsTriggerSet("open_skin"));
        Assert.True(skin.IsUnlocked);
        // The eight amounts add up to 1900, and the skin chest adds nothing to it.
        Assert.Equal(coinsBefore + ChestManager.CoinRewards.Sum(), _shop.Coins.CurrentMoneyCount);
        // The keys are used up, but so are the rewards, so no further keys are offered.
        Assert.False(_room._moreKeysBttn!.ActiveSelf);
    }

    [Fact]
    public void With_every_chest_skin_owned_the_best_reward_is_1500_coins()
    {
        // The skins are marked before OpenShop because the room settles its best reward on
        // opening.
        foreach (var skin in _shop.Shop._chestSkinItems)
        {
            skin.IsUnlocked = true;
        }

        _room.OpenShop(Close);
        OpenAll();

        Assert.Null(_room.ChestSkin);
        Assert.False(_room._rewardsSceneObjects[0]!.ActiveSelf);
        Assert.True(_room._rewardsSceneObjects[1]!.ActiveSelf);
        // The display writes the plain number, while the chest holding the same prize writes 1.5k.
        Assert.Equal("1500", _room._bestCoinRewardTxt!.Value);
        Assert.Single(Chests, chest => chest._cashValue!.Value == "1.5k");
        Assert.Equal(1500 + ChestManager.CoinRewards.Sum(), _shop.Coins.CurrentMoneyCount);
    }

    [Fact]
    public void The_third_key_shows_close_and_the_advert_hides_it_with_three_more_keys()
    {
        _room.OpenShop(Close);
        Assert.Equal(3, _room._keysSceneObjects.Count(key => key!.ActiveSelf));

        _room.ClickChest(Chests[0]);
        _room.ClickChest(Chests[1]);
        Assert.Equal(0f, _room._closeBttn!.Alpha);
        Assert.Equal(1, _room._keysSceneObjects.Count(key => key!.ActiveSelf));
        _room.ClickChest(Chests[2]);

        Assert.Equal(1f, _room._closeBttn.Alpha);
        Assert.False(_room._keysHolder!.ActiveSelf);
        Assert.True(_room._moreKeysBttn!.ActiveSelf);

        // The adverts are scripted before the tap. No step runs between the tap and the asserts,
        // so the three keys must arrive within the call.
        var adverts = ScriptedAdverts.Start(true);
        _room.ClickGetKeys();

        Assert.Equal(["chest shop"], adverts.Locations);
        Assert.Equal(3, _room.CurrentKeyCount);
        Assert.Equal(0f, _room._closeBttn.Alpha);
        Assert.True(_room._keysHolder.ActiveSelf);
        Assert.False(_room._moreKeysBttn.ActiveSelf);
    }

    [Fact]
    public void An_opened_chest_or_a_tap_without_keys_changes_nothing()
    {
        _room.OpenShop(Close);
        _room.ClickChest(Chests[0]);
        var coins = _shop.Coins.CurrentMoneyCount;

        // A second tap on the same chest must not cost a key: three keys less the first one leaves
        // 2.
        _room.ClickChest(Chests[0]);
        Assert.Equal(2, _room.CurrentKeyCount);

        _room.ClickChest(Chests[1]);
        _room.ClickChest(Chests[2]);
        var after = _shop.Coins.CurrentMoneyCount;
        _room.ClickChest(Chests[3]);

        Assert.False(Chests[3].clicked);
        Assert.Equal(after, _shop.Coins.CurrentMoneyCount);
        // Three of the nine chests are open, so six rewards remain, and the tap without a key took
        // none.
        Assert.Equal(6, _room.RewardCount);
        Assert.True(after >= coins);
    }

    [Fact]
    public void Closing_after_a_won_skin_opens_shop_page_two_with_it_marked_then_runs_the_close_action_from_the_shop()
    {
        // Three pages are needed for index 2 to exist, and the pager must be in place before the
        // room closes and turns to it.
        var pager = ShopFixture.Pager([new(), new(), new()]);
        _shop.Shop._snappingScrollRect = pager;
        _room.OpenShop(Close);
        var skin = _room.ChestSkin!;
        OpenAll();

        _room.CloseShop();

        Assert.False(_room.IsShown);
        Assert.True(_shop.Shop.IsShown);
        Assert.Equal(2, pager.CurrentIndex);
        Assert.True(_shop.CellOf(skin)._notifSceneObject!.ActiveSelf);
        // The shop now holds the close action, so the count stays at 0 until the shop itself is
        // closed.
        Assert.Equal(0, _closed);
        _shop.Shop.CloseShop();
        Assert.Equal(1, _closed);
        Assert.Single(_popups.Calls, call => call.Method == WindowPopupPlugin.ShowRatePopup);
    }

    [Fact]
    public void Closing_without_a_skin_runs_the_close_action_at_once_and_asks_for_a_rating()
    {
        _room.OpenShop(Close);
        _room.ClickChest(Chests[0]);

        _room.CloseShop();

        Assert.Equal(1, _closed);
        Assert.False(_shop.Shop.IsShown);
        var call = Assert.Single(_popups.Calls);
        Assert.Equal(WindowPopupPlugin.ShowRatePopup, call.Method);
        Assert.Equal("Do you enjoy your time in Kelvane?", call.Arguments[0]);
    }

    [Fact]
    public void Once_rated_closing_the_room_shows_no_dialog_and_leaves_no_unhandled_refusal()
    {
        DataSave.Set(RatingPopUp.AlreadyRatedKey, true);
        var unhandled = new List<Exception>();
        Kelvane.Engine.Promises.Promise.UnhandledRejection += unhandled.Add;
        try
        {
            _room.OpenShop(Close);
            _room.CloseShop();
        }
        finally
        {
            // The event is reached through the type, so a handler left on it would outlive this
            // test and collect failures from others.
            Kelvane.Engine.Promises.Promise.UnhandledRejection -= unhandled.Add;
        }

        Assert.Equal(1, _closed);
        Assert.Empty(_popups.Calls);
        Assert.Empty(unhandled);
    }

    [Fact]
    public void Each_opening_starts_again_with_three_keys_and_closed_chests()
    {
        _room.OpenShop(Close);
        OpenAll();
        _room.CloseShop();

        // The first round left no keys, no rewards and nine opened chests, so the values below can
        // only come from this second opening.
        _room.OpenShop(Close);

        Assert.Equal(3, _room.CurrentKeyCount);
        Assert.Equal(9, _room.RewardCount);
        Assert.All(Chests, chest => Assert.False(chest.clicked));
        Assert.All(Chests, chest => Assert.Equal("ERR", chest._cashValue!.Value));
        Assert.False(_room._foundSkinTick!.ActiveSelf);
    }

    private void Close() => _closed++;

    // Keys for every chest, as adverts would give them.
    private void OpenAll()
    {
        // Three keys open three chests, so the refill comes before the fourth and the seventh
        // chest. The ninth uses the last key, leaving both counts at zero.
        foreach (var chest in Chests)
        {
            if (_room.CurrentKeyCount == 0)
            {
                _room.MoreKeysRewardedCallback();
            }
            _room.ClickChest(chest);
        }
        Assert.All(Chests, chest => Assert.True(chest.clicked));
        Assert.Equal(0, _room.RewardCount);
    }
}
