/*
 * Covers how a day and the module's settings are read from JSON and written back, without playing
 * a series. Read turns text into a day, and the tests then look at its state, token and reference
 * or compare the written text with the input. A cache run is enough here, since no calendar file
 * or day clock is involved.
 */
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;
using STATE = Kelvane.Framework.Services.Metagame.DailyRewards.DailyRewardProduct.STATE;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

public sealed class DailyRewardModelTests : IDisposable
{
    /// <summary>
    /// Written output is compared as exact text, so the order of these keys and the absence of
    /// spaces matter.
    /// </summary>
    private const string Reference = "\"category_id\":\"currencies\",\"product_id\":\"coins\",\"quantity\":100";

    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The match is case-sensitive: "Claimed" is not "claimed" and falls back to claimable, just as
    /// the unknown "expired" does.
    /// </summary>
    [Theory]
    [InlineData("missed", STATE.MISSED)]
    [InlineData("claimed", STATE.CLAIMED)]
    [InlineData("Claimed", STATE.CLAIMABLE)]
    [InlineData("expired", STATE.CLAIMABLE)]
    public void A_state_is_read_by_exact_text_and_any_other_text_leaves_it_claimable(string text, STATE state)
    {
        var day = Read("{" + Reference + ",\"state\":\"" + text + "\"}");

        Assert.Equal(state, day.State);
        Assert.Null(day.ActionToken);
        Assert.Equal(("currencies", "coins", 100), (day.Product.CategoryId, day.Product.ProductId, day.Product.Quantity));
    }

    [Fact]
    public void A_missed_day_writes_back_its_reference_and_state_and_a_day_with_a_token_reads_back_claimable()
    {
        Assert.Equal("{" + Reference + ",\"state\":\"missed\"}", Read("{" + Reference + ",\"state\":\"missed\"}").ToJSON().ToString());

        var day = Read("{" + Reference + "}");
        // The day is set claimed before it gets its token, so the later checks can tell the two
        // apart: while the token is there the reread day is claimable, and once it is consumed the
        // day is claimed again.
        day.SetState(STATE.CLAIMED);
        var token = day.CreateActionToken();
        var reread = Read(day.ToJSON().ToString());

        Assert.Equal((token.action_token, STATE.CLAIMABLE), (reread.ActionToken!.action_token, reread.State));
        Assert.True(reread.IsClaimable());
        reread.ConsumeActionToken();
        Assert.Equal((false, STATE.CLAIMED), (reread.IsClaimable(), reread.State));
    }

    /// <summary>
    /// NONE has no key of its own and gets the soft price of 80. That entry has active set to
    /// false, so the flag does not stop a price from being read.
    /// </summary>
    [Theory]
    [InlineData(CURRENCY.COINS, 50)]
    [InlineData(CURRENCY.PREMIUM, 5)]
    [InlineData(CURRENCY.SOFT, 80)]
    [InlineData(CURRENCY.NONE, 80)]
    public void A_restore_price_is_read_under_its_currency_key_and_soft_stands_for_any_other(CURRENCY currency, int price)
    {
        var config = new DailyRewardConfig((JSONObject)JSONNode.Parse("{\"restore_price\":" + DailyRewardRun.RestorePrices + "}")!);

        Assert.Equal(price, config.GetRestorePrice(currency).Price);
        // The soft fallback does not extend to IAP: the prices used here have no iap key, so the
        // lookup throws.
        Assert.Throws<KeyNotFoundException>(() => config.GetRestorePrice(CURRENCY.IAP));
    }

    [Fact]
    public void The_module_reads_its_rewards_and_prices_and_writes_them_back()
    {
        var text = "{\"rewards\":[{" + Reference + "}],\"restore_price\":{\"iap\":{\"active\":true,\"price\":2,\"currency\":\"EUR\",\"sku\":\"restore\"}}}";

        var config = new DailyRewardConfig((JSONObject)JSONNode.Parse(text)!);

        Assert.Equal(100, Assert.Single(config.Rewards).Quantity);
        Assert.Equal(("EUR", "restore"), (config.GetRestorePrice(CURRENCY.IAP).Currency, config.GetRestorePrice(CURRENCY.IAP).Sku));
        Assert.Equal(text, config.ToJSON().ToString());
    }

    private static DailyRewardProduct Read(string json) => new((JSONObject)JSONNode.Parse(json)!);
}
