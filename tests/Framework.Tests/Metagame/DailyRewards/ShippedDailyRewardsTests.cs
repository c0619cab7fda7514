using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.Toolkit;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

public sealed class ShippedDailyRewardsTests : IDisposable
{
    private readonly CacheRun _run = new(Path.Combine(AppContext.BaseDirectory, "ShippedStreamingAssets"));

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_shipped_week_gives_products_of_the_shipped_catalogue_and_every_restore_price_is_there()
    {
        var days = Await(DailyRewardController.GetList());

        Assert.Equal(7, days.Count);
        Assert.All(days, day => Assert.True(day.Product.Quantity > 0));
        Assert.All(days, day => Assert.Equal(day.Product.ProductId, Await(day.Product.GetShopProduct()).ProductId));
        var prices = Await(ApplicationController.GetSelectedApplication()).DailyReward!.RestorePrice;
        Assert.All(["coins", "premium_currency", "soft_currency"], key => Assert.True(prices[key].Price > 0));
    }

    [Fact]
    public void Every_shipped_reward_and_prize_is_an_item_and_none_stands_in_for_wallet_money()
    {
        var days = Await(DailyRewardController.GetList()).Select(day => day.Product);
        var prizes = Await(AchievementsController.GetAll()).Achievements.Values
            .SelectMany(achievement => achievement.Thresholds).Select(threshold => threshold.Prize!);

        // Money reaches the player through the wallets; a catalogue product named like a currency would not.
        Assert.All(days.Concat(prizes), reward =>
            Assert.DoesNotContain("currency", Await(reward.GetShopProduct()).Tags));
    }

    private T Await<T>(Promise<T> promise)
    {
        for (var frame = 0; frame < 20 && promise.State == PromiseState.Pending; frame++)
        {
            _run.Context.Loop.Step(1f / 60f);
        }
        return PromiseAssert.Resolved(promise);
    }
}
