/*
 * Exercises the rules for changing achievement values and paying their prizes, from the controller
 * through to shop quantities and saved records. A value change passes thresholds, each threshold
 * holds a token until its prize is paid, and the shop grants the product. Tests call the
 * controller, wait with Settle, and often restart the run to see what was really stored. The two
 * JSON constants are also used by other test classes here, so changing a number in them affects
 * those tests too.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Logging;

namespace Kelvane.Framework.Tests.Metagame.Achievements;

public sealed class AchievementsControllerTests : IDisposable
{
    /// <summary>Coins stack; an outfit is owned once.</summary>
    public const string Shop = """
        [{"currencies":{"category_id":"currencies","multiOwnership":true,"products":[
            {"category_id":"currencies","product_id":"coins","level":0,"achievement_ids":["kills","ghost"]}]},
          "outfits":{"category_id":"outfits","products":[
            {"category_id":"outfits","product_id":"night","level":1},
            {"category_id":"outfits","product_id":"ember","level":2}]}}]
        """;

    /// <summary>
    /// Each entry serves a different case. "kills" starts at 40, already beyond its first threshold
    /// but short of the others. "ghost" names a product the shop lacks, so its grant fails. "duo"
    /// pays coins first and then a product held only by the remote backend, so a grant can fail
    /// halfway.
    /// </summary>
    public const string Achievements = """
        [{"kills":{"name":"Hunter","user_value":40,"thresholds":[
            {"value":10,"prize":{"category_id":"currencies","product_id":"coins","quantity":100}},
            {"value":50,"prize":{"category_id":"outfits","product_id":"night","quantity":1}},
            {"value":100,"prize":{"category_id":"currencies","product_id":"coins","quantity":300}}]},
          "runs":{"name":"Runner","thresholds":[{"value":3,"prize":{"category_id":"outfits","product_id":"ember","quantity":1}}]},
          "ghost":{"name":"Ghost","thresholds":[{"value":5,"prize":{"category_id":"outfits","product_id":"missing","quantity":1}}]},
          "duo":{"name":"Duo","thresholds":[
            {"value":1,"prize":{"category_id":"currencies","product_id":"coins","quantity":10}},
            {"value":2,"prize":{"category_id":"remote","product_id":"relic","quantity":1}}]}}]
        """;

    private readonly AchievementsRun _run = new(Achievements, Shop);
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _run.Dispose();
    }

    /// <summary>
    /// The range excludes the old value and includes the new one. From 40, setting 100 passes 50
    /// and 100, and adding 10 gives 50, which passes 50. Setting 10 lowers the value and passes
    /// nothing, unless fromScratch counts from the bottom, which passes 10. Setting 40 again passes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(100, false, false, new[] { 50, 100 })]
    [InlineData(10, true, false, new[] { 50 })]
    [InlineData(50, false, false, new[] { 50 })]
    [InlineData(10, false, false, new int[0])]
    [InlineData(10, false, true, new[] { 10 })]
    [InlineData(40, false, false, new int[0])]
    public void A_new_value_passes_the_thresholds_above_the_old_value_up_to_the_new_one(int value, bool increment, bool fromScratch, int[] passed)
    {
        var kills = Kills();

        var result = Settle.Value(kills.UpdateUserValueAndGetThresholds(value, increment, fromScratch));

        Assert.Equal(passed, result.Select(threshold => threshold.ThresholdValue));
        Assert.Equal(increment ? 40 + value : value, kills.UserValue);
    }

    /// <summary>
    /// Going from 40 to 60 passes only the threshold at 50, whose outfit can be owned once. With
    /// that prize dropped nothing is left, so the result is false even though 60 is kept.
    /// </summary>
    [Fact]
    public void A_passed_threshold_whose_prize_is_already_owned_is_dropped_but_the_value_is_kept()
    {
        var night = Settle.Value(ShopSDK.GetProduct("outfits", "night"));
        night.Quantity = 1;

        Assert.False(Settle.Value(AchievementsController.SetUserValue("kills", 60)));

        Assert.Equal(60, Kills().UserValue);
    }

    [Fact]
    public void An_increment_is_stored_in_the_achievements_own_record()
    {
        Assert.True(Settle.Value(AchievementsController.IncrementUserValue("kills", 10)));

        _run.Restart();
        // Reads the achievement's own key straight from the cache, so the 50 must have been
        // written to that record before the restart.
        Assert.Equal(50, DataCache.GetOne<Achievement>("ACHIEVEMENTS_kills")!.UserValue);
    }

    /// <summary>
    /// From 40 to 100 the thresholds at 50 and 100 are passed. The one at 10 lay below the old
    /// value, so its 100 coins are not included and the total is 300. Setting 100 a second time
    /// passes nothing and is refused, which keeps the prizes from being paid twice.
    /// </summary>
    [Fact]
    public void A_value_passing_two_thresholds_grants_both_prizes_in_order_once()
    {
        var reward = Settle.Value(AchievementsController.SetUserValueAndClaim("kills", 100));

        Assert.Equal(["night", "coins"], reward.Products.Select(product => product.ProductId));
        Assert.Equal((1, 300), (Quantity("outfits", "night"), Quantity("currencies", "coins")));
        var again = Settle.Failure(AchievementsController.SetUserValueAndClaim("kills", 100));
        Assert.Equal("No waiting reward for this achievement : Hunter", again.Message);

        _run.Restart();
        Assert.Equal((1, 300), (Quantity("outfits", "night"), Quantity("currencies", "coins")));
        Assert.Equal(100, Kills().UserValue);
    }

    [Fact]
    public void Claims_take_the_reached_thresholds_in_order_and_then_there_is_nothing_left()
    {
        // Spending the first token by hand makes the claim move on to the threshold at 50. The one
        // at 100 is not reached at 60, so the second claim finds nothing.
        Kills().Thresholds[0].ClearActionToken();
        Settle.Value(AchievementsController.SetUserValue("kills", 60));

        var reward = Settle.Value(AchievementsController.ClaimReward("kills", CURRENCY.NONE));

        Assert.Equal("night", Assert.Single(reward.Products).ProductId);
        Assert.Equal(1, Quantity("outfits", "night"));
        Assert.Equal("No reward available", Settle.Failure(AchievementsController.ClaimReward("kills", CURRENCY.NONE)).Message);
        Assert.Equal(0, Quantity("currencies", "coins"));
    }

    /// <summary>
    /// The value 5 still exceeds the threshold of 3 after the restart, so only the stored spent
    /// token can stop a second payment.
    /// </summary>
    [Fact]
    public void A_claimed_prize_stays_claimed_after_a_restart()
    {
        Settle.Value(AchievementsController.SetUserValue("runs", 5));
        Settle.Value(AchievementsController.ClaimReward("runs", CURRENCY.NONE));

        _run.Restart();
        Settle.Value(AchievementsController.Init().Then(() => true));

        Assert.Equal("No reward available", Settle.Failure(AchievementsController.ClaimReward("runs", CURRENCY.NONE)).Message);
        Assert.Equal(1, Quantity("outfits", "ember"));
    }

    /// <summary>
    /// Setting a value pays nothing by itself. The token has to survive in the store so that the
    /// prize can be collected in a later run.
    /// </summary>
    [Fact]
    public void A_value_set_before_a_restart_can_be_claimed_after_it()
    {
        Settle.Value(AchievementsController.SetUserValue("runs", 5));

        _run.Restart();
        Settle.Value(AchievementsController.Init().Then(() => true));
        var reward = Settle.Value(AchievementsController.ClaimReward("runs", CURRENCY.NONE));

        Assert.Equal("ember", Assert.Single(reward.Products).ProductId);
        Assert.Equal(1, Quantity("outfits", "ember"));
    }

    [Fact]
    public void A_claim_whose_grant_fails_keeps_its_token_in_memory_and_in_store_so_it_can_be_made_again()
    {
        // The value is set directly on the loaded object, which makes the threshold reached
        // without going through the controller's own value change.
        Settle.Value(AchievementsController.GetAll()).Achievements["ghost"].UserValue = 5;

        Assert.Equal("OFFLINE SELECTED", Settle.Failure(AchievementsController.ClaimReward("ghost", CURRENCY.NONE)).Message);

        var ghost = Settle.Value(AchievementsController.GetOne("ghost"));
        Assert.True(ghost.Thresholds[0].IsComplete);
        _run.Restart();
        Assert.NotNull(DataCache.GetOne<Achievement>("ACHIEVEMENTS_ghost")!.Thresholds[0].ActionToken);
    }

    /// <summary>
    /// Here the value and the claim are one operation: 9 passes the threshold at 5, its prize
    /// cannot be found, and so the value must stay 0 both in memory and in the store.
    /// </summary>
    [Fact]
    public void A_value_and_claim_whose_prize_cannot_be_found_changes_and_saves_nothing()
    {
        var ghost = Settle.Value(AchievementsController.GetOne("ghost"));

        Settle.Failure(AchievementsController.SetUserValueAndClaim("ghost", 9));

        Assert.Equal(0, ghost.UserValue);
        Assert.NotNull(ghost.Thresholds[0].ActionToken);
        _run.Restart();
        Assert.Equal(0, DataCache.GetOne<Achievement>("ACHIEVEMENTS_ghost")!.UserValue);
    }

    [Fact]
    public void A_grant_failing_after_the_first_prize_keeps_that_prize_paid_and_a_retry_pays_only_the_rest()
    {
        var coins = Settle.Value(ShopSDK.GetProduct("currencies", "coins"));
        // The condition is evaluated at each fetch, so the remote shop works until the coins have
        // been granted and fails from then on, exactly between the two prizes.
        _run.Shop.Down = () => coins.Quantity > 0;

        Assert.Equal("remote shop down", Settle.Failure(AchievementsController.SetUserValueAndClaim("duo", 2)).Message);

        var duo = Settle.Value(AchievementsController.GetOne("duo"));
        Assert.Equal(10, coins.Quantity);
        // The value stops at 1, the threshold that was paid, and not at the requested 2. A retry
        // with 2 therefore passes only the second threshold and cannot pay the coins again.
        Assert.Equal(1, duo.UserValue);
        Assert.Null(duo.Thresholds[0].ActionToken);
        Assert.NotNull(duo.Thresholds[1].ActionToken);
        _run.Restart();
        var stored = DataCache.GetOne<Achievement>("ACHIEVEMENTS_duo")!;
        Assert.Equal((1, true), (stored.UserValue, stored.Thresholds[1].ActionToken != null));

        // Restart installed a new backend whose Down answers false, so this retry can reach the
        // remote product.
        var reward = Settle.Value(AchievementsController.SetUserValueAndClaim("duo", 2));
        Assert.Equal("relic", Assert.Single(reward.Products).ProductId);
        Assert.Equal(10, Quantity("currencies", "coins"));
        Assert.Equal(1, Quantity("remote", "relic"));
    }

    /// <summary>
    /// 45 passes no threshold of Hunter, which is logged as an error without failing the batch or
    /// losing the value. Runner reaches 3 and supplies the only prize.
    /// </summary>
    [Fact]
    public void Several_values_with_claim_grant_the_passing_ones_and_log_the_others()
    {
        var reward = Settle.Value(AchievementsController.SetUserValueAndClaimMultiple(new Dictionary<string, int> { ["kills"] = 45, ["runs"] = 3 }));

        Assert.Equal("ember", Assert.Single(reward.Products).ProductId);
        Assert.Contains("No reward for achievement Hunter", _log.Messages(BrennLog.LogType.Error));
        Assert.Equal(45, Kills().UserValue);
    }

    /// <summary>
    /// The unknown id is listed first, so the saved 55 shows that the batch carries on after it.
    /// The result is true because 55 passes the threshold at 50.
    /// </summary>
    [Fact]
    public void Several_values_without_claim_skip_an_unknown_id_and_save_the_others()
    {
        var passed = Settle.Value(AchievementsController.SetMultipleUserValues(new Dictionary<string, int> { ["nobody"] = 1, ["kills"] = 55 }));

        Assert.True(passed);
        Assert.Contains(_log.Entries, entry => entry.Message == "Achievement not found with key : nobody");
        _run.Restart();
        Assert.Equal(55, DataCache.GetOne<Achievement>("ACHIEVEMENTS_kills")!.UserValue);
    }

    /// <summary>
    /// Coins name "kills" and "ghost" as their achievements, and only thresholds whose prize is
    /// coins come back: 10 and 100, but not 50, which pays an outfit. "duo" also pays coins but is
    /// not named by the product, so it is absent.
    /// </summary>
    [Fact]
    public void The_shop_finds_a_products_thresholds_in_the_achievements_once_they_have_loaded()
    {
        Settle.Value(AchievementsController.Init().Then(() => true));
        var coins = Settle.Value(ShopSDK.GetProduct("currencies", "coins"));

        var thresholds = Settle.Value(coins.GetAchievementThresholds());

        Assert.Equal([10, 100], thresholds.Cast<AchievementThreshold>().Select(threshold => threshold.ThresholdValue));
    }

    /// <summary>
    /// Asks the controller on each call instead of keeping the object, so after a restart it
    /// returns the reloaded achievement.
    /// </summary>
    private static Achievement Kills() => Settle.Value(AchievementsController.GetOne("kills"));

    private static int Quantity(string category, string product) => Settle.Value(ShopSDK.GetProduct(category, product)).Quantity;
}
