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
        _run.Resolved(AchievementsController.SetUserValue("runs", 5));
        _run.Restart();
        if (catalogueLoaded)
        {
            _run.Resolved(AchievementsController.GetAll());
        }

        var first = AchievementsController.ClaimReward("runs", CURRENCY.NONE);
        var second = AchievementsController.ClaimReward("runs", CURRENCY.NONE);

        Assert.Equal("ember", Assert.Single(_run.Resolved(first).Products).ProductId);
        // A claim that settles within the call leaves nothing to the second; one still under way refuses it.
        Assert.Contains(_run.Rejected(second).Message, new[] { BusyMessage, "No reward available" });
        Assert.Equal(1, Quantity("outfits", "ember"));
        Assert.Equal("No reward available", _run.Rejected(AchievementsController.ClaimReward("runs", CURRENCY.NONE)).Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_values_with_claim_from_scratch_in_the_same_frame_pay_each_threshold_once(bool catalogueLoaded)
    {
        if (catalogueLoaded)
        {
            _run.Resolved(AchievementsController.GetAll());
        }

        var first = AchievementsController.SetUserValueAndClaim("kills", 100, true);
        var second = AchievementsController.SetUserValueAndClaim("kills", 100, true);
        var multiple = AchievementsController.SetUserValueAndClaimMultiple(new Dictionary<string, int> { ["runs"] = 3, ["kills"] = 100 });

        Assert.Equal(["coins", "night", "coins"], _run.Resolved(first).Products.Select(product => product.ProductId));
        Assert.Equal(BusyMessage, _run.Rejected(second).Message);
        Assert.Equal(BusyMessage, _run.Rejected(multiple).Message);
        Assert.Equal((400, 1, 0), (Quantity("currencies", "coins"), Quantity("outfits", "night"), Quantity("outfits", "ember")));
    }

    [Fact]
    public void A_threshold_is_paid_once_ever_however_the_value_comes_back_to_it()
    {
        _run.Resolved(AchievementsController.SetUserValueAndClaim("kills", 100));
        _run.Resolved(AchievementsController.SetUserValue("kills", 0));

        // Coming back up pays only the threshold the value had passed before the first claim, never paid so far.
        Assert.Equal(["coins"], _run.Resolved(AchievementsController.SetUserValueAndClaim("kills", 100)).Products.Select(product => product.ProductId));
        _run.Resolved(AchievementsController.SetUserValue("kills", 0));
        Assert.StartsWith("No waiting reward", _run.Rejected(AchievementsController.SetUserValueAndClaim("kills", 100)).Message, StringComparison.Ordinal);
        _run.Restart();
        Assert.StartsWith("No waiting reward", _run.Rejected(AchievementsController.SetUserValueAndClaim("kills", 100, true)).Message, StringComparison.Ordinal);
        Assert.Equal("No reward available", _run.Rejected(AchievementsController.ClaimReward("kills", CURRENCY.NONE)).Message);

        Assert.Equal((400, 1), (Quantity("currencies", "coins"), Quantity("outfits", "night")));
    }

    [Fact]
    public void A_threshold_added_by_a_later_file_is_claimed_once_it_is_reached_and_only_once()
    {
        _run.Resolved(AchievementsController.SetUserValue("runs", 5));
        _run.Resolved(AchievementsController.ClaimReward("runs", CURRENCY.NONE));
        _run.Ship(AchievementsControllerTests.Achievements.Replace(
            """{"value":3,"prize":{"category_id":"outfits","product_id":"ember","quantity":1}}""",
            """{"value":3,"prize":{"category_id":"outfits","product_id":"ember","quantity":1}},{"value":9,"prize":{"category_id":"outfits","product_id":"night","quantity":1}}""",
            StringComparison.Ordinal));
        _run.Restart();
        _run.Resolved(AchievementsController.Init().Then(() => true));

        Assert.Equal("No reward available", _run.Rejected(AchievementsController.ClaimReward("runs", CURRENCY.NONE)).Message);
        _run.Resolved(AchievementsController.SetUserValue("runs", 9));
        var reward = _run.Resolved(AchievementsController.ClaimReward("runs", CURRENCY.NONE));

        Assert.Equal("night", Assert.Single(reward.Products).ProductId);
        Assert.Equal("No reward available", _run.Rejected(AchievementsController.ClaimReward("runs", CURRENCY.NONE)).Message);
        Assert.Equal((1, 1), (Quantity("outfits", "ember"), Quantity("outfits", "night")));
    }

    private int Quantity(string category, string product) => _run.Resolved(ShopSDK.GetProduct(category, product)).Quantity;
}
