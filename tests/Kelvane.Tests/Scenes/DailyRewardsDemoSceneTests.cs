/*
 * Plays the daily rewards demo screen through its own buttons and checks what the player would
 * then see and own. Every test opens a fresh DemoScenePlayer, steps some frames so the screen can
 * react, taps, and reads the outcome from the cells, the pop-ups, the wallet or the shop. The day
 * is moved on by the scene's own buttons, so no test waits for a real one. The helpers at the foot
 * look objects up again at each call, so an assertion sees the cells that exist at that moment and
 * not ones held from before a rebuild.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Services.Metagame.DailyRewards.Views;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Scenes;
using STATE = Kelvane.Framework.Services.Metagame.DailyRewards.DailyRewardProduct.STATE;

namespace Kelvane.Tests.Scenes;

public sealed class DailyRewardsDemoSceneTests
{
    [Fact]
    public void On_the_first_day_only_day_1_can_be_claimed_and_claiming_it_through_the_pointer_gives_the_spells_it_shows()
    {
        using var game = new DemoScenePlayer(DailyRewardsDemoScene.Name);
        game.Step(5);
        var cells = Cells();
        Assert.Equal(["Day 1", "Day 2", "Day 3", "Day 4", "Day 5", "Day 6", "Day 7"], cells.Select(cell => cell.Day!.Value));
        Assert.Equal(CustomDailyRewardComponent.ClaimableColor, ClaimColour(cells[0]));
        Assert.Equal(("Spark", "×2"), (cells[0].NameText!.Value, cells[0].Quantity!.Value));
        Assert.NotNull(cells[0].RewardIcon!.Sprite);
        // Days 2 to 7 hide their claim button but already show their reward icon, so both halves
        // are checked for each cell.
        Assert.All(cells.Skip(1), cell =>
        {
            Assert.False(cell.ClaimButton!.SceneObject.ActiveInHierarchy);
            Assert.NotNull(cell.RewardIcon!.Sprite);
        });

        game.Tap(cells[0].ClaimButton!);
        game.Step(5);

        Assert.Equal(CustomDailyRewardComponent.ClaimedColor, ClaimColour(cells[0]));
        Assert.Equal(STATE.CLAIMED, cells[0].DailyRewardProduct!.State);
        // The amount owned has to match the "×2" that the cell showed before the claim.
        Assert.Equal(2, Owned("spells", "spell_spark"));
    }

    [Fact]
    public void The_next_day_goes_on_and_a_missed_day_offers_the_restore_at_the_shipped_prices()
    {
        using var game = new DemoScenePlayer(DailyRewardsDemoScene.Name);
        game.Step(5);
        game.Tap(Cells()[0].ClaimButton!);
        game.Tap(DailyRewardsDemoScene.NextDayButton);
        game.Step(5);
        Assert.Equal(STATE.CLAIMABLE, Cells()[1].DailyRewardProduct!.State);
        game.Tap(Cells()[1].ClaimButton!);

        // Day 2 has just been claimed, so the skip passes over day 3, which is why the cell at
        // index 2 turns MISSED.
        game.Tap(DailyRewardsDemoScene.SkipDayButton);
        game.Step(5);
        Assert.True(Popup<CustomDailyRewardResetOrRestoreComponent>().SceneObject.ActiveSelf);
        Assert.Equal(STATE.MISSED, Cells()[2].DailyRewardProduct!.State);
        game.Tap("Restore Series");
        game.Step(3);

        var restore = Popup<CustomDailyRewardRestorePopupComponent>();
        Assert.Equal(("50", "5"), (restore.CoinsButton!.text!.Value, restore.PremiumCurrencyButton!.text!.Value));
        Assert.False(restore.SoftCurrencyButton!.SceneObject.ActiveSelf);
        Assert.False(restore.IAPButton!.SceneObject.ActiveSelf);
        // The first try comes before any coins are earned: the pop-up has to stay open and the
        // series has to remain in need of a restore.
        game.Tap("CoinsButton");
        Assert.True(restore.SceneObject.ActiveSelf);
        Assert.True(DailyRewardController.ShouldRestore());

        // Closes the restore pop-up so that the earn button can be tapped, after which the same
        // path is taken again with coins in the wallet.
        game.Tap("Cancel Restore");
        game.Tap(DailyRewardsDemoScene.EarnButton);
        game.Tap("Restore Series");
        game.Step(2);
        game.Tap("CoinsButton");
        game.Step(5);

        Assert.False(Popup<CustomDailyRewardResetOrRestoreComponent>().SceneObject.ActiveSelf);
        // With the price of 50 taken, a balance of 50 means the wallet held 100 after the earn
        // button.
        Assert.Equal(50, Account.GetMyLocalProfile().GetWallet(CURRENCY.COINS).Amount);
        Assert.Equal(STATE.CLAIMABLE, Cells()[2].DailyRewardProduct!.State);
    }

    [Fact]
    public void Cancelling_the_reset_leaves_the_choice_open_and_confirming_it_starts_again_today()
    {
        using var game = new DemoScenePlayer(DailyRewardsDemoScene.Name);
        game.Step(5);
        game.Tap(DailyRewardsDemoScene.SkipDayButton);
        game.Step(5);
        game.Tap("Reset Series");
        // A pop-up lays out in the frame after it shows.
        game.Step(2);
        game.Tap("Cancel Reset");

        Assert.False(Popup<CustomDailyRewardResetPopupComponent>().SceneObject.ActiveSelf);
        Assert.True(Popup<CustomDailyRewardResetOrRestoreComponent>().SceneObject.ActiveSelf);

        game.Tap("Reset Series");
        game.Step(2);
        game.Tap("Confirm Reset");
        game.Step(5);

        Assert.False(Popup<CustomDailyRewardResetOrRestoreComponent>().SceneObject.ActiveSelf);
        Assert.Equal(STATE.CLAIMABLE, Cells()[0].DailyRewardProduct!.State);
        // No claim button is tapped in this test, yet two Sparks are owned by now while day 1
        // stands claimable.
        Assert.Equal(2, Owned("spells", "spell_spark"));
    }

    [Fact]
    public void A_week_left_unclaimed_opens_the_claim_all_pop_up_and_claiming_all_rebuilds_the_cells()
    {
        using var game = new DemoScenePlayer(DailyRewardsDemoScene.Name);
        // Six taps lead from day 1 to day 7 with nothing claimed on the way.
        for (var day = 1; day < 7; day++)
        {
            game.Step(5);
            game.Tap(DailyRewardsDemoScene.NextDayButton);
        }
        game.Step(5);
        Assert.True(Popup<CustomDailyRewardClaimAllPopupComponent>().SceneObject.ActiveSelf);
        // Moving on with the next-day button leaves unclaimed days CLAIMABLE, unlike the skip
        // button, which leaves a MISSED one.
        Assert.All(Cells(), cell => Assert.Equal(STATE.CLAIMABLE, cell.DailyRewardProduct!.State));

        game.Tap("Claim All");
        game.Step(5);

        Assert.False(Popup<CustomDailyRewardClaimAllPopupComponent>().SceneObject.ActiveSelf);
        Assert.All(Cells(), cell => Assert.Equal(STATE.CLAIMED, cell.DailyRewardProduct!.State));
        // Assert.All also passes on an empty list, so the count proves that seven cells exist
        // after the rebuild.
        Assert.Equal(7, Cells().Count);
        Assert.Equal((6, 3, 3), (Owned("spells", "spell_spark"), Owned("spells", "spell_frost"), Owned("spells", "spell_shield")));
    }

    /// <summary>
    /// Sorted by Index so that a position in the list stands for a day: Cells()[2] is day 3,
    /// whatever order the search returns.
    /// </summary>
    private static List<CustomDailyRewardComponent> Cells() =>
        [.. SceneObject.FindObjectsOfType<CustomDailyRewardComponent>().OrderBy(cell => cell.Index)];

    /// <summary>
    /// Inactive objects are included so that a closed pop-up can be found and asserted on. Single
    /// throws when there is none or more than one.
    /// </summary>
    private static T Popup<T>() where T : class => SceneObject.FindObjectsOfType<T>(includeInactive: true).Single();

    private static Engine.Maths.Color ClaimColour(CustomDailyRewardComponent cell) => cell.ClaimButton!.GetComponent<Image>()!.Color;

    private static int Owned(string category, string product)
    {
        // Stays -1 if the callback has not run by the time Done returns, so an unfinished lookup
        // cannot pass for owning zero.
        var quantity = -1;
        ShopSDK.GetProduct(category, product).Done(found => quantity = found.Quantity);
        return quantity;
    }
}
