/*
 * Checks the skin shop's rules: coin purchases and their price, adverts, chest picks, taps on
 * cells and paging. Each test builds its own ShopFixture or pager, usually opens the shop to
 * refresh its buttons and cells, acts, and then compares coins, price, skins and animator bools.
 * Payment and ownership are settled at the tap, but with several locked skins a highlight runs on
 * for some frames, so tests wait for IsUnlocking to clear before they check the skin worn.
 * CurrentCoinPrice is static and belongs to no fixture; the tests rely on it starting at 2500.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Game.Shop;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Shop;

public sealed class ShopManagerTests : GameTestBase
{
    [Fact]
    public void A_fresh_install_owns_and_wears_the_first_coin_skin_at_the_starting_price()
    {
        var game = new ShopFixture();

        // Init alone, without opening the screen, must give away and put on the first skin.
        game.Shop.Init(null);

        var first = game.Shop.SkinItems[0];
        Assert.True(first.IsUnlocked);
        Assert.All(game.Shop.SkinItems.Skip(1), skin => Assert.False(skin.IsUnlocked));
        Assert.Equal(2500, ShopManager.CurrentCoinPrice);
        Assert.Equal(0, game.Skins.CurrentEquippedSkinIndex);
        Assert.Equal("Skin 0(Clone)", game.Character.Worn?.Name);
        Assert.True(ShopFixture.IsSelected(game.CellOf(first)));
        Assert.False(game.CellOf(first)._lockedImg!.SceneObject.ActiveSelf);
        Assert.True(game.Shop._shopItems[1]._lockedImg!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_2499_coins_the_coin_button_is_unavailable_and_a_tap_does_nothing()
    {
        var game = new ShopFixture();
        // One coin short of the starting price of 2500.
        game.Coins.CurrentMoneyCount = 2499;
        game.Shop.OpenShop();

        game.Shop.OnClickCoinBttn();

        Assert.False(game.Shop._coinBttnAnimator!.GetBool(ShopManager.AvailableBool));
        Assert.Equal(2499, game.Coins.CurrentMoneyCount);
        Assert.Equal(2500, ShopManager.CurrentCoinPrice);
        // The one owned skin is the free starting skin.
        Assert.Equal(1, game.Shop.SkinItems.Count(skin => skin.IsUnlocked));
        Assert.Equal("2500", game.Shop._coinsPriceTxt!.Value);
        Assert.Equal("2499", game.Shop._coinsCountTxt[0]!.Value);
    }

    [Fact]
    public void With_2500_coins_and_one_locked_coin_skin_the_tap_unlocks_it_at_once()
    {
        // Skin 0 is owned from the start, so two coin skins leave a single locked one. With
        // nothing to choose between, no highlight runs, and the result can be checked right after
        // the tap without a step.
        var game = new ShopFixture(coinSkins: 2);
        game.Coins.CurrentMoneyCount = 2500;
        game.Shop.OpenShop();
        Assert.True(game.Shop._coinBttnAnimator!.GetBool(ShopManager.AvailableBool));

        game.Shop.OnClickCoinBttn();

        var bought = game.Shop.SkinItems[1];
        Assert.True(bought.IsUnlocked);
        Assert.False(game.Shop.IsUnlocking);
        Assert.Equal(0, game.Coins.CurrentMoneyCount);
        Assert.Equal(5000, ShopManager.CurrentCoinPrice);
        Assert.Equal("5000", game.Shop._coinsPriceTxt!.Value);
        Assert.Equal(bought.skinId, game.Skins.CurrentEquippedSkinIndex);
        Assert.Equal("Skin 1(Clone)", game.Character.Worn?.Name);
        Assert.True(ShopFixture.IsSelected(game.CellOf(bought)));
    }

    /// <summary>
    /// Twice 30000 would be 60000, but the cap holds it at 40000, and a price already at the cap
    /// stays there. From 20000 the doubling lands exactly on the cap.
    /// </summary>
    [Theory]
    [InlineData(2500, 5000)]
    [InlineData(5000, 10000)]
    [InlineData(20000, 40000)]
    [InlineData(30000, 40000)]
    [InlineData(40000, 40000)]
    public void The_price_doubles_after_each_purchase_up_to_its_cap(int price, int next)
    {
        var game = new ShopFixture();
        ShopManager.CurrentCoinPrice = price;
        // The 7 spare coins show which price is charged: the old one leaves 7, while the doubled
        // one would not be covered.
        game.Coins.CurrentMoneyCount = price + 7;

        game.Shop.SpendCoins();

        Assert.Equal(next, ShopManager.CurrentCoinPrice);
        Assert.Equal(7, game.Coins.CurrentMoneyCount);
    }

    [Fact]
    public void A_purchase_is_saved_with_its_payment_before_the_highlight_and_a_second_tap_never_pays_twice()
    {
        // Skin 0 is owned and three are locked, so the shop has a real choice to make and the
        // highlight runs.
        var game = new ShopFixture(coinSkins: 4);
        game.Coins.CurrentMoneyCount = 20000;
        game.Shop.OpenShop();

        game.Shop.OnClickCoinBttn();

        // Paid and owned the moment the tap lands: a quit during the highlight loses neither.
        var owned = game.Shop.SkinItems.Where(skin => skin.IsUnlocked).ToList();
        Assert.Equal(2, owned.Count);
        // SkinItems begins with the free skin, so the second owned entry is the one just bought.
        var winner = owned[1];
        Assert.True(game.Shop.IsUnlocking);
        // 20000 - 2500 = 17500, which would also cover the new price of 5000. The second tap below
        // is therefore turned down because of the running unlock, not for lack of coins.
        Assert.Equal(17500, game.Coins.CurrentMoneyCount);
        Assert.False(game.Shop._coinBttnAnimator!.GetBool(ShopManager.AvailableBool));
        // The new skin is owned but not yet worn; it is put on when the highlight ends.
        Assert.Equal(0, game.Skins.CurrentEquippedSkinIndex);

        game.Shop.OnClickCoinBttn();
        Assert.Equal(17500, game.Coins.CurrentMoneyCount);
        Assert.Equal(5000, ShopManager.CurrentCoinPrice);

        var highlighted = new HashSet<int>();
        // The condition also serves as a sampler: at each check it adds the cells selected at that
        // moment, and then reports whether the unlock is over.
        StepUntil(() =>
        {
            highlighted.UnionWith(game.Shop._shopItems.Where(ShopFixture.IsSelected).Select(cell => cell.skinId));
            return !game.Shop.IsUnlocking;
        });
        // With four coin skins, ids 0 to 3 are coin skins and 4 is the first advert skin. The
        // highlight may visit only the coin skins.
        Assert.Subset(new HashSet<int> { 0, 1, 2, 3 }, highlighted);
        Assert.DoesNotContain(4, highlighted);
        Assert.Equal(winner.skinId, game.Skins.CurrentEquippedSkinIndex);
        Assert.True(ShopFixture.IsSelected(game.CellOf(winner)));
        Assert.False(game.CellOf(winner)._lockedImg!.SceneObject.ActiveSelf);
        // Available again once the unlock is over, as 17500 still covers 5000.
        Assert.True(game.Shop._coinBttnAnimator.GetBool(ShopManager.AvailableBool));
    }

    [Fact]
    public void With_every_coin_skin_owned_the_button_still_shows_available_but_a_tap_does_nothing()
    {
        // The only coin skin is the free one, so there is nothing left to buy.
        var game = new ShopFixture(coinSkins: 1);
        game.Coins.CurrentMoneyCount = 9000;
        game.Shop.OpenShop();

        game.Shop.OnClickCoinBttn();

        // This bool follows the coins, 9000 against 2500, not the stock. It is the tap that takes
        // the empty stock into account and leaves coins and price alone.
        Assert.True(game.Shop._coinBttnAnimator!.GetBool(ShopManager.AvailableBool));
        Assert.False(game.Shop.IsCoinSkinAvailable());
        Assert.Equal(9000, game.Coins.CurrentMoneyCount);
        Assert.Equal(2500, ShopManager.CurrentCoinPrice);
    }

    [Fact]
    public void A_watched_advert_unlocks_one_of_the_locked_advert_skins()
    {
        // An advert is made ready before the shop opens, so that opening finds it and shows the
        // button as available.
        var adverts = ScriptedAdverts.Start(true);
        var game = new ShopFixture(adSkins: 2);
        game.Shop.OpenShop();
        Assert.True(game.Shop.CanWatchRewarded());
        Assert.True(game.Shop._rewardedBttnAnimator!.GetBool(ShopManager.AvailableBool));

        game.Shop.OnClickRewardedBttn();
        // Two advert skins are locked, so a highlight runs before the winner is worn.
        StepUntil(() => !game.Shop.IsUnlocking);

        // One entry in the list means one advert was shown for the one tap.
        Assert.Equal(["shop"], adverts.Locations);
        var adSkins = game.Shop._rewardedSkinItems;
        var won = Assert.Single(adSkins, skin => skin.IsUnlocked);
        Assert.Equal(won.skinId, game.Skins.CurrentEquippedSkinIndex);
        // The first coin skin is left out because it is owned from the start.
        Assert.DoesNotContain(game.Shop._coinsSkinItems.Skip(1), skin => skin.IsUnlocked);
    }

    [Fact]
    public void Without_a_ready_advert_the_advert_button_does_nothing()
    {
        // No advert is scripted here, so none is ready and the tap must unlock nothing.
        var game = new ShopFixture();
        game.Shop.OpenShop();

        game.Shop.OnClickRewardedBttn();

        Assert.False(game.Shop._rewardedBttnAnimator!.GetBool(ShopManager.AvailableBool));
        Assert.All(game.Shop._rewardedSkinItems, skin => Assert.False(skin.IsUnlocked));
    }

    [Fact]
    public void The_random_pick_only_draws_still_locked_skins()
    {
        var game = new ShopFixture(chestSkins: 3);
        var chestSkins = game.Shop._chestSkinItems;
        // Only the middle skin stays locked, so there is one right answer.
        chestSkins[0].IsUnlocked = true;
        chestSkins[2].IsUnlocked = true;

        // A pick that ignored the locks would hit the middle skin one time in three, and almost
        // surely miss at least once in twenty draws.
        for (var draw = 0; draw < 20; draw++)
        {
            Assert.Same(chestSkins[1], game.Shop.GetRandomLockedChestSkin());
        }
        Assert.True(game.Shop.IsAnyChestSkinAvailable);

        chestSkins[1].IsUnlocked = true;
        // With nothing locked the pick gives null instead of throwing, so callers must be ready
        // for it.
        Assert.Null(game.Shop.GetRandomLockedChestSkin());
        Assert.False(game.Shop.IsAnyChestSkinAvailable);
    }

    [Fact]
    public void Opening_the_shop_many_times_binds_each_cell_once()
    {
        var game = new ShopFixture();
        var second = game.Shop._coinsSkinItems[1];
        // Unlocked before the shop opens, because a tap puts on a skin only if it is owned.
        second.IsUnlocked = true;
        // If each opening added another click handler to the cells, the single tap below would
        // dress the character three times.
        for (var i = 0; i < 3; i++)
        {
            game.Shop.OpenShop();
        }
        // Read after the openings, since the character has already been given its starting skin by
        // then.
        var before = game.Character.SkinsReceived;

        game.CellOf(second).OnClick();

        Assert.Equal(before + 1, game.Character.SkinsReceived);
        Assert.Equal(second.skinId, game.Skins.CurrentEquippedSkinIndex);
        // One child means the earlier skin was taken off and not left under the new one.
        Assert.Single(game.Character.Transform.Children);
    }

    [Fact]
    public void A_tap_on_a_locked_skin_only_highlights_it()
    {
        var game = new ShopFixture();
        game.Shop.OpenShop();
        var locked = game.CellOf(game.Shop.SkinItems[2]);

        locked.OnClick();

        Assert.True(ShopFixture.IsSelected(locked));
        // Just one cell is selected, so the highlight has left the worn skin's cell even though
        // skin 0 is still equipped.
        Assert.Single(game.Shop._shopItems, ShopFixture.IsSelected);
        Assert.Equal(0, game.Skins.CurrentEquippedSkinIndex);
    }

    [Fact]
    public void Opening_at_a_page_marks_the_new_skin_and_closing_runs_the_close_action()
    {
        var game = new ShopFixture();
        var pager = BuildPager(3);
        // The fixture's own pager has a single page, so page 2 would not exist there.
        game.Shop._snappingScrollRect = pager;
        var won = game.Shop._chestSkinItems[1];
        won.IsUnlocked = true;
        var closed = 0;

        game.Shop.OpenShopAt(2, won, () => closed++);

        Assert.Equal(2, pager.CurrentIndex);
        Assert.True(game.Shop.IsShown);
        Assert.True(game.CellOf(won)._notifSceneObject!.ActiveSelf);
        // The badge belongs to the skin handed to OpenShopAt alone; the free skin is owned too but
        // gets none.
        Assert.Single(game.Shop._shopItems, cell => cell._notifSceneObject!.ActiveSelf);
        game.Shop.CloseShop();
        Assert.Equal(1, closed);
        Assert.False(game.Shop.IsShown);
    }

    /// <summary>
    /// Three pages have indexes 0 to 2, so -1 and 3 are ignored and the pager stays on page 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(3, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void The_pager_snaps_only_to_existing_pages_and_shows_their_dot_and_button(int target, int expected)
    {
        var pager = BuildPager(3);
        // Starting from page 1 tells an ignored target from one that was forced to the nearest
        // end, 0 or 2.
        pager.Snap(1);

        pager.Snap(target);

        Assert.Equal(expected, pager.CurrentIndex);
        Assert.Equal(expected, Array.FindIndex(pager._dots, dot => dot!.ActiveSelf));
        Assert.Single(pager._dots, dot => dot!.ActiveSelf);
        // Only the current page's button is opaque; for page 2 the alphas are 0, 0, 1.
        Assert.Equal([.. Enumerable.Range(0, 3).Select(i => i == expected ? 1f : 0f)], pager._pages.Select(page => page.bttn!.Alpha));
        // The scroll view must move the current page, so its content changes with each snap.
        Assert.Same(pager._pages[expected].rectTransform, pager._scrollRect.Content);
    }

    /// <summary>
    /// Unlike ShopFixture.Pager, this one gives its pages buttons and dots. Dots and pages share
    /// count and order, as dot i stands for page i, and the root wakes only when all of it is set.
    /// </summary>
    private static SnappingScrollRect BuildPager(int pages)
    {
        var root = new SceneObject("Pager", new RectTransform());
        root.SetActive(false);
        var pager = root.AddComponent<SnappingScrollRect>();
        pager._scrollRect = root.AddComponent<ScrollRect>();
        pager._pages = [.. Enumerable.Range(0, pages).Select(i => new SnappingScrollRect.ShopPage
        {
            pageType = (SnappingScrollRect.PageType)i,
            rectTransform = UiControls.CreateElement($"Page {i}", root.Transform),
            bttn = new SceneObject($"Button {i}", new RectTransform()).AddComponent<CanvasGroup>(),
        })];
        pager._dots = [.. Enumerable.Range(0, pages).Select(i => new SceneObject($"Dot {i}"))];
        root.SetActive(true);
        return pager;
    }
}
