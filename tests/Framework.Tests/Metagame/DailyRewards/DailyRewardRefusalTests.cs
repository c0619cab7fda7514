/*
 * Covers what a restore, reset or claim costs when it succeeds and what must stay untouched when
 * it is refused or fails. Tests build their own run, because the calendar and the restore prices
 * differ between them, and dispose it at the end. Those about a broken series either start from
 * Broken or skip days after a check-in. After a refusal they compare the wallet, the series dates,
 * the coins given or the flags with what was there before.
 */
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Cloud.Tokens;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

public sealed class DailyRewardRefusalTests
{
    /// <summary>
    /// Each row is balance minus price: 120 - 50 = 70, 10 - 5 = 5 and 100 - 80 = 20. The soft price
    /// is charged although its active flag is false.
    /// </summary>
    [Theory]
    [InlineData(CURRENCY.COINS, 120, 70)]
    [InlineData(CURRENCY.PREMIUM, 10, 5)]
    [InlineData(CURRENCY.SOFT, 100, 20)]
    public void A_restore_pays_its_price_in_the_chosen_currency(CURRENCY currency, int balance, int left)
    {
        using var run = Broken();
        DailyRewardRun.Profile.SetWalletBalance(currency, balance);

        Settle.ValueOrThrow(DailyRewardController.Restore(currency));

        Assert.Equal(left, DailyRewardRun.Profile.GetWallet(currency).Amount);
        Assert.False(DailyRewardController.ShouldRestore());
        // Index 2, the missed day, becomes claimable: the series continues at the reward where it
        // stopped, not at the one for Thursday.
        Assert.Equal("CCAUUUU", run.States());
    }

    [Fact]
    public void A_restore_with_too_little_money_pays_nothing_and_keeps_the_series_broken()
    {
        using var run = Broken();
        // The price is 50, so 40 falls short by 10.
        DailyRewardRun.Profile.SetWalletBalance(CURRENCY.COINS, 40);
        // Both dates define the position in the series, and a restore moves them. They are
        // compared again after a restart to show that the saved copy did not change either.
        var dates = (DailyRewardRun.Profile.DailyRewardStrikeStart, DailyRewardRun.Profile.LastCheckin);

        Assert.Equal("You don't have enough COINS", Settle.Failure(DailyRewardController.Restore(CURRENCY.COINS)).Message);

        Assert.Equal(40, DailyRewardRun.Profile.GetWallet(CURRENCY.COINS).Amount);
        Assert.Equal(dates, (DailyRewardRun.Profile.DailyRewardStrikeStart, DailyRewardRun.Profile.LastCheckin));
        Assert.True(DailyRewardController.ShouldRestore());
        run.Restart();
        Assert.Equal(dates, (DailyRewardRun.Profile.DailyRewardStrikeStart, DailyRewardRun.Profile.LastCheckin));
    }

    [Fact]
    public void Restores_and_resets_are_refused_when_nothing_is_broken_in_iap_and_without_a_price()
    {
        // Only coins have a price here, which leaves premium for the missing-price case.
        using var run = new DailyRewardRun(restorePrices: "{\"coins\":{\"active\":true,\"price\":50}}");
        // Having checked in today, the player has no gap to repair, so both calls are refused even
        // though coins have a price.
        Settle.ValueOrThrow(DailyRewardController.Checkin());

        Assert.Equal("Should not restore daily rewards", Settle.Failure(DailyRewardController.Restore(CURRENCY.COINS)).Message);
        Assert.Equal("Should not reset daily rewards", Settle.Failure(DailyRewardController.Reset()).Message);

        run.GoTo(3);
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        // IAP has no price in this run either, yet it fails with its own message, so it is turned
        // down before a price is looked up. Premium gets as far as the lookup and fails there.
        Assert.Equal("QB_IAP is not actived", Settle.Failure(DailyRewardController.Restore(CURRENCY.IAP)).Message);
        Assert.IsType<KeyNotFoundException>(Settle.Failure(DailyRewardController.Restore(CURRENCY.PREMIUM)));
        Assert.True(DailyRewardController.ShouldRestore());
    }

    [Fact]
    public void A_restore_priced_below_zero_is_refused_and_pays_nothing()
    {
        using var run = new DailyRewardRun();
        // The shipped file's check would leave this price out; a record the cache holds is not checked that way.
        DataCache.StoreData(ApplicationController.CACHE_KEY, "{\"data\":[{\"slug\":\"kelvane\",\"modules\":{\"daily_reward\":"
            + "{\"rewards\":[],\"restore_price\":{\"coins\":{\"active\":true,\"price\":-50}}}}}],\"lifetime\":-1,\"date\":0}");
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        run.GoTo(3);
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        // Subtracting a price of -50 would raise this balance from 10 to 60, so an unchanged 10
        // shows that nothing was paid or gained.
        DailyRewardRun.Profile.SetWalletBalance(CURRENCY.COINS, 10);
        var dates = (DailyRewardRun.Profile.DailyRewardStrikeStart, DailyRewardRun.Profile.LastCheckin);

        Assert.Equal("The restore price is negative", Settle.Failure(DailyRewardController.Restore(CURRENCY.COINS)).Message);

        Assert.Equal(10, DailyRewardRun.Profile.GetWallet(CURRENCY.COINS).Amount);
        Assert.Equal(dates, (DailyRewardRun.Profile.DailyRewardStrikeStart, DailyRewardRun.Profile.LastCheckin));
        Assert.True(DailyRewardController.ShouldRestore());
    }

    [Fact]
    public void A_claimed_day_and_an_unknown_token_are_refused_and_give_nothing()
    {
        using var run = new DailyRewardRun();
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        var first = Settle.ValueOrThrow(DailyRewardController.GetList())[0];
        Settle.ValueOrThrow(DailyRewardController.Claim(first));

        // The first claim used up the day's token, so the same day object is refused the second
        // time. A second grant would bring the total to 200.
        Settle.Failure(DailyRewardController.Claim(first));
        Settle.Failure(DailyRewardController.Claim(new ActionToken(DailyRewardProduct.ACTION_ID, null)));

        Assert.Equal(100, run.CoinsOwned());
    }

    [Fact]
    public void A_failed_grant_keeps_every_token()
    {
        // The catalogue has no product "gone", so day 0 can't be granted while day 1's 5 coins
        // could be.
        using var run = new DailyRewardRun("[{\"category_id\":\"currencies\",\"product_id\":\"gone\",\"quantity\":1},"
            + "{\"category_id\":\"currencies\",\"product_id\":\"coins\",\"quantity\":5}]");
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        run.GoTo(1);
        Settle.ValueOrThrow(DailyRewardController.Checkin());

        Settle.Failure(DailyRewardController.ClaimAll());
        run.Restart();

        // Claiming everything is all or nothing: day 1 keeps its token and its coins are not given
        // either. Reading the states after a restart shows that the saved tokens survived too.
        Assert.Equal("AA", run.States());
        Assert.Equal(0, run.CoinsOwned());
        Assert.True(DailyRewardController.ShouldClaim());
    }

    [Fact]
    public void A_reset_that_fails_on_a_completed_series_leaves_no_restore_to_pay_for()
    {
        using var run = new DailyRewardRun("[{\"category_id\":\"currencies\",\"product_id\":\"gone\",\"quantity\":1},"
            + "{\"category_id\":\"currencies\",\"product_id\":\"coins\",\"quantity\":5}]");
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        run.GoTo(1);
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        // Only day 1 is claimed, so the reward that can't be granted is still waiting when the
        // two-day series is over.
        Settle.ValueOrThrow(DailyRewardController.Claim(Settle.ValueOrThrow(DailyRewardController.GetList())[1]));
        run.GoTo(2);

        // Starting a new series first gives what still waits, and that grant fails. The series was
        // completed, not broken, so the failure must not leave the player with an offer to pay for
        // a restore.
        Settle.Failure(DailyRewardController.CheckIfBeginNewSerie());

        Assert.False(DailyRewardController.ShouldRestore());
        Assert.Equal(5, run.CoinsOwned());
    }

    [Fact]
    public void An_empty_calendar_gives_no_daily_rewards()
    {
        using var run = new DailyRewardRun("[]");

        // With no days there is nothing to check in to: the readers answer with empty, null, zero
        // or false instead of failing, and only the claim by token is an error.
        Assert.False(Settle.ValueOrThrow(DailyRewardController.Checkin()));
        Assert.Empty(Settle.ValueOrThrow(DailyRewardController.Get()));
        Assert.Null(Settle.ValueOrThrow(DailyRewardController.GetActive()));
        Assert.Equal(0, Settle.ValueOrThrow(DailyRewardController.GetCurrentIndex()));
        Assert.Empty(Settle.ValueOrThrow(DailyRewardController.ClaimAll()));
        Assert.False(Settle.ValueOrThrow(DailyRewardController.NeedToClaim()));
        Assert.False(Settle.ValueOrThrow(DailyRewardController.CheckIfBeginNewSerie()));
        Settle.Failure(DailyRewardController.Claim(new ActionToken(DailyRewardProduct.ACTION_ID, null)));
        Assert.False(DailyRewardController.ShouldClaim() || DailyRewardController.ShouldRestore());
    }

    // Played Monday and Tuesday, back on Thursday: Wednesday is missed.
    private static DailyRewardRun Broken()
    {
        var run = new DailyRewardRun();
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        run.GoTo(1);
        // Monday's reward is claimed on Tuesday before checking in, so a waiting token can still
        // be used the next day. By the end both played days are claimed and 300 coins have been
        // given.
        Settle.ValueOrThrow(DailyRewardController.ClaimAll());
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        Settle.ValueOrThrow(DailyRewardController.ClaimAll());
        run.GoTo(3);
        Assert.False(Settle.ValueOrThrow(DailyRewardController.Checkin()));
        Assert.True(DailyRewardController.ShouldRestore());
        return run;
    }
}
