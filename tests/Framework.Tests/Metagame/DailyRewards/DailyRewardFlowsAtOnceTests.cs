/*
 * Overlapping calls are produced by asking for the second promise before the first is settled;
 * settling them one by one inside the requests would hide the overlap. Each test plays up to a
 * known calendar, restarts over the same saved data where loading matters, makes its calls and
 * then compares coins, wallet and day states. The controller is static, so the calls share one
 * calendar and one profile.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

/// <summary>
/// Two calls for the calendar in one frame, asked right after a start (the calendar still loading) or once it has
/// loaded: whatever order they settle in, each reward is given once and each restore paid once.
/// </summary>
public sealed class DailyRewardFlowsAtOnceTests : IDisposable
{
    private const string BusyMessage = "The daily rewards are already being claimed or restored";

    private readonly DailyRewardRun _run = new();

    /// <summary>
    /// The balance covers two restores at 50 each, so a second payment would not fail for lack of
    /// money but would show as 20 left instead of 70.
    /// </summary>
    public DailyRewardFlowsAtOnceTests() => DailyRewardRun.Profile.SetWalletBalance(CURRENCY.COINS, 120);

    public void Dispose() => _run.Dispose();

    public static TheoryData<string, bool> Pairs => new()
    {
        { "claim", false }, { "claim", true },
        { "claim all", false }, { "claim all", true },
        { "claim and claim all", false }, { "claim and claim all", true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_claims_of_the_day_in_the_same_frame_give_its_reward_once(string pair, bool calendarLoaded)
    {
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        // The token is taken before the restart and used after it, which works because the
        // check-in is part of the saved data.
        var token = DailyRewardController.GetCheckinResponse().ActionToken!;
        Restart(calendarLoaded);

        // "claim" asks for Claim twice, "claim all" for ClaimAll twice, and the mixed pair for
        // Claim and then ClaimAll. AsPromise drops the differing result types so that one helper
        // can settle any pair.
        var first = pair == "claim all" ? DailyRewardController.ClaimAll().AsPromise() : DailyRewardController.Claim(token).AsPromise();
        var second = pair == "claim" ? DailyRewardController.Claim(token).AsPromise() : DailyRewardController.ClaimAll().AsPromise();

        SettleBoth(first, second);
        Assert.Equal(100, _run.CoinsOwned());
        Assert.Equal("CUUUUUU", _run.States());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_restores_in_the_same_frame_pay_once_and_move_the_series_once(bool calendarLoaded)
    {
        PlayMondayToWednesdayThenSaturday();
        Restart(calendarLoaded);

        // All three calls are made before anything is settled, so the second restore and the reset
        // both meet the restore still in progress.
        var first = DailyRewardController.Restore(CURRENCY.COINS);
        var second = DailyRewardController.Restore(CURRENCY.COINS);
        var reset = DailyRewardController.Reset();

        Assert.Null(Settle.ValueOrThrow(first));
        Assert.Equal(BusyMessage, Settle.Failure(second).Message);
        Assert.Equal(BusyMessage, Settle.Failure(reset).Message);
        Assert.Equal(70, DailyRewardRun.Profile.GetWallet(CURRENCY.COINS).Amount);
        // Day 3 is claimable without a separate check-in here, because a restore also checks the
        // player in.
        Assert.Equal("CCCAUUU", _run.States());
        Assert.False(DailyRewardController.ShouldRestore());
    }

    [Fact]
    public void Moving_the_series_on_a_day_already_checked_in_is_refused_and_gives_nothing()
    {
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        Settle.ValueOrThrow(DailyRewardController.ClaimAll());

        // This calls the step that follows payment directly, so the refusal has to come from that
        // step and not from the price or balance checks. Then gives the promise a value for Settle
        // to work with.
        Assert.Equal("Should not restore daily rewards", Settle.Failure(DailyRewardController.RestoreProcessAfterPay().Then(() => true)).Message);

        Assert.Equal("CUUUUUU", _run.States());
        Assert.False(Settle.ValueOrThrow(DailyRewardController.NeedToClaim()));
        Assert.Equal(100, _run.CoinsOwned());
    }

    private void PlayMondayToWednesdayThenSaturday()
    {
        foreach (var day in new[] { 0, 1, 2 })
        {
            _run.GoTo(day);
            Settle.ValueOrThrow(DailyRewardController.Checkin());
            Settle.ValueOrThrow(DailyRewardController.ClaimAll());
        }
        _run.GoTo(5);
        // Saturday is index 5 while the last check-in was index 2, so the check-in answers false
        // and the series waits for a restore.
        Assert.False(Settle.ValueOrThrow(DailyRewardController.Checkin()));
        Assert.True(DailyRewardController.ShouldRestore());
    }

    private void Restart(bool calendarLoaded)
    {
        _run.Restart();
        if (calendarLoaded)
        {
            // Settling GetList here finishes the load; without it, the first call under test has
            // to start the load itself.
            Settle.ValueOrThrow(DailyRewardController.GetList());
        }
    }

    // The second call is refused while the first runs; a claim of everything asked after it finds nothing left.
    private static void SettleBoth(Promise first, Promise second)
    {
        // The first call must succeed. The second may either succeed or be refused with the busy
        // message; another message fails the assertion inside Catch.
        Settle.ValueOrThrow(first.Then(() => true));
        var refused = second.Then(() => true).Catch(error => Assert.Equal(BusyMessage, error.Message)).Then(() => true);
        Settle.ValueOrThrow(refused);
    }
}
