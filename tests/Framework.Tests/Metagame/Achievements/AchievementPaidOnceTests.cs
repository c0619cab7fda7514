/*
 * Guards the rule that a threshold pays its prize once, whatever the timing or history of the
 * claims. The tests drive AchievementsController as a game would: they set a user value, claim, go
 * through a restart or a newly shipped catalogue, and claim again. Settle turns each pending
 * result into its value or its failure, and Quantity then asks the shop what was really handed
 * out. Each test has its own AchievementsRun, using the catalogue and shop texts of
 * AchievementsControllerTests.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Tests.Metagame.Achievements;

public sealed class AchievementPaidOnceTests : IDisposable
{
    private const string BusyMessage = "A reward of this achievement is already being claimed";

    private readonly AchievementsRun _run = new(AchievementsControllerTests.Achievements, AchievementsControllerTests.Shop);

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_claims_of_one_threshold_in_the_same_frame_pay_once(bool catalogueLoaded)
    {
        // The value 5 passes the threshold of 3 without claiming it, so one reward is waiting
        // after the restart.
        Settle.Value(AchievementsController.SetUserValue("runs", 5));
        _run.Restart();
        // Without this call the first claim is also the first catalogue call since the restart, so
        // both claims may meet a catalogue that is still loading.
        if (catalogueLoaded)
        {
            Settle.Value(AchievementsController.GetAll());
        }

        var first = AchievementsController.ClaimReward("runs", CURRENCY.NONE);
        // Both claims start before either is settled; settling the first one here would turn this
        // into a plain repeated claim.
        var second = AchievementsController.ClaimReward("runs", CURRENCY.NONE);

        Assert.Equal("ember", Assert.Single(Settle.Value(first).Products).ProductId);
        // A claim that settles within the call leaves nothing to the second; one still under way refuses it.
        Assert.Contains(Settle.Failure(second).Message, new[] { BusyMessage, "No reward available" });
        Assert.Equal(1, Quantity("outfits", "ember"));
        Assert.Equal("No reward available", Settle.Failure(AchievementsController.ClaimReward("runs", CURRENCY.NONE)).Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_values_with_claim_from_scratch_in_the_same_frame_pay_each_threshold_once(bool catalogueLoaded)
    {
        if (catalogueLoaded)
        {
            Settle.Value(AchievementsController.GetAll());
        }

        // The last argument claims from scratch, so thresholds the value had already passed pay as
        // well: three prizes here, where the default call leaves one of them out.
        var first = AchievementsController.SetUserValueAndClaim("kills", 100, true);
        var second = AchievementsController.SetUserValueAndClaim("kills", 100, true);
        // Runs is free, but kills is busy, so the combined call is refused as a whole.
        var multiple = AchievementsController.SetUserValueAndClaimMultiple(new Dictionary<string, int> { ["runs"] = 3, ["kills"] = 100 });

        Assert.Equal(["coins", "night", "coins"], Settle.Value(first).Products.Select(product => product.ProductId));
        Assert.Equal(BusyMessage, Settle.Failure(second).Message);
        Assert.Equal(BusyMessage, Settle.Failure(multiple).Message);
        // An ember count of 0 shows that the refused combined call paid nothing for runs either.
        Assert.Equal((400, 1, 0), (Quantity("currencies", "coins"), Quantity("outfits", "night"), Quantity("outfits", "ember")));
    }

    [Fact]
    public void A_threshold_is_paid_once_ever_however_the_value_comes_back_to_it()
    {
        Settle.Value(AchievementsController.SetUserValueAndClaim("kills", 100));
        Settle.Value(AchievementsController.SetUserValue("kills", 0));

        // Coming back up pays only the threshold the value had passed before the first claim, never paid so far.
        Assert.Equal(["coins"], Settle.Value(AchievementsController.SetUserValueAndClaim("kills", 100)).Products.Select(product => product.ProductId));
        // By now all three prizes of kills are paid. Dropping to 0 and climbing again must not
        // bring any of them back.
        Settle.Value(AchievementsController.SetUserValue("kills", 0));
        Assert.StartsWith("No waiting reward", Settle.Failure(AchievementsController.SetUserValueAndClaim("kills", 100)).Message, StringComparison.Ordinal);
        _run.Restart();
        // Claiming from scratch after a restart is the hardest case: it looks at every passed
        // threshold, so only a stored paid mark can hold it back.
        Assert.StartsWith("No waiting reward", Settle.Failure(AchievementsController.SetUserValueAndClaim("kills", 100, true)).Message, StringComparison.Ordinal);
        Assert.Equal("No reward available", Settle.Failure(AchievementsController.ClaimReward("kills", CURRENCY.NONE)).Message);

        // The same totals as one claim from scratch, reached here in two steps.
        Assert.Equal((400, 1), (Quantity("currencies", "coins"), Quantity("outfits", "night")));
    }

    [Fact]
    public void A_threshold_added_by_a_later_file_is_claimed_once_it_is_reached_and_only_once()
    {
        Settle.Value(AchievementsController.SetUserValue("runs", 5));
        Settle.Value(AchievementsController.ClaimReward("runs", CURRENCY.NONE));
        // Adds a threshold of 9 beside the one of 3 by editing the catalogue text. The search text
        // has to match that catalogue to the letter; otherwise Replace changes nothing and the
        // claim of "night" below fails.
        _run.Ship(AchievementsControllerTests.Achievements.Replace(
            """{"value":3,"prize":{"category_id":"outfits","product_id":"ember","quantity":1}}""",
            """{"value":3,"prize":{"category_id":"outfits","product_id":"ember","quantity":1}},{"value":9,"prize":{"category_id":"outfits","product_id":"night","quantity":1}}""",
            StringComparison.Ordinal));
        _run.Restart();
        // Then gives the result of Init a value, which Settle.Value needs.
        Settle.Value(AchievementsController.Init().Then(() => true));

        // At 5 the old threshold is already paid and the new one not yet reached.
        Assert.Equal("No reward available", Settle.Failure(AchievementsController.ClaimReward("runs", CURRENCY.NONE)).Message);
        Settle.Value(AchievementsController.SetUserValue("runs", 9));
        var reward = Settle.Value(AchievementsController.ClaimReward("runs", CURRENCY.NONE));

        Assert.Equal("night", Assert.Single(reward.Products).ProductId);
        Assert.Equal("No reward available", Settle.Failure(AchievementsController.ClaimReward("runs", CURRENCY.NONE)).Message);
        Assert.Equal((1, 1), (Quantity("outfits", "ember"), Quantity("outfits", "night")));
    }

    [Fact]
    public void A_threshold_paid_by_an_earlier_build_without_a_paid_mark_is_not_paid_again()
    {
        Settle.Value(AchievementsController.SetUserValue("runs", 5));
        Settle.Value(AchievementsController.ClaimReward("runs", CURRENCY.NONE));
        // Earlier builds only cleared the spent token.
        var stored = DataCache.GetOne<Achievement>(AchievementsCatalogue.CACHE_KEY + "_runs", out _)!;
        // Recreates such a stored state: the value is past 3, the token is spent and no paid mark
        // is left. It must be saved before the restart to be what gets loaded.
        stored.Thresholds.ForEach(threshold => threshold.Paid = false);
        stored.Save(false);
        _run.Restart();
        Settle.Value(AchievementsController.Init().Then(() => true));

        // A reached threshold without a token has to count as already paid here, or the player
        // would get a second ember.
        Assert.Equal("No reward available", Settle.Failure(AchievementsController.ClaimReward("runs", CURRENCY.NONE)).Message);
        Assert.Equal(1, Quantity("outfits", "ember"));
    }

    /// <summary>
    /// Asks the shop instead of the achievement, so a prize delivered twice shows even when the
    /// achievement looks right.
    /// </summary>
    private static int Quantity(string category, string product) => Settle.Value(ShopSDK.GetProduct(category, product)).Quantity;
}
