/*
 * Covers how cross-promotion apps are listed and how one is picked. A list can come from the
 * cache, the shipped file or the backend, and apps with unusable names are dropped from it.
 * Picking is random by weight, skips apps without creatives, and records a copy of the pick in
 * promotions under its format. Tests that measure randomness seed EngineRandom first, so their
 * results repeat.
 */
using Kelvane.Engine.Maths;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Metagame.CrossPromotion;

public sealed class CrossPromotionControllerTests : CrossPromotionTestBase
{
    /// <summary>
    /// The cache key joins a prefix, the format and the platform; calls that name no platform use
    /// android here.
    /// </summary>
    private const string SquareKey = "CROSS_PROMOTION_APPS_video_square_404_434_android";

    [Fact]
    public void Weighted_picks_follow_the_weights_never_draw_a_weight_of_zero_and_are_recorded_copies()
    {
        // A fixed seed makes the ratio check below repeatable instead of failing by chance now and
        // then.
        EngineRandom.Seed(7);
        var list = Models(Banner, ("one", 1), ("three", 3), ("none", 0));

        var counts = Enumerable.Range(0, 4000).Select(_ => CrossPromotionController.GetRandomCrossPromo(list).Slug)
            .GroupBy(slug => slug).ToDictionary(group => group.Key, group => group.Count());

        Assert.False(counts.ContainsKey("none"));
        // Weights 1 and 3 should give about 1000 and 3000 of the 4000 picks, a ratio near 3; the
        // range leaves room for random spread.
        Assert.InRange(counts["three"] / (double)counts["one"], 2.6, 3.4);
        var pick = CrossPromotionController.promotions[Banner];
        // The recorded pick is a separate object with the same slug, so changing it does not alter
        // the list it came from.
        Assert.DoesNotContain(pick, list);
        Assert.Contains(list, app => app.Slug == pick.Slug);
    }

    [Fact]
    public void The_same_seed_gives_the_same_picks()
    {
        var list = Models(Banner, ("a", 1), ("b", 1), ("c", 1));

        EngineRandom.Seed(42);
        var first = Enumerable.Range(0, 20).Select(_ => CrossPromotionController.GetRandomCrossPromo(list).Slug).ToList();
        // The generator has moved on by 20 picks and must be seeded again for the second run to
        // start from the same state.
        EngineRandom.Seed(42);
        var second = Enumerable.Range(0, 20).Select(_ => CrossPromotionController.GetRandomCrossPromo(list).Slug).ToList();

        Assert.Equal(first, second);
        // Rules out a picker that repeats itself merely because it returns the same app each time.
        Assert.Equal(3, first.Distinct().Count());
    }

    /// <summary>
    /// A negative weight counts as zero and is not subtracted. In the third case a plain sum would
    /// be 2 - 9 = -7, yet the first app, with the one positive weight, must win.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "c")]
    [InlineData(new[] { -5, 0, 0 }, "c")]
    [InlineData(new[] { 2, -9, 0 }, "a")]
    public void Weights_of_zero_or_less_never_win_and_with_no_positive_weight_the_last_app_does(int[] weights, string always)
    {
        var list = Models(Banner, ("a", weights[0]), ("b", weights[1]), ("c", weights[2]));

        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(always, CrossPromotionController.GetRandomCrossPromo(list).Slug));
    }

    [Fact]
    public void Weights_near_the_integer_limit_are_summed_without_overflow()
    {
        EngineRandom.Seed(3);
        // The sum is 4294967294, which would wrap round to -2 in an int and leave no valid range
        // to draw from.
        var list = Models(Banner, ("a", int.MaxValue), ("b", int.MaxValue));

        var slugs = Enumerable.Range(0, 200).Select(_ => CrossPromotionController.GetRandomCrossPromo(list).Slug).ToHashSet();

        Assert.Equal(["a", "b"], slugs.Order());
    }

    [Fact]
    public void Apps_without_creatives_of_the_format_stay_listed_but_are_never_picked()
    {
        // The app without creatives has 1000 times the weight, so it would win almost at once if
        // it took part in the draw.
        ShipList(Square, App("no-media", Square, true, 1000), App("shown", Square, true, 1, "s1"));
        var list = Await(CrossPromotionController.GetCrossPromos(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));

        Assert.Equal(["no-media", "shown"], list.Select(app => app.Slug));
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal("shown", CrossPromotionController.GetRandomCrossPromo(list).Slug));

        // With no app to pick, the result is an empty model and not null, and the earlier pick
        // stays recorded.
        var empty = CrossPromotionController.GetRandomCrossPromo([list[0]]);
        Assert.Equal(string.Empty, empty.Slug);
        Assert.Equal("shown", CrossPromotionController.promotions[Square].Slug);
        Assert.Equal(string.Empty, CrossPromotionController.GetRandomCrossPromo([]).Slug);
    }

    /// <summary>
    /// A slug becomes part of file names and of keys joined by dollar signs, so path separators, a
    /// dollar sign and an empty name are refused. The test expects letters, an underscore, a hyphen
    /// and a digit to pass.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("a$b")]
    [InlineData("")]
    public void An_app_whose_slug_is_not_a_plain_name_is_left_out_of_the_list(string slug)
    {
        ShipList(Square, App(slug, Square, true, 1, "s1"), App("plain_name-2", Square, true, 1, "s1"));

        var list = Await(CrossPromotionController.GetCrossPromos(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));

        Assert.Equal(["plain_name-2"], list.Select(app => app.Slug));
    }

    [Fact]
    public void The_shipped_list_answers_offline_and_is_cached_for_seven_days_under_the_format_and_platform()
    {
        ShipList(Square, App("shipped", Square, true, 1, "s1"));

        var list = Await(CrossPromotionController.GetCrossPromos(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));

        Assert.Equal("shipped", list.Single().Slug);
        DataCache.GetJSONArray(SquareKey, out var record);
        // Seven days in milliseconds: 7 * 86400000 = 604800000.
        Assert.Equal(7 * 86400000L, record!._lifetime);
    }

    [Fact]
    public void An_expired_cache_record_is_still_served_when_the_backend_fails()
    {
        var cached = new JSONArray();
        cached.Add(App("cached", Square, true, 1, "s1"));
        DataCache.CacheJSONArray(SquareKey, cached, 7, TIME_UNIT.Days);
        // Lets the cache write finish before the clock moves, so the record is dated at the start.
        Step();
        // Eight days exceed the seven-day lifetime by one, so the record has expired when the list
        // is asked for.
        Clock.Advance(8 * 86400000L);
        Server.Answer(500, "{}", "Internal Server Error");

        var list = Await(CrossPromotionController.GetCrossPromos(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));

        Assert.Equal("cached", list.Single().Slug);
        // The list may be answered before the backend is contacted, so the test waits for the
        // request and its failure before checking that the record was kept.
        StepSleepingUntil(() => Server.Requests.Count > 0);
        Step(5);
        DataCache.GetJSONArray(SquareKey, out var record);
        Assert.Equal("cached", record!.Data![0]["slug"].Value);
    }

    [Fact]
    public void Without_cache_or_shipped_file_the_public_route_is_asked_for_the_format_and_platform()
    {
        var answer = new JSONArray();
        answer.Add(App("fetched", Inter, true, 1, "i1"));
        // The apps must sit under data.applications with status 1, the envelope the controller
        // reads.
        Server.AnswerJson("{\"status\":1,\"data\":{\"applications\":" + answer + "}}");

        var list = Await(CrossPromotionController.GetCrossPromos(CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570, "ios"));

        Assert.Equal("fetched", list.Single().Slug);
        var request = Assert.Single(Server.Requests);
        Assert.EndsWith(CrossPromotionController.ROUTE, request.Path);
        var form = request.BodyText;
        Assert.Contains("format=video_interstitial_320_570", form);
        Assert.Contains("platform=ios", form);
        // The platform passed by the caller has to reach the cache key as well as the request,
        // otherwise lists of two platforms would overwrite each other.
        Assert.NotNull(DataCache.GetJSONArray("CROSS_PROMOTION_APPS_video_interstitial_320_570_ios", out _));
    }

    [Fact]
    public void A_format_outside_the_table_is_refused()
    {
        // The refusal must arrive through the returned promise, because an exception thrown by the
        // call itself would never reach AwaitRejection.
        var error = AwaitRejection(CrossPromotionController.GetCrossPromos((CROSSPROMOTION_FORMAT)99));

        Assert.Equal(ERROR_STATUS.UNKNOWN_ERROR, ((TolvarError)error).Code);
        Assert.Equal("Ads Type is not registered in SDK.", error.Message);
    }

    /// <summary>
    /// Gives each app one creative, since an app without any is never picked. The format is fixed
    /// to the banner, so type has to be the banner's name too.
    /// </summary>
    private List<CrossPromotionModel> Models(string type, params (string Slug, int Weight)[] apps) =>
        apps.Select(app => new CrossPromotionModel(App(app.Slug, type, false, app.Weight, "c1"), CROSSPROMOTION_FORMAT.BANNER_728_90)).ToList();
}
