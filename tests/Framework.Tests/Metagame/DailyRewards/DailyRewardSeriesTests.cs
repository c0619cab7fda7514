using System.Globalization;
using System.Text;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

/// <summary>
/// Series played day by day. A script is a list of "day:action", the day counted from a Monday: "in" checks in,
/// "all" claims everything, "one" claims the last claimable day, "restore" pays 50 coins to restore, "reset" resets.
/// </summary>
public sealed class DailyRewardSeriesTests : IDisposable
{
    private const string FullWeek = "0:in 0:all 1:in 1:all 2:in 2:all 3:in 3:all 4:in 4:all 5:in 5:all 6:in";

    private readonly DailyRewardRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("0:in", "T", "AUUUUUU", "", 0)]
    [InlineData("0:in 0:all 1:in", "TT", "CAUUUUU", "", 100)]
    [InlineData("0:in 0:in", "TF", "AUUUUUU", "", 0)]
    [InlineData("0:in 1:in 2:in 2:all", "TTT", "CCCUUUU", "", 600)]
    // One day missed, then two: the day after the last one played is missed and the series waits for a restore.
    [InlineData("0:in 0:all 1:in 1:all 3:in", "TTF", "CCMUUUU", "R", 300)]
    [InlineData("0:in 0:all 1:in 1:all 4:in", "TTF", "CCMUUUU", "R", 300)]
    // Played Monday to Wednesday, back on Saturday: a restore picks up at Thursday's reward, a reset gives what waits and starts again.
    [InlineData("0:in 0:all 1:in 1:all 2:in 2:all 5:in 5:restore", "TTTF", "CCCAUUU", "", 600)]
    [InlineData("0:in 0:all 1:in 1:all 2:in 2:all 5:in 5:restore 5:all 6:in", "TTTFT", "CCCCAUU", "", 1000)]
    [InlineData("0:in 1:in 2:in 5:in 5:reset", "TTTF", "AUUUUUU", "", 600)]
    // A full week: the last reward waits, holds the next check-in back, and once claimed the new series starts with day 0 given once.
    [InlineData(FullWeek, "TTTTTTT", "CCCCCCA", "C", 2100)]
    [InlineData(FullWeek + " 7:in", "TTTTTTTF", "CCCCCCA", "C", 2100)]
    [InlineData(FullWeek + " 7:in 7:all", "TTTTTTTF", "AUUUUUU", "", 2800)]
    [InlineData(FullWeek + " 7:in 8:in 8:one 8:in", "TTTTTTTFFT", "AUUUUUU", "", 2800)]
    [InlineData(FullWeek + " 7:in 7:one 8:in", "TTTTTTTFT", "AUUUUUU", "", 2800)]
    [InlineData(FullWeek + " 7:in 7:one 9:in", "TTTTTTTFF", "CCCCCCC", "R", 2800)]
    // Day 0's reward still waits when the next series reaches it: it is given before the new token is made.
    [InlineData("0:in 1:in 1:one 2:in 2:one 3:in 3:one 4:in 4:one 5:in 5:one 6:in 6:one 7:in", "TTTTTTTT", "AUUUUUU", "", 2800)]
    // The clock set back: no check-in and nothing missed; set forward again, the series goes on.
    [InlineData("0:in 0:all 1:in 1:all 2:in 2:all 0:in", "TTTF", "CCCUUUU", "", 600)]
    [InlineData("0:in 0:all 1:in 1:all 2:in 2:all 0:in 3:in", "TTTFT", "CCCAUUU", "", 600)]
    public void A_script_of_days_leaves_these_states_flags_and_rewards(string script, string checkins, string states, string flags, int coins)
    {
        DailyRewardRun.Profile.SetWalletBalance(CURRENCY.COINS, 120);

        var results = Play(script);

        Assert.Equal(checkins, results);
        Assert.Equal(states, _run.States());
        Assert.Equal(flags, (DailyRewardController.ShouldRestore() ? "R" : "") + (DailyRewardController.ShouldClaim() ? "C" : ""));
        Assert.Equal(coins, _run.CoinsOwned());
    }

    [Fact]
    public void Restoring_on_saturday_moves_the_start_to_wednesday_and_the_last_check_in_to_friday_then_checks_in()
    {
        DailyRewardRun.Profile.SetWalletBalance(CURRENCY.COINS, 120);
        Play("0:in 0:all 1:in 1:all 2:in 2:all 5:in");

        Settle.ValueOrThrow(DailyRewardController.Restore(CURRENCY.COINS));

        Assert.Equal((Day(2), Day(5)), (DailyRewardRun.Profile.DailyRewardStrikeStart, DailyRewardRun.Profile.LastCheckin));
        Assert.Equal(70, DailyRewardRun.Profile.GetWallet(CURRENCY.COINS).Amount);
        Assert.Equal(3, Settle.ValueOrThrow(DailyRewardController.GetUserNbConsecutiveDays()));
    }

    [Fact]
    public void The_readers_of_today_clamp_to_the_last_check_in_when_the_clock_is_set_back()
    {
        Play("0:in 0:all 1:in 1:all 2:in");
        _run.GoTo(-3);

        Assert.Equal(2, Settle.ValueOrThrow(DailyRewardController.GetCurrentIndexNoCheckIn()));
        Assert.Equal(2, Settle.ValueOrThrow(DailyRewardController.GetCurrentIndex()));
        Assert.True(Settle.ValueOrThrow(DailyRewardController.GetActive())!.IsClaimable());
        Assert.Equal((Day(0), Day(2)), (DailyRewardRun.Profile.DailyRewardStrikeStart, DailyRewardRun.Profile.LastCheckin));
    }

    [Fact]
    public void A_restart_between_check_in_and_claim_keeps_the_token()
    {
        Assert.True(Settle.ValueOrThrow(DailyRewardController.Checkin()));

        _run.Restart();

        Assert.True(DailyRewardController.GetCheckinResponse().ActionToken != null);
        Assert.Equal(100, Settle.ValueOrThrow(DailyRewardController.ClaimAll()).Single().Quantity);
        Assert.Equal("CUUUUUU", _run.States());
        Assert.Equal(100, _run.CoinsOwned());
    }

    private string Play(string script)
    {
        var checkins = new StringBuilder();
        foreach (var step in script.Split(' '))
        {
            var parts = step.Split(':');
            _run.GoTo(int.Parse(parts[0], CultureInfo.InvariantCulture));
            switch (parts[1])
            {
                case "in":
                    checkins.Append(Settle.ValueOrThrow(DailyRewardController.Checkin()) ? 'T' : 'F');
                    break;
                case "all":
                    Settle.ValueOrThrow(DailyRewardController.ClaimAll());
                    break;
                case "one":
                    var days = Settle.ValueOrThrow(DailyRewardController.GetList());
                    Settle.ValueOrThrow(DailyRewardController.Claim(days.Last(day => day.IsClaimable())));
                    break;
                case "restore":
                    Settle.ValueOrThrow(DailyRewardController.Restore(CURRENCY.COINS));
                    break;
                case "reset":
                    Settle.ValueOrThrow(DailyRewardController.Reset());
                    break;
                default:
                    throw new ArgumentException(step);
            }
        }
        return checkins.ToString();
    }

    private static DateTime Day(int day) => DailyRewardRun.Monday.AddDays(day);
}
