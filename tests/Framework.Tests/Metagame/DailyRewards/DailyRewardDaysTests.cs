/*
 * Exercises the date arithmetic behind the calendar through static calls that receive every date
 * as an argument, so no run, clock or saved data is needed. Dates are written as day offsets from
 * Start. The tests cover a day's state, today's index within the series, and the inputs that leave
 * nothing to count.
 */
using Kelvane.Framework.Services.Metagame.DailyRewards;
using STATE = Kelvane.Framework.Services.Metagame.DailyRewards.DailyRewardProduct.STATE;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

public sealed class DailyRewardDaysTests
{
    // A Monday.
    private static readonly DateTime Start = new(2026, 12, 21);

    /// <summary>
    /// With offsets 2 and 5, days 3 and 4 both passed without a check-in, yet only index 3 reads M
    /// while index 4 stays U.
    /// </summary>
    [Theory]
    // Checked in Monday to Wednesday, read on Wednesday, before Thursday's check-in, on Saturday, with the clock set back.
    [InlineData(2, 2, "CCCUUUU")]
    [InlineData(2, 3, "CCCMUUU")]
    [InlineData(2, 5, "CCCMUUU")]
    [InlineData(2, 1, "CCCUUUU")]
    // Checked in today on the last day, and a full week later.
    [InlineData(6, 6, "CCCCCCC")]
    [InlineData(6, 13, "CCCCCCC")]
    public void Days_up_to_the_last_check_in_are_claimed_and_only_the_next_one_can_be_missed(int lastCheckin, int today, string states)
    {
        var shown = string.Concat(Enumerable.Range(0, 7).Select(index =>
            Letter(DailyRewardDays.StateOf(index, false, 7, Start, Start.AddDays(lastCheckin), Start.AddDays(today)))));

        Assert.Equal(states, shown);
    }

    [Fact]
    public void A_token_makes_a_day_claimable_and_before_the_first_check_in_nothing_is_claimed_or_missed()
    {
        var never = DateTime.MinValue;

        // By its dates alone day 0 would read as claimed, so the token takes precedence over them.
        Assert.Equal(STATE.CLAIMABLE, DailyRewardDays.StateOf(0, true, 7, Start, Start, Start.AddDays(5)));
        Assert.All(Enumerable.Range(0, 7), index =>
            Assert.Equal(STATE.UNAVAILABLE, DailyRewardDays.StateOf(index, false, 7, never, never, Start)));
    }

    /// <summary>
    /// In the first row 9 days into a series of 7 gives 9 mod 7 = 2. In the last row both dates lie
    /// one day before the start, and -1 must wrap to 6, where a plain % would leave -1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 9, 2)]
    [InlineData(0, 6, 7, 0)]
    [InlineData(0, 2, 1, 2)]
    [InlineData(5, 4, 4, 6)]
    public void Todays_index_wraps_with_the_series_and_a_clock_set_back_reads_the_last_check_in(int start, int lastCheckin, int today, int index) =>
        Assert.Equal(index, DailyRewardDays.CurrentIndex(7, Start.AddDays(start), Start.AddDays(lastCheckin), Start.AddDays(today)));

    [Fact]
    public void No_days_or_no_check_in_give_index_zero_without_dividing()
    {
        Assert.Equal(0, DailyRewardDays.CurrentIndex(0, Start, Start, Start.AddDays(3)));
        Assert.Equal(0, DailyRewardDays.CurrentIndex(7, DateTime.MinValue, DateTime.MinValue, Start));
        // Zero is a real index, so -1 is what tells that no day has been checked.
        Assert.Equal(-1, DailyRewardDays.LastCheckedIndex(0, Start, Start));
    }

    private static char Letter(STATE state) => state switch
    {
        STATE.CLAIMABLE => 'A',
        STATE.CLAIMED => 'C',
        STATE.MISSED => 'M',
        _ => 'U',
    };
}
