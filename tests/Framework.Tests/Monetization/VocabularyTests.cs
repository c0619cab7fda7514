/*
 * Checks the keys, values and parameters that the ad, menu, shop, pop-up and purchase helpers send
 * to analytics, and the counts they keep in the cache. A test calls the static helpers, lets time
 * pass with Deliver, then reads what the recording provider of the run received. Restart begins a
 * new run over the same cache, which shows what survives. AnalyticsCenter has to be initialised
 * again after a restart before further events are sent.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Monetization.Ads;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Services.Monetization.Analytics.Events;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Monetization;

public sealed class VocabularyTests : IDisposable
{
    private readonly MonetizationRun _run = new();

    /// <summary>
    /// The field initialiser has already created the run when this body executes, so the analytics
    /// start inside it.
    /// </summary>
    public VocabularyTests() => AnalyticsCenter.Init();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Successful_shows_are_counted_per_type_and_kept_across_runs()
    {
        // Each success sends the new total as its value, here 1 and then 2, while the failed
        // banner show sends 0.
        AdsEvents.AdsShown(AD_TYPE.REWARDED, true, "free skin");
        AdsEvents.AdsShown(AD_TYPE.REWARDED, true, "coins x10");
        AdsEvents.AdsShown(AD_TYPE.BANNER, false, null);
        Deliver();

        var shown = _run.Analytics.Events.Where(entry => entry.Key == "shown rewarded").ToList();
        Assert.Equal([1f, 2f], shown.Select(entry => entry.Value));
        Assert.Equal(["location", "success"], shown[1].Parameters.Keys);
        Assert.Equal(0f, _run.Analytics.Last("shown banner").Value);
        var stored = DataCache.GetJSONObject(AdsEvents.CACHE_KEY)!;
        Assert.Equal(2, stored["REWARDED count"].AsInt);
        Assert.Equal(0, stored["INTERSTITIAL count"].AsInt);
        // A failed show stores no member for its type, which only Has can tell apart from a stored
        // 0.
        Assert.False(stored.Has("BANNER count"));

        _run.Restart();
        Assert.Equal(2, AdsEvents.CountOf(AD_TYPE.REWARDED));
    }

    [Fact]
    public void A_stored_banner_count_is_reloaded_in_the_next_run_and_counting_goes_on_from_it()
    {
        // The counts are written before the restart, so the next run has to take them from the
        // cache. One more banner then gives 4 + 1 = 5 and leaves the rewarded count at 2.
        DataCache.CacheJSONObject(
            AdsEvents.CACHE_KEY,
            new JSONObject { ["REWARDED count"] = 2, ["BANNER count"] = 4 },
            -1,
            TIME_UNIT.Milliseconds,
            keepOnLogout: true);
        _run.Restart();
        AnalyticsCenter.Init();

        AdsEvents.AdsShown(AD_TYPE.BANNER, true, null);
        Deliver();

        Assert.Equal(5f, _run.Analytics.Last("shown banner").Value);
        var stored = DataCache.GetJSONObject(AdsEvents.CACHE_KEY)!;
        Assert.Equal((2, 5), (stored["REWARDED count"].AsInt, stored["BANNER count"].AsInt));
    }

    /// <summary>
    /// The key ends in the format name in lower case with its underscore kept. An empty location is
    /// left out of the parameters rather than sent as an empty text.
    /// </summary>
    [Theory]
    [InlineData(CROSSPROMOTION_FORMAT.POPUP, "main menu", "print CP popup", new[] { "location", "name" })]
    [InlineData(CROSSPROMOTION_FORMAT.HUB_FEATURE, "", "print CP hub_feature", new[] { "name" })]
    public void A_shown_cross_promotion_is_keyed_by_its_format_with_the_app_name(
        CROSSPROMOTION_FORMAT format, string location, string key, string[] parameterKeys)
    {
        AdsEvents.PrintCrossPromotion(new CrossPromotionModel { Name = "Other Game", AdsFormatEnum = format }, location);
        Deliver();

        var sent = _run.Analytics.Last(key);
        Assert.Equal(parameterKeys, sent.Parameters.Keys);
        Assert.Equal("Other Game", sent.Parameters["name"]);
    }

    [Fact]
    public void The_first_menu_of_a_run_counts_a_session_and_each_menu_closes_the_one_before()
    {
        CommonEvents.OpenMenu("Main menu");
        // This wait is what the close event must report: 1.5 seconds, checked with a margin of 0.1
        // either way.
        _run.Step(1.5f);
        CommonEvents.OpenMenu("Shop");
        Deliver();

        // Opening the shop first closes the main menu, so the close event stands between the two
        // open events. The session is counted once, before the first menu.
        Assert.Equal(["reachability", "session count", "open menu", "close menu", "open menu"], _run.Analytics.Keys);
        Assert.Equal(1f, _run.Analytics.Last("session count").Value);
        var closed = _run.Analytics.Last("close menu");
        Assert.Equal("Main menu", closed.Parameters["name"]);
        Assert.InRange(closed.Value, 1.4f, 1.6f);
        Assert.Equal(closed.Value, closed.Parameters["time"]);

        _run.Restart();
        AnalyticsCenter.Init();
        CommonEvents.OpenMenu("Main menu");
        // The first run stored 1, and the first menu of the second run raises it to 2.
        Assert.Equal(2, CommonEvents.sessionCount);
    }

    [Fact]
    public void Shop_pop_up_and_purchase_events_carry_their_keys_and_parameters()
    {
        ShopEvents.UnlockSkin("ninja");
        ShopEvents.FailBuy("chest", "not enough coins");
        ShopEvents.ResourcesSpent("coins", 250f, "chest", "gold");
        PopupEvents.ShowRatingPopUp("result");
        IAPEvents.BuyNoAds();
        Deliver();

        // Delivery keeps the order of the calls, so the keys are compared as one sequence.
        Assert.Equal(["unlock", "error buy", "resources spent", "show popup", "buy no ads"], _run.Analytics.Keys);
        Assert.Equal(new Dictionary<string, object?> { ["type"] = "skin", ["name"] = "ninja" }, _run.Analytics.Last("unlock").Parameters);
        Assert.Equal("not enough coins", _run.Analytics.Last("error buy").Parameters["reason"]);
        Assert.Equal(["name", "amount", "itemType", "itemId"], _run.Analytics.Last("resources spent").Parameters.Keys);
        Assert.Equal("rating", _run.Analytics.Last("show popup").Parameters["name"]);
    }

    /// <summary>
    /// Events reach the provider only as the run advances, so a test calls this before it reads
    /// them.
    /// </summary>
    private void Deliver() => _run.Step(0.5f);
}
