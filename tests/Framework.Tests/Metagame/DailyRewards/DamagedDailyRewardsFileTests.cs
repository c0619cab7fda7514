/*
 * Feeds the calendar loader damaged files and checks both what survives and what is logged. One
 * bad day costs only that day, while a file that can't be parsed makes the whole list fail.
 */
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Tests.DevTools.Logging;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

public sealed class DamagedDailyRewardsFileTests
{
    [Fact]
    public void A_day_that_cannot_be_granted_is_left_out_of_the_calendar_naming_it_and_the_other_days_stay()
    {
        // The recorder is opened before the run so that errors logged during start-up are caught
        // as well.
        using var log = new LogRecorder();
        using var run = new DailyRewardRun(
            "[{\"category_id\":\"currencies\",\"product_id\":\"coins\",\"quantity\":100},"
            + "{\"category_id\":\"currencies\",\"product_id\":\"coins\",\"quantity\":-100},"
            + "{\"category_id\":\"currencies\",\"product_id\":\"coins\",\"quantity\":300}]");

        var days = Settle.ValueOrThrow(DailyRewardController.GetList());

        Assert.Equal([100, 300], days.Select(day => day.Product.Quantity));
        // The index in the message counts from zero in the file, so [1] is the second entry, with
        // quantity -100.
        Assert.Contains("daily_rewards.json: [1].quantity must be 0 or more", log.Messages(BrennLog.LogType.Error));
    }

    [Fact]
    public void A_calendar_file_with_a_syntax_error_is_named_before_the_backend_refuses()
    {
        using var log = new LogRecorder();
        using var run = new DailyRewardRun("[{\"category_id\":\"currencies\",\n \"product_id\" \"coins\"}]");

        Settle.Failure(DailyRewardController.GetList());

        Assert.StartsWith("daily_rewards.json: is not valid JSON (line 2)", Assert.Single(log.Messages(BrennLog.LogType.Error)));
    }
}
