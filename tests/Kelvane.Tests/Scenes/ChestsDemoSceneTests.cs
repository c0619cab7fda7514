/*
 * Plays the chests demo by tapping: earning premium, adding, buying, timing and opening chests.
 * The constructor starts the scene and gives the data cache a clock that moves when a test
 * advances it, so long waits pass at once. Stepping the game moves frames and game time but not
 * that clock. Balances are read from the local profile's wallet and, in one test, also from the
 * screen.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Metagame.Chests.Views;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Scenes;
using Kelvane.Templates.Chests;

namespace Kelvane.Tests.Scenes;

public sealed class ChestsDemoSceneTests : IDisposable
{
    private readonly SteppedClock _clock = new();
    private readonly DemoScenePlayer _game;

    /// <summary>
    /// The clock is set in the set-up callback through a static property, and field initialisers
    /// run before this constructor, so _clock already exists.
    /// </summary>
    public ChestsDemoSceneTests() => _game = new DemoScenePlayer(ChestsDemoScene.Name, _ => DataCache.Clock = _clock);

    public void Dispose() => _game.Dispose();

    private static int Premium => Account.GetMyLocalProfile().GetWallet(CURRENCY.PREMIUM).Amount;

    /// <summary>The named button of the tile that shows the chest of that name.</summary>
    private static Button Button(string chestName, string button) =>
        SceneObject.FindObjectsOfType<Button>().Single(candidate => candidate.Name == button
            && candidate.Transform.Parent!.SceneObject.GetComponentsInChildren<Text>().Any(text => text.Value == chestName));

    /// <summary>Opens a tab and lets its screen build its tiles and lay them out.</summary>
    private void Open(string tab)
    {
        _game.Tap(tab);
        _game.Step(3);
    }

    /// <summary>
    /// Takes the button itself because several tiles carry buttons of the same name, which a tap by
    /// name could not tell apart. Press and release get a frame each.
    /// </summary>
    private void Tap(Button button)
    {
        var pointer = EngineContext.Current.Pointer;
        var position = button.GetComponent<RectTransform>()!.WorldRect.Center;
        pointer.Press(position);
        _game.Step();
        pointer.Release(position);
        _game.Step();
    }

    [Fact]
    public void A_player_adds_a_chest_starts_its_timer_and_claims_it_when_the_time_is_over()
    {
        _game.Tap(ChestsDemo.EarnButtonName);
        Tap(Button("Wood chest", ChestShopTileTemplate.UnlockButtonName));
        Open(ChestsDemoScene.OwnedTabName);

        Tap(Button("Wood chest", OwnedChestTileTemplate.ActivateButtonName));
        Assert.Equal("Need to wait : 00h:15m:00s", _game.TextNamed("Countdown").Value);
        // The clock covers the whole 15 minutes of the countdown, and the 1.5 seconds of game time
        // then let the screen notice and offer the claim button.
        _clock.Advance(TimeSpan.FromMinutes(15));
        _game.StepSeconds(1.5f);
        Tap(Button("Wood chest", OwnedChestTileTemplate.ClaimButtonName));

        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
        // Inactive objects are included because the closed chest view is one; without that the
        // lookup would come back empty.
        Assert.False(SceneObject.FindObjectOfType<CustomChestComponent>(includeInactive: true)!.SceneObject.ActiveSelf);
        Assert.StartsWith("You got: ", _game.TextNamed(ChestsDemo.RewardsName).Value);
        // Earning once gives 100 premium and all of it is left, so adding, waiting for and
        // claiming a chest cost nothing.
        Assert.Equal(100, Premium);
    }

    [Fact]
    public void A_player_buys_a_chest_opens_it_at_once_and_sees_the_new_balance()
    {
        _game.Tap(ChestsDemo.EarnButtonName);
        Tap(Button("Silver chest", ChestShopTileTemplate.BuyButtonName));

        // The 100 earned less 40 left makes the price 60. The line below checks that the screen
        // shows the same balance as the wallet.
        Assert.Equal(40, Premium);
        Assert.Equal("40 premium", _game.TextNamed(ChestScreenTemplates.BalanceName).Value);
        Assert.StartsWith("You got: ", _game.TextNamed(ChestsDemo.RewardsName).Value);
    }

    [Fact]
    public void Buying_a_chest_without_enough_premium_says_so_where_the_rewards_show()
    {
        // Nothing has been earned, so the balance is zero and must stay there instead of going
        // negative.
        Tap(Button("Royal chest", ChestShopTileTemplate.BuyButtonName));
        _game.Step(2);

        Assert.Equal(0, Premium);
        Assert.Equal("You don't have enough PREMIUM", _game.TextNamed(ChestsDemo.RewardsName).Value);
    }

    [Fact]
    public void A_chest_opened_at_once_for_premium_costs_its_whole_wait()
    {
        _game.Tap(ChestsDemo.EarnButtonName);
        Tap(Button("Royal chest", ChestShopTileTemplate.UnlockButtonName));
        Open(ChestsDemoScene.OwnedTabName);
        Assert.Equal("26h:00m", _game.TextNamed("Wait Time").Value);

        Tap(Button("Royal chest", OwnedChestTileTemplate.OpenButtonName));

        // With 100 premium the chest is too dear, so the tap must change neither the balance nor
        // the list of owned chests.
        Assert.Equal(100, Premium);
        Assert.Single(ChestControllerOffline.GetMine().UserChests);
        Open(ChestsDemoScene.ShopTabName);
        _game.Tap(ChestsDemo.EarnButtonName);
        Open(ChestsDemoScene.OwnedTabName);
        Tap(Button("Royal chest", OwnedChestTileTemplate.OpenButtonName));

        // A second earning makes 200, and 44 left means a cost of 156. The wait of 26 hours is
        // 1,560 minutes, which comes to one premium for ten minutes.
        Assert.Equal(44, Premium);
        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
    }

    /// <summary>A wall clock that moves only when told.</summary>
    private sealed class SteppedClock : TimeProvider
    {
        /// <summary>
        /// A fixed start makes the countdown texts the same on each run.
        /// </summary>
        private DateTimeOffset _now = new(2026, 12, 26, 20, 0, 0, TimeSpan.Zero);

        public void Advance(TimeSpan time) => _now += time;

        public override DateTimeOffset GetUtcNow() => _now;
    }
}
