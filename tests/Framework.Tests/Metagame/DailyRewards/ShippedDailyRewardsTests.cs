/*
 * Holds the shipped streaming assets to their own rules instead of using made-up fixtures. The
 * cache run is opened on the copied assets folder before each test, and the controllers then read
 * the reward week, the achievements and the application settings from it. Every reward is followed
 * to its catalogue product.
 */
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Tests.DevTools.Cache;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

public sealed class ShippedDailyRewardsTests : IDisposable
{
    private readonly CacheRun _run = new(Path.Combine(AppContext.BaseDirectory, "ShippedStreamingAssets"));

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_shipped_week_gives_products_of_the_shipped_catalogue_and_every_restore_price_is_there()
    {
        var days = Settle.Value(DailyRewardController.GetList());

        Assert.Equal(7, days.Count);
        Assert.All(days, day => Assert.True(day.Product.Quantity > 0));
        // Comparing the ids shows that the lookup returned the very product the reward names, not
        // some other entry.
        Assert.All(days, day => Assert.Equal(day.Product.ProductId, Settle.Value(day.Product.GetShopProduct()).ProductId));
        var prices = Settle.Value(ApplicationController.GetSelectedApplication()).DailyReward!.RestorePrice;
        Assert.All(["coins", "premium_currency", "soft_currency"], key => Assert.True(prices[key].Price > 0));
    }

    [Fact]
    public void Every_shipped_reward_and_prize_is_an_item_and_none_stands_in_for_wallet_money()
    {
        var days = Settle.Value(DailyRewardController.GetList()).Select(day => day.Product);
        // Prizes sit on thresholds, so they are flattened across achievements into one sequence
        // that can be joined to the products of the week.
        var prizes = Settle.Value(AchievementsController.GetAll()).Achievements.Values
            .SelectMany(achievement => achievement.Thresholds).Select(threshold => threshold.Prize!);

        // Money reaches the player through the wallets; a catalogue product named like a currency would not.
        Assert.All(days.Concat(prizes), reward =>
            Assert.DoesNotContain("currency", Settle.Value(reward.GetShopProduct()).Tags));
    }
}
